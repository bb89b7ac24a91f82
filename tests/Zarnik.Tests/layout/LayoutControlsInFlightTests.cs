/*
 * Checks that the controls in the layout editor match those of the play screen and that they act
 * on the jet. The first test collects what the editor lets the player drag, then loads the game
 * and looks each one up there. The second presses a control through scripted pointer input and
 * reads the flight model or flare dispenser. Both set the store before the play scene loads,
 * because the screen is built from it.
 */
using System.Numerics;
using Zarnik.Flow;
using Zarnik.Kit;
using Zarnik.Kit.Weapons;
using Zarnik.Layout;
using Zarnik.Platform.Ui;

namespace Zarnik.Tests.Layout;

/// <summary>Every control the layout editor offers does something in flight, and sits where the player put it.</summary>
[Collection(GameCollection.Name)]
public sealed class LayoutControlsInFlightTests
{
    /// <summary>
    /// These names must not turn up among the draggable controls.
    /// </summary>
    private static readonly string[] Dead = { "GunChange", "GunPickup", "Gernade" };

    [Fact]
    public void The_editor_offers_only_controls_that_are_on_the_play_screen_and_old_saved_places_still_load()
    {
        using var host = new GameHost(firstScene: SceneNames.MainMenu);
        host.Frame();
        host.Click("SettingOn");
        host.Click("OpenLayout");
        // A control counts as offered when its node carries a ControlDrag, so the list follows the
        // editor's scene rather than a fixed set of names.
        var offered = host.Node("ControlLayout").Descendants().Where(n => n.GetComponent<ControlDrag>() is not null).Select(n => n.Name).ToList();
        Assert.Contains("Jump", offered);
        Assert.Contains("GunDrop", offered);
        Assert.DoesNotContain(offered, Dead.Contains);

        // A place saved under the old keys of the boost slot ("Jump", number 6).
        host.Store.SetString("Customized6", "true");
        host.Store.SetFloat("JumpX", 900f);
        host.Store.SetFloat("JumpY", 300f);
        host.Store.SetFloat("JumpZ", 0f);
        host.Runtime.LoadNow(SceneNames.GamePlay);
        host.Frames(2);
        foreach (var name in offered)
            Assert.True(host.Node("pnGamePlay/" + name).GetComponent<ControlDrop>() is not null, name);
        Assert.Equal(new Vector3(900, 300, 0), host.Node("pnGamePlay/Jump").Position);
    }

    public enum Action { Boost, Flares, ThrottleUp, ThrottleDown }

    [Theory]
    [InlineData("Jump", Action.Boost)]
    [InlineData("GunDrop", Action.Flares)]
    [InlineData("Run", Action.ThrottleUp)]
    [InlineData("Crouch", Action.ThrottleDown)]
    public void Each_new_on_screen_control_does_its_action_while_held(string control, Action action)
    {
        // The setting is stored before the level starts; the test relies on it to have the buttons
        // active.
        using var host = GamePlayHost.At(2, configure: r => r.Store.SetString("OnScreenControls", "on"));
        host.Seconds(1f);
        var jet = host.Get<LevelManager>().Player!;
        var flight = jet.GetComponent<FlightModel>()!;
        var flares = jet.GetComponent<FlareDispenser>()!;
        // Half throttle leaves room to move both ways, so neither direction can be hidden by a
        // limit.
        flight.Throttle = 0.5f;
        var (throttle, flareCount) = (flight.Throttle, flares.Count);
        var button = host.Node("pnGamePlay/" + control);
        Assert.True(button.ActiveInHierarchy);
        var input = host.Runtime.ScriptedInput;
        input.Pointer = button.GetComponent<UiRect>()!.Center;
        input.PointerHeld = true;
        var boosted = false;
        for (var i = 0; i < 30; i++)
        {
            host.Frame();
            // Boost is gathered over the held frames, as reading it after the release would miss
            // it.
            boosted |= flight.Boost;
        }
        input.PointerHeld = false;
        host.Frame();
        switch (action)
        {
            case Action.Boost: Assert.True(boosted); break;
            case Action.Flares: Assert.True(flares.Count < flareCount); break;
            // The margin of 0.05 demands a real change: above 0.55 for up, below 0.45 for down.
            case Action.ThrottleUp: Assert.True(flight.Throttle > throttle + 0.05f); break;
            default: Assert.True(flight.Throttle < throttle - 0.05f); break;
        }
    }
}
