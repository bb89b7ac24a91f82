using Zarnik.Platform;

namespace Zarnik.Profile;

/// <summary>
/// The player profile: eight saved ints as properties. Every <see cref="Instance"/> is a profile
/// freshly loaded from the save store, and setting any property saves all eight and flushes, so a
/// profile never writes back a stale coin balance.
/// </summary>
public sealed class Preferences
{
    // The profile handed out last; nothing reads it.
    private static Preferences? _instance;

    private int _level = 1;
    private int _levelUnlock = 1;
    private int _score;
    private int _rateUs = 1;
    private int _SwordSelected = 1;
    private int _Sword1Unlock;
    private int _Sword2Unlock;
    private int _control = 1;

    private Preferences()
    {
    }

    /// <summary>A profile just loaded from the store; a new one at every call.</summary>
    public static Preferences Instance
    {
        get
        {
            var p = new Preferences();
            p.Load();
            _instance = p;
            return p;
        }
    }

    private static SaveStore Store => GameRuntime.Current.Store;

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
        _level = s.GetInt(SaveKeys.Level, 1);
        _levelUnlock = s.GetInt(SaveKeys.LevelUnlock, 1);
        _score = s.GetInt(SaveKeys.Score, 0);
        _rateUs = s.GetInt(SaveKeys.RateUs, 1);
        _control = s.GetInt(SaveKeys.Control, 1);
        _SwordSelected = s.GetInt(SaveKeys.SwordSelected, 1);
        _Sword1Unlock = s.GetInt(SaveKeys.Sword1Unlock, 0);
        _Sword2Unlock = s.GetInt(SaveKeys.Sword2Unlock, 0);
    }

    public void Save()
    {
        var s = Store;
        s.SetInt(SaveKeys.Level, _level);
        s.SetInt(SaveKeys.LevelUnlock, _levelUnlock);
        s.SetInt(SaveKeys.Score, _score);
        s.SetInt(SaveKeys.RateUs, _rateUs);
        s.SetInt(SaveKeys.Control, _control);
        s.SetInt(SaveKeys.SwordSelected, _SwordSelected);
        s.SetInt(SaveKeys.Sword1Unlock, _Sword1Unlock);
        s.SetInt(SaveKeys.Sword2Unlock, _Sword2Unlock);
        s.Flush();
    }

    /// <summary>Deletes every key of the store (not only the profile's), flushes, and reloads the defaults.</summary>
    public void Reset()
    {
        Store.DeleteAll();
        Store.Flush();
        Load();
    }

    internal static void ResetStatics() => _instance = null;
}
