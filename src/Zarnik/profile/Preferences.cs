using Zarnik.Platform;

namespace Zarnik.Profile;

/// <summary>
/// The player profile: eight saved ints as properties. Every <see cref="Instance"/> is a profile
/// freshly loaded from the save store, and setting any property saves all eight and flushes, so a
/// profile never writes back a stale coin balance.
/// </summary>
public sealed class Preferences
{
    private int _level = 1;
    private int _levelUnlock = 1;
    private int _score;
    private int _rateUs = 1;
    private int _SwordSelected = 1;
    private int _Sword1Unlock;
    private int _Sword2Unlock;
    private int _control = 1;

    private readonly SaveStore _store;

    private Preferences(SaveStore store) => _store = store;

    /// <summary>A profile just loaded from the running game's store; a new one at every call.</summary>
    public static Preferences Instance => Of(GameRuntime.Current.Store);

    /// <summary>A profile just loaded from <paramref name="store"/>.</summary>
    public static Preferences Of(SaveStore store)
    {
        var p = new Preferences(store);
        p.Load();
        return p;
    }

    private SaveStore Store => _store;

    public int Level { get => _level; set { _level = value; Save(); } }

    public int SwordSelected { get => _SwordSelected; set { _SwordSelected = value; Save(); } }

    public int Sword1Unlock { get => _Sword1Unlock; set { _Sword1Unlock = value; Save(); } }

    public int Sword2Unlock { get => _Sword2Unlock; set { _Sword2Unlock = value; Save(); } }

    public int LevelUnlock { get => _levelUnlock; set { _levelUnlock = value; Save(); } }

    public int Score { get => _score; set { _score = value; Save(); } }

    public int RateUs { get => _rateUs; set { _rateUs = value; Save(); } }

    public int Control { get => _control; set { _control = value; Save(); } }

    public void Load()
    {
        var s = Store;
        _level = SaveKeys.Level.Get(s);
        _levelUnlock = SaveKeys.LevelUnlock.Get(s);
        _score = SaveKeys.Score.Get(s);
        _rateUs = SaveKeys.RateUs.Get(s);
        _control = SaveKeys.Control.Get(s);
        _SwordSelected = SaveKeys.SwordSelected.Get(s);
        _Sword1Unlock = SaveKeys.Sword1Unlock.Get(s);
        _Sword2Unlock = SaveKeys.Sword2Unlock.Get(s);
    }

    public void Save()
    {
        var s = Store;
        SaveKeys.Level.Set(s, _level);
        SaveKeys.LevelUnlock.Set(s, _levelUnlock);
        SaveKeys.Score.Set(s, _score);
        SaveKeys.RateUs.Set(s, _rateUs);
        SaveKeys.Control.Set(s, _control);
        SaveKeys.SwordSelected.Set(s, _SwordSelected);
        SaveKeys.Sword1Unlock.Set(s, _Sword1Unlock);
        SaveKeys.Sword2Unlock.Set(s, _Sword2Unlock);
        s.Flush();
    }

    /// <summary>Deletes every key of the store (not only the profile's), flushes, and reloads the defaults.</summary>
    public void Reset()
    {
        Store.DeleteAll();
        Store.Flush();
        Load();
    }
}
