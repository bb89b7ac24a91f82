using System.Numerics;
using Zarnik.Platform;
using Zarnik.Platform.Render;

namespace Zarnik.Kit;

/// <summary>
/// Specks of air that stream past the camera as thin streaks, longer and brighter the faster the
/// player's jet flies, so speed shows even high over the ground. Each streak hangs still in the world;
/// once the camera has passed it, it is put back somewhere ahead.
/// </summary>
public sealed class SpeedStreaks : Component
{
    public SceneNode? Jet;
    public int Count = 36;

    /// <summary>Seconds of flight each streak shows, and where they hang round the camera, metres.</summary>
    public float StreakSeconds = 0.07f;
    public float NearAhead = 25f;
    public float FarAhead = 170f;
    public float MinOff = 9f;
    public float MaxOff = 55f;

    private readonly List<LineRenderer> _lines = new();
    private readonly List<Vector3> _specks = new();

    protected internal override void Awake()
    {
        for (var i = 0; i < Count; i++)
        {
            var line = Node.Scene!.CreateNode("SpeedStreak").AddComponent(new LineRenderer { Width = 0.07f, Unlit = true });
            _lines.Add(line);
            _specks.Add(Vector3.Zero);
        }
    }

    protected internal override void LateUpdate()
    {
        var jet = Jet ?? Hud.MapMarker.PlayerNow(Game);
        var flight = jet is { IsDestroyed: false } && jet.ActiveInHierarchy ? jet.GetComponent<IFlightModel>() : null;
        var eye = Node.Position;
        var forward = Node.Forward;
        var velocity = flight?.Velocity ?? Vector3.Zero;
        var strength = MathUtil.Clamp01((velocity.Length() - 70f) / 90f);
        for (var i = 0; i < _lines.Count; i++)
        {
            var line = _lines[i];
            line.Points.Clear();
            if (strength <= 0f) continue;
            var speck = _specks[i];
            var ahead = Vector3.Dot(speck - eye, forward);
            if (ahead < 1f || ahead > FarAhead * 1.2f || Vector3.Distance(speck, eye) > FarAhead * 1.5f)
            {
                speck = Respawn(eye, forward, first: speck == Vector3.Zero);
                _specks[i] = speck;
            }
            var alpha = (byte)(150 * strength);
            line.StartColor = new Rgba(255, 255, 255, 0);
            line.EndColor = new Rgba(235, 242, 255, alpha);
            line.Points.Add(speck - velocity * StreakSeconds);
            line.Points.Add(speck);
        }
    }

    private Vector3 Respawn(Vector3 eye, Vector3 forward, bool first)
    {
        var random = Game.Random.Looks;
        var side = Vector3.Cross(forward, Vector3.UnitY);
        if (side.LengthSquared() < 1e-4f) side = Vector3.UnitX;
        side = Vector3.Normalize(side);
        var up = Vector3.Normalize(Vector3.Cross(side, forward));
        var angle = random.Range(0f, MathF.PI * 2f);
        var off = random.Range(MinOff, MaxOff);
        var ahead = random.Range(first ? NearAhead : FarAhead * 0.6f, FarAhead);
        return eye + forward * ahead + (side * MathF.Cos(angle) + up * MathF.Sin(angle)) * off;
    }
}
