using System.Collections;
using Zarnik.Flow;
using Zarnik.Platform;
using Zarnik.Platform.Ui;

namespace Zarnik.Mission;

/// <summary>
/// The level's objective counter: how many kills are still missing. Three seconds of game time
/// after the count first reads 0 the level is complete.
/// </summary>
public sealed class EnemyLeft : Component
{
    /// <summary>The objective count of the running game (a view of its run; null when none runs).</summary>
    public static EnemyLeft? instance => RunServices.OfCurrent<EnemyLeft>();

    /// <summary>Kills the level asks for (scene data).</summary>
    public int enterTotalEnimes;

    /// <summary>Kills still missing; every kill lowers it by one.</summary>
    public int myenemiesleft;

    /// <summary>HUD readout, "left/total".</summary>
    public UiText? finalEnemyShowText;

    /// <summary>A count of 0 completes the level; survival's waves keep counting instead.</summary>
    public bool endsLevel = true;

    protected internal override void Awake() => Game.Services.Set(this);

    protected internal override void Start() => myenemiesleft = enterTotalEnimes;

    private string? _shownText;
    private int _shownLeft, _shownTotal;

    protected internal override void Update()
    {
        // The routine is restarted every frame the count reads 0; only the first LevelComplete counts,
        // so the level completes three seconds after the first such frame.
        if (myenemiesleft == 0 && endsLevel) StartRoutine(nameof(LevellCom), LevellCom());
        if (myenemiesleft < 0) myenemiesleft = 0;
        if (finalEnemyShowText is not null)
        {
            // Made again only when a figure changes: the readout is written every frame.
            if (_shownText is null || _shownLeft != myenemiesleft || _shownTotal != enterTotalEnimes)
            {
                _shownText = $"{myenemiesleft}/{enterTotalEnimes}";
                _shownLeft = myenemiesleft;
                _shownTotal = enterTotalEnimes;
            }
            finalEnemyShowText.Text = _shownText;
        }
    }

    private static IEnumerator LevellCom()
    {
        yield return Wait.Seconds(3f);
        GameManager.instance?.LevelComplete();
    }
}
