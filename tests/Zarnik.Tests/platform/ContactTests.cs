/*
 * Checks that the physics step reports contacts between colliders wherever they lie relative to
 * the grid, and reports each once. Contacts is a component that notes the name of whatever touches
 * its node. Touch puts one such probe beside another collider for a single step, while the crowd
 * test gives every jet its own recorder. Both build their nodes inside a batch and step a
 * TestRuntime of their own, with no game host.
 */
using System.Numerics;
using Zarnik.Platform;
using Zarnik.Platform.Physics;

namespace Zarnik.Tests.Platform;

public sealed class ContactTests
{
    private sealed class Contacts : Component
    {
        public List<string> Seen { get; } = new();

        protected internal override void OnCollisionEnter(Collision collision) => Seen.Add(collision.Other.Name);

        /// <summary>
        /// The prefix lets one list tell trigger entries from solid contacts.
        /// </summary>
        protected internal override void OnTriggerEnter(SceneNode other) => Seen.Add("trigger " + other.Name);
    }

    /// <summary>A moving sphere of radius 1 at the origin and one other collider; what the sphere saw after one step.</summary>
    private static List<string> Touch(Func<SceneNode, Collider> other, Vector3 at, bool otherMoves)
    {
        using var t = new TestRuntime();
        // Assigned inside the batch, which has run by the time the list is read below.
        Contacts seen = null!;
        t.Runtime.Batch(() =>
        {
            var probe = t.Scene.CreateNode("probe");
            // With radius 1 the probe covers x from 38.5 to 40.5, so it straddles the line at 40
            // while its centre lies below it.
            probe.LocalPosition = new Vector3(39.5f, 0, 0);
            seen = probe.AddComponent(new Contacts());
            probe.AddComponent(new Rigidbody { IsKinematic = true });
            probe.AddComponent(new SphereCollider { Radius = 1 });
            var node = t.Scene.CreateNode("other");
            node.LocalPosition = at;
            // Without a body the other collider is static; the probe carries a body in either
            // case.
            if (otherMoves) node.AddComponent(new Rigidbody { IsKinematic = true });
            other(node);
        });
        t.Frames(1);
        return seen.Seen;
    }

    /// <summary>
    /// Two unit spheres touch when their centres are less than 2 apart: 41 - 39.5 = 1.5 touches,
    /// 41.6 - 39.5 = 2.1 does not. The wide trigger begins at 3039 - 3000 = 39 and the long box
    /// ends at -160 + 200 = 40, both inside the probe although their centres are far off.
    /// </summary>
    public static TheoryData<string, Func<SceneNode, Collider>, Vector3, bool, string?> Cases => new()
    {
        // The probe sits just below a grid line at x = 40; these touch it from across the line.
        { "a jet across a cell edge", n => n.AddComponent(new SphereCollider { Radius = 1 }), new Vector3(41f, 0, 0), true, "other" },
        { "a static sphere across a cell edge", n => n.AddComponent(new SphereCollider { Radius = 1 }), new Vector3(41f, 0.5f, 0), false, "other" },
        { "a wide trigger far away whose edge reaches it", n => n.AddComponent(new SphereCollider { Radius = 3000, IsTrigger = true }), new Vector3(3039f, 0, 0), false, "trigger other" },
        { "a long box whose end reaches it", n => n.AddComponent(new BoxCollider { Size = new Vector3(400, 2, 2) }), new Vector3(-160f, 0, 0), false, "other" },
        { "a sphere just out of reach", n => n.AddComponent(new SphereCollider { Radius = 1 }), new Vector3(41.6f, 0, 0), true, null },
        { "the ground under it", n => n.AddComponent(new TerrainCollider { Height = (_, _) => 0.5f }), Vector3.Zero, false, "other" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Contacts_are_found_wherever_the_two_colliders_lie(string what, Func<SceneNode, Collider> other, Vector3 at, bool otherMoves, string? expected)
    {
        var seen = Touch(other, at, otherMoves);
        // No expected name means nothing at all may be seen; otherwise exactly that one entry, so
        // a repeated contact fails too.
        if (expected is null) Assert.True(seen.Count == 0, what);
        else Assert.True(seen.SequenceEqual(new[] { expected }), $"{what}: saw [{string.Join(", ", seen)}]");
    }

    [Fact]
    public void Many_jets_in_a_crowd_each_meet_their_neighbours_once_in_list_order()
    {
        using var t = new TestRuntime();
        var recorders = new List<Contacts>();
        t.Runtime.Batch(() =>
        {
            // A row of jets 1.5 m apart: each touches the one before and the one after.
            for (var i = 0; i < 200; i++)
            {
                var jet = t.Scene.CreateNode("jet" + i);
                // Neighbours are 1.5 apart and overlap, while the next jet but one is 3 away and
                // out of reach of two unit radii.
                jet.LocalPosition = new Vector3(i * 1.5f, 300, 0);
                recorders.Add(jet.AddComponent(new Contacts()));
                jet.AddComponent(new Rigidbody { IsKinematic = true });
                jet.AddComponent(new SphereCollider { Radius = 1 });
            }
        });
        // Three steps with the jets at rest: a contact that lasts must not be entered again.
        t.Frames(3);
        for (var i = 0; i < recorders.Count; i++)
        {
            var expected = new List<string>();
            // The lower neighbour comes first because contacts must arrive in the order the jets
            // were created. The first and last jet have one neighbour each.
            if (i > 0) expected.Add("jet" + (i - 1));
            if (i < recorders.Count - 1) expected.Add("jet" + (i + 1));
            Assert.Equal(expected, recorders[i].Seen);
        }
    }
}
