/*
 * Checks that StepProfile charges a component type only for what its own calls allocate. Toggler's
 * Update sets off Listener's OnEnable or OnDisable inside itself, while Spender allocates a known
 * amount for comparison.
 */
using Zarnik.Platform;

namespace Zarnik.Tests.Platform;

public sealed class StepProfileTests
{
    /// <summary>Shows and hides another node every frame: its components' calls run inside this one's.</summary>
    private sealed class Toggler : Component
    {
        public SceneNode? Other;

        protected internal override void Update() => Other!.SetActive(!Other.ActiveSelf);
    }

    private sealed class Listener : Component
    {
        protected internal override void OnEnable() { }

        protected internal override void OnDisable() { }
    }

    private sealed class Spender : Component
    {
        /// <summary>
        /// Storing the array in a static field keeps it reachable, so the JIT cannot optimise the
        /// allocation away.
        /// </summary>
        public static object? Kept;

        protected internal override void Update() => Kept = new byte[1000];
    }

    [Fact]
    public void A_call_is_charged_what_it_allocates_and_not_the_profiles_own_bookkeeping_for_the_calls_inside_it()
    {
        using var t = new TestRuntime();
        t.Runtime.Batch(() =>
        {
            var other = t.Scene.CreateNode("other");
            other.AddComponent(new Listener());
            t.Scene.CreateNode("toggler").AddComponent(new Toggler { Other = other });
            t.Scene.CreateNode("spender").AddComponent(new Spender());
        });
        // Unprofiled frames let first-use allocations happen before counting starts.
        t.Frames(5);
        var profile = new StepProfile();
        t.Runtime.Profile = profile;
        t.Frames(10);
        t.Runtime.Profile = null;

        Assert.Equal(0, profile.Entries[nameof(Toggler)].Bytes);
        // One toggle a frame for ten frames gives ten calls, OnEnable and OnDisable in turn.
        Assert.Equal(10, profile.Entries[nameof(Listener)].Calls);
        // Each array takes 1000 bytes plus its object header, hence the margin of 100 bytes a
        // call.
        Assert.InRange(profile.Entries[nameof(Spender)].Bytes, 10 * 1000, 10 * 1100);
    }
}
