using System.Numerics;
using Zarnik.Platform.Ui;
using Zarnik.Scenes.World;

namespace Zarnik.Tests.Scenes.World;

public sealed class HudLayoutTests
{
    private static readonly string[] Controls = { "Movement", "Fire", "Zoom", "Reload", "SelectNext", "PauseButton_clicked" };

    /// <summary>
    /// With the on-screen stick and buttons shown where they sit by default, every boxed readout of
    /// the flying HUD stays clear of them, on the missile jet and on the gun jet.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(9)]
    public void No_boxed_readout_lies_under_an_on_screen_control(int level)
    {
        using var host = GamePlayHost.At(level, 24, configure: r => r.Store.SetString("OnScreenControls", "on"));
        host.Frames(3);
        var controls = Controls.Select(name => host.Scene.Find(name)).Where(n => n is { ActiveInHierarchy: true }).ToList();
        Assert.Contains(controls, n => n!.Name == "Fire");
        var overlaps = new List<string>();
        foreach (var name in CombatHud.HudAreas.Except(Controls))
        {
            if (host.Scene.Find(name) is not { ActiveInHierarchy: true } readout || readout.GetComponent<Panel>() is null || readout.GetComponent<UiRect>() is not { } a) continue;
            foreach (var control in controls)
            {
                var b = control!.GetComponent<UiRect>()!;
                var apart = Vector2.Abs(a.Center - b.Center) - (a.ScaledSize + b.ScaledSize) / 2f;
                if (apart.X < 0f && apart.Y < 0f) overlaps.Add($"{name} under {control.Name} by {-apart.X:0} x {-apart.Y:0}");
            }
        }
        Assert.Empty(overlaps);
    }
}
