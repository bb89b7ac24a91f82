using System.Numerics;
using Zarnik.Platform;
using Zarnik.Platform.Render;
using Zarnik.Profile;

namespace Zarnik.Kit;

/// <summary>Marks the node that hears the world; the view switcher keeps it on the active camera only.</summary>
public sealed class AudioListener : Component
{
}

/// <summary>Marks a part of a jet seen only from its cockpit (the canopy frame, the HUD glass): drawn only while one of the jet's cockpit views is on.</summary>
public sealed class CockpitOnly : Component
{
}

/// <summary>
/// The scene's camera set: a chase camera that follows the player's jet smoothly, plus the cockpit
/// cameras added with <see cref="AddViewCamera"/> (a padlock view among them turns itself). Exactly
/// one camera (and its listener) is enabled. The chase and cockpit views can be looked around in
/// (<see cref="Look"/>); the field of view is the player's setting.
/// </summary>
public sealed class ViewSwitcher : Component
{
    /// <summary>The cameras of the set, in switching order; the chase camera is the first.</summary>
    public List<SceneNode> Cameras = new();

    /// <summary>Index of the active camera in <see cref="Cameras"/>.</summary>
    public int Index;

    /// <summary>The chase camera, moved by this component every frame.</summary>
    public SceneNode? ChaseCamera;

    /// <summary>The node the chase camera follows; when unset, the live player's jet.</summary>
    public SceneNode? Target;

    public float Distance = 22f;

    public float Height = 6f;

    public float LookAhead = 30f;

    /// <summary>How quickly the chase camera catches up (per second).</summary>
    public float Stiffness = 5f;

    /// <summary>The field of view, widening and shake that make speed felt in the chase view.</summary>
    public SpeedFeel Feel = new();

    /// <summary>Looking around in the chase and cockpit views.</summary>
    public FreeLook Look = new();

    /// <summary>How much wider than the chase view's field of view the cockpit views are, degrees.</summary>
    public float CockpitWidening = 10f;
    private float _height = -1f;
    private bool _placed;
    private Vector3 _forward = -Vector3.UnitZ;
    private Vector3 _up = Vector3.UnitY;

    public SceneNode? ActiveCamera => Index >= 0 && Index < Cameras.Count ? Cameras[Index] : null;

    protected internal override void Start()
    {
        if (ChaseCamera is not null && !Cameras.Contains(ChaseCamera)) Cameras.Insert(0, ChaseCamera);
        Activate(Math.Clamp(Index, 0, Math.Max(0, Cameras.Count - 1)));
    }

    public void AddViewCamera(SceneNode camera)
    {
        if (Cameras.Contains(camera)) return;
        Cameras.Add(camera);
        Activate(Index);
    }

    /// <summary>Moves to the next camera of the set, wrapping after the last.</summary>
    public void NextCamera()
    {
        if (Cameras.Count == 0) return;
        Activate((Index + 1) % Cameras.Count);
    }

    private void Activate(int index)
    {
        Index = index;
        for (var i = 0; i < Cameras.Count; i++)
        {
            var on = i == index;
            if (Cameras[i].GetComponent<Camera>() is { } cam) cam.Enabled = on;
            if (Cameras[i].GetComponent<AudioListener>() is { } ear) ear.Enabled = on;
        }
    }

    protected internal override void LateUpdate()
    {
        // A cockpit camera goes with its jet (shot down, or hidden when time runs out): the chase
        // camera takes over so that the world stays on screen behind the end panels.
        if (ActiveCamera is not { ActiveInHierarchy: true, IsDestroyed: false } && ChaseCamera is not null)
        {
            Cameras.RemoveAll(c => c.IsDestroyed);
            Activate(Math.Max(0, Cameras.IndexOf(ChaseCamera)));
        }
        var active = ActiveCamera;
        var lookable = active is not null && active.GetComponent<PadlockView>() is null;
        if (lookable) Look.Step(Game.Input, Clock.DeltaTime);
        var fieldOfView = SaveKeys.FieldOfView.Clamp(SaveKeys.FieldOfView.Get(Store));
        foreach (var view in Cameras)
        {
            if (view == ChaseCamera) continue;
            if (view.GetComponent<Camera>() is { } lens) lens.FieldOfView = fieldOfView + CockpitWidening;
            if (view.GetComponent<PadlockView>() is null) view.LocalRotation = view == active ? Look.Turn : Quaternion.Identity;
        }
        foreach (var part in Game.Live<CockpitOnly>())
            if (part.GetComponent<MeshRenderer>() is { } mesh) mesh.Enabled = active is not null && active != ChaseCamera && active.Parent == part.Node.Parent;
        var target = FollowedNode();
        if (ChaseCamera is null || target is null) return;
        // The camera trails the jet's heading and bank with a little lag, but never its position:
        // a jet at 150 m/s would otherwise pull away from a camera that eases after it.
        var dt = Clock.DeltaTime;
        if (!_placed)
        {
            _forward = target.Forward;
            _up = target.Up;
            _placed = true;
        }
        else if (dt > 0f)
        {
            var k = 1f - MathF.Exp(-Stiffness * dt);
            _forward = Vector3.Normalize(Vector3.Lerp(_forward, target.Forward, k));
            _up = Vector3.Normalize(Vector3.Lerp(_up, Vector3.Normalize(Vector3.Lerp(Vector3.UnitY, target.Up, 0.4f)), k));
        }
        if (_height < 0f) _height = Height;
        _height += (HeightFor(target) - _height) * (dt > 0f ? 1f - MathF.Exp(-2.5f * dt) : 1f);
        // Looking around swings the camera about the jet, as a head turned to the side of the view would.
        var swing = Quaternion.Identity;
        if (active == ChaseCamera && Look.Looking)
        {
            var basis = MathUtil.LookRotation(_forward, _up);
            swing = basis * Look.Turn * Quaternion.Inverse(basis);
        }
        ChaseCamera.Position = target.Position + Vector3.Transform(-_forward * Distance + _up * _height, swing);
        var look = target.Position + Vector3.Transform(target.Forward * LookAhead, swing);
        ChaseCamera.Rotation = MathUtil.LookRotation(look - ChaseCamera.Position, Vector3.Transform(_up, swing));

        var flight = target.GetComponent<IFlightModel>();
        if (ChaseCamera.GetComponent<Camera>() is { } camera) camera.FieldOfView = Feel.FieldOfView(fieldOfView, flight, dt);
        ChaseCamera.Position += Feel.Offset(Game, target, flight, ChaseCamera.Right, ChaseCamera.Up, dt);
    }

    /// <summary>
    /// The camera's height over the jet: the usual one, or higher while a locked ground target lies
    /// below the nose, so the view looks over the jet at it instead of at the jet's back.
    /// </summary>
    private float HeightFor(SceneNode jet)
    {
        if (jet.GetComponent<NavIndicator>()?.Bracketed is not { IsDestroyed: false } foe
            || foe.GetComponent<Hud.MapMarker>()?.Kind != Hud.MarkerKind.Target) return Height;
        var to = foe.Position - jet.Position;
        var ahead = Vector3.Dot(to, jet.Forward);
        if (ahead < 50f || to.Length() > 3000f) return Height;
        var below = MathUtil.Deg(MathF.Atan2(-Vector3.Dot(to, jet.Up), ahead));
        if (below < 3f) return Height;
        // The jet covers the view up to atan(height / distance) below the camera's line: clear that by a margin.
        var wanted = Distance * MathF.Tan(MathUtil.Rad(MathF.Min(below + 14f, 42f)));
        return Math.Clamp(wanted, Height, 20f);
    }

    private SceneNode? FollowedNode()
    {
        if (Target is { ActiveInHierarchy: true, IsDestroyed: false }) return Target;
        foreach (var flight in Game.Live<FlightModel>())
            if (flight.IsPlayer) return flight.Node;
        return Target;
    }
}
