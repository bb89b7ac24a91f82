using Zarnik.Platform;

namespace Zarnik.Kit.Weapons;

/// <summary>
/// An aircraft's weapon controller: its launchers, one of them selected. Fires the selected one and
/// marks it active every frame (only the active launcher reloads). A key switches launchers where
/// the aircraft has more than one; the HUD's switch button calls <see cref="SelectNext"/>.
/// </summary>
public sealed class WeaponSet : Component, IWeaponSet, IReloadControl
{
    /// <summary>The aircraft's launchers; the ones below this node when the scene sets none.</summary>
    public List<ILauncher> Launchers = new();

    public int Selected;

    /// <summary>The key that selects the next launcher; empty for none (enemy aircraft).</summary>
    public string SwitchKey = "";

    /// <summary>Game time of the last hit this aircraft's rounds scored, for the HUD's hit marker.</summary>
    public double LastHitTime { get; private set; } = double.NegativeInfinity;

    /// <summary>Game time of the last kill this aircraft's rounds scored.</summary>
    public double LastKillTime { get; private set; } = double.NegativeInfinity;

    public ILauncher? Current => Launchers.Count == 0 ? null : Launchers[Math.Clamp(Selected, 0, Launchers.Count - 1)];

    protected internal override void Awake()
    {
        if (Launchers.Count == 0)
            foreach (var n in Node.SelfAndDescendants())
                if (n.GetComponent<ILauncher>() is { } launcher) Launchers.Add(launcher);
        MarkActive();
    }

    protected internal override void Update()
    {
        if (SwitchKey.Length > 0 && Game.Input.KeyPressed(SwitchKey)) SelectNext();
        MarkActive();
    }

    public void FireSelected()
    {
        MarkActive();
        var launcher = Current;
        if (launcher is not null && launcher.IsActiveAndEnabled) launcher.Shoot();
    }

    /// <summary>The reload control: tops up the selected launcher's clip from its reserve.</summary>
    public void Reload() => Current?.Reload();

    public void SelectNext()
    {
        if (Launchers.Count < 2) return;
        Selected = (Selected + 1) % Launchers.Count;
        MarkActive();
    }

    /// <summary>Selects the launcher of a kind, if the aircraft carries one (the pilots use it).</summary>
    public bool Select(Func<ILauncher, bool> kind)
    {
        // A loop, not FindIndex: a lambda around the delegate would be new each call, and pilots ask every frame.
        var index = -1;
        for (var i = 0; i < Launchers.Count && index < 0; i++)
            if (kind(Launchers[i])) index = i;
        if (index < 0) return false;
        Selected = index;
        MarkActive();
        return true;
    }

    internal void ReportHit(bool killed)
    {
        LastHitTime = Clock.Time;
        if (killed) LastKillTime = Clock.Time;
    }

    private void MarkActive()
    {
        var current = Current;
        foreach (var l in Launchers) l.OnActive = l == current;
    }
}
