using System.Numerics;
using Zarnik.Kit.Hud;
using Zarnik.Mission;
using Zarnik.Platform;
using Zarnik.Platform.Physics;

namespace Zarnik.Tests.Kit;

/// <summary>
/// A bare test scene for the combat pieces: the game boots straight into it, with whatever the
/// test builds in it, and nothing else in the way.
/// </summary>
public static class CombatStage
{
    public const string SceneName = "CombatStage";

    public static GameHost Open(Action<Scene> build, Action<SaveStore>? store = null, int seed = 1) =>
        new(seed: seed, firstScene: SceneName, configure: runtime =>
        {
            store?.Invoke(runtime.Store);
            runtime.Scenes.Register(SceneName, build);
        });

    /// <summary>An aircraft-like body: hit points, a sphere to hit, a still body, a map marker.</summary>
    public static SceneNode Aircraft(Scene scene, string name, Vector3 position, int hp = 100, bool isPlayer = false, float radius = 4f)
    {
        var node = scene.CreateNode(name);
        node.LocalPosition = position;
        node.AddComponent(new Rigidbody { IsKinematic = true });
        node.AddComponent(new SphereCollider { Radius = radius });
        node.AddComponent(new DamageManager { HP = hp, isPlayer = isPlayer });
        node.AddComponent(new MapMarker { Kind = isPlayer ? MarkerKind.Player : MarkerKind.Enemy });
        return node;
    }

    /// <summary>How many nodes of the name are in play (not going, nor put aside inactive for reuse).</summary>
    public static int Count(GameHost host, string name) => host.Scene.FindAll(name).Count(n => !n.IsDestroying && n.ActiveInHierarchy);
}

/// <summary>Records every "OnDead" its node gets, and what the scene held at that moment.</summary>
public sealed class DeathProbe : FlightOnDead
{
    public List<SceneNode?> Killers { get; } = new();

    public int WrecksAtDeath { get; private set; } = -1;

    public override void OnDead(SceneNode? killer)
    {
        Killers.Add(killer);
        WrecksAtDeath = Node.Scene!.FindAll("Wreck").Count();
    }
}
