using System.Numerics;
using Zarnik.Platform;
using Zarnik.Platform.Render;

namespace Zarnik.Kit;

/// <summary>
/// The padlock view: a camera in the cockpit that turns the pilot's head towards a target and keeps
/// it in sight wherever it goes, as far as a head can turn. The target is the foe the aircraft's
/// <see cref="NavIndicator"/> brackets when the view opens, else the nearest enemy aircraft (or
/// ground target); it is kept until it is destroyed or gets out of range. With none, it looks ahead.
/// </summary>
public sealed class PadlockView : Component
{
    /// <summary>The aircraft whose lock the view follows; the camera's parent when unset.</summary>
    public NavIndicator? Indicator;

    public float MaxYaw = 165f;
    public float MaxPitchUp = 85f;
    public float MaxPitchDown = 40f;

    /// <summary>How quickly the head follows the target (per second).</summary>
    public float Response = 6f;

    /// <summary>A target further than this is let go.</summary>
    public float Range = 4000f;

    private Vector2 _angles;

    /// <summary>The target in sight, or null when there is none to lock on.</summary>
    public SceneNode? Target { get; private set; }

    /// <summary>Degrees to the right and up from straight ahead.</summary>
    public Vector2 Angles => _angles;

    protected internal override void LateUpdate()
    {
        Indicator ??= Node.Parent?.GetComponent<NavIndicator>();
        var jet = Node.Parent;
        if (GetComponent<Camera>() is { Enabled: false })
        {
            // Out of this view the head rests, and the next look picks its target afresh.
            Target = null;
            _angles = Vector2.Zero;
            Node.LocalRotation = Quaternion.Identity;
            return;
        }
        if (!Keeps(Target, jet)) Target = Indicator?.Bracketed is { } bracketed && Keeps(bracketed, jet) ? bracketed : NearestFoe(jet);
        var wanted = Vector2.Zero;
        if (Target is not null && jet is not null)
        {
            var local = Vector3.Transform(Target.Position - Node.Position, Quaternion.Inverse(jet.Rotation));
            var yaw = MathUtil.Deg(MathF.Atan2(local.X, -local.Z));
            var pitch = MathUtil.Deg(MathF.Atan2(local.Y, new Vector2(local.X, local.Z).Length()));
            wanted = new Vector2(Math.Clamp(yaw, -MaxYaw, MaxYaw), Math.Clamp(pitch, -MaxPitchDown, MaxPitchUp));
        }
        var dt = Clock.DeltaTime;
        var k = dt > 0f ? 1f - MathF.Exp(-Response * dt) : 0f;
        _angles = Vector2.Lerp(_angles, wanted, k);
        Node.LocalRotation = FreeLook.Turning(_angles);
    }

    private bool Keeps(SceneNode? target, SceneNode? jet) =>
        target is { IsDestroyed: false, ActiveInHierarchy: true } && jet is not null && Vector3.Distance(target.Position, jet.Position) <= Range;

    /// <summary>The nearest foe in range: enemy aircraft before ground targets.</summary>
    private SceneNode? NearestFoe(SceneNode? jet)
    {
        if (jet is null) return null;
        SceneNode? best = null;
        var bestScore = float.MaxValue;
        foreach (var marker in Hud.MapMarker.OnMapNow(Game))
        {
            if (!marker.IsPlayersFoe || !Keeps(marker.Node, jet)) continue;
            var score = Vector3.Distance(marker.Node.Position, jet.Position) + (marker.Kind == Hud.MarkerKind.Enemy ? 0f : Range);
            if (score < bestScore)
            {
                bestScore = score;
                best = marker.Node;
            }
        }
        return best;
    }
}
