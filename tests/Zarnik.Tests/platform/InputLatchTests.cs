/*
 * Checks that input reported between two steps is not lost. The test plays the window's part by
 * calling the latch methods on the runtime's input, while Devices supplies what is sampled for a
 * step. Frames are then run, and the click, key or hold must show up in the input state or on a
 * button.
 */
using System.Numerics;
using Zarnik.Flow;
using Zarnik.Platform;

namespace Zarnik.Tests.Platform;

/// <summary>A click or a key tap shorter than a step must still reach the game.</summary>
public sealed class InputLatchTests
{
    /// <summary>Devices whose pointer and keys the test sets; the window's latch is called by the test.</summary>
    private sealed class Devices : IInputSource
    {
        public Vector2 Pointer;
        public bool Held;
        public readonly HashSet<string> Keys = new();

        /// <summary>
        /// Sets the keys in the set as held and does not release the others; the pointer is
        /// overwritten each time.
        /// </summary>
        public void Sample(InputState state, GameClock clock)
        {
            state.Pointer = Pointer;
            state.PointerHeld = Held;
            foreach (var k in Keys) state.SetKey(k, true);
        }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(5)]
    public void Clicks_pressed_and_released_between_two_steps_each_register(int clicks)
    {
        var devices = new Devices();
        using var host = new GameHost(firstScene: SceneNames.MainMenu, configure: r => r.InputSource = devices);
        host.Frames(2);
        var button = ScriptRunner.FindClickable(host.Runtime, "Diamond_Pane");
        // The press has to land on the button, so the pointer rests at its centre throughout.
        devices.Pointer = button.GetComponent<Zarnik.Platform.Ui.UiRect>()!.Center;
        var opened = 0;
        button.GetComponent<Zarnik.Platform.Ui.Button>()!.Wire(() => opened++);
        for (var i = 0; i < clicks; i++)
        {
            // The window saw the button go down and up again before the next step ran.
            host.Runtime.Input.LatchPointer(true);
            host.Runtime.Input.LatchPointer(false);
            // Held stays false in Devices, so the latch is the sole source of the press. The three
            // frames let one click run its course before the next begins.
            host.Frames(3);
        }
        Assert.Equal(clicks, opened);
    }

    [Fact]
    public void A_key_tapped_between_two_steps_is_seen_as_pressed_and_then_released()
    {
        var devices = new Devices();
        using var host = new GameHost(firstScene: SceneNames.MainMenu, configure: r => r.InputSource = devices);
        host.Frames(2);
        var input = host.Runtime.Input;
        // The key set of Devices stays empty, so the press can come from the latch alone. It must
        // last one step and be released in the next.
        input.LatchKeyPress("Escape");
        host.Frame();
        Assert.True(input.KeyPressed("Escape"));
        host.Frame();
        Assert.True(input.KeyReleased("Escape"));
        Assert.False(input.Key("Escape"));
    }

    [Fact]
    public void A_held_pointer_reported_between_steps_stays_held()
    {
        // Here the sampled state and the latch agree that the pointer is down, and repeated
        // latching must not break the hold into clicks.
        var devices = new Devices { Held = true };
        using var host = new GameHost(firstScene: SceneNames.MainMenu, configure: r => r.InputSource = devices);
        host.Frames(2);
        for (var i = 0; i < 5; i++)
        {
            host.Runtime.Input.LatchPointer(true);
            host.Frame();
            Assert.True(host.Runtime.Input.PointerHeld);
        }
    }
}
