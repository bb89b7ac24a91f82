using System.Numerics;
using Zarnik.Platform;
using Zarnik.Platform.Render;

namespace Zarnik.Kit.Hud;

/// <summary>
/// Keeps a far aircraft readable: once its own mesh would come out smaller than
/// <see cref="MinPixels"/> across on the screen, a dark copy grown to that size is drawn over it,
/// so a jet kilometres out is still a jet-shaped mark, not a speck. Close in it is hidden.
/// </summary>
public sealed class FarSilhouette : Component
{
    public MeshData? Mesh;

    /// <summary>Smallest width on the 720-pixel-high canvas an aircraft is drawn at.</summary>
    public float MinPixels = 20f;

    public Rgba Colour = new(34, 30, 36);

    private SceneNode? _copy;

    /// <summary>How much the copy is grown now (1 when hidden).</summary>
    public float Scale { get; private set; } = 1f;

    protected internal override void Awake()
    {
        if (Mesh is null) return;
        _copy = Node.AddChild("FarSilhouette");
        _copy.AddComponent(new MeshRenderer { Mesh = Mesh, Tint = Colour, Unlit = true });
        _copy.SetActive(false);
    }

    protected internal override void LateUpdate()
    {
        if (_copy is null || Mesh is null) return;
        var camera = Camera.Current(Game);
        Scale = 1f;
        if (camera is not null)
        {
            var distance = Vector3.Distance(camera.Node.Position, Node.Position);
            var focal = GameRuntime.CanvasSize.Y / 2f / MathF.Tan(MathUtil.Rad(camera.FieldOfView) / 2f);
            var pixels = 2f * Mesh.Radius / MathF.Max(1f, distance) * focal;
            if (pixels < MinPixels) Scale = MinPixels / MathF.Max(0.1f, pixels);
        }
        var show = Scale > 1.05f;
        if (show) _copy.LocalScale = new Vector3(Scale, Scale, Scale);
        if (_copy.ActiveSelf != show) _copy.SetActive(show);
    }
}
