using System.Numerics;
using Raylib_cs;
using Zarnik.Platform;
using Zarnik.Platform.Render;

namespace Zarnik.Desktop.Render;

/// <summary>
/// The world drawn at a scale of the window (the render scale, 50-100%) and stretched over it with
/// bilinear filtering; the UI is drawn after it at the window's own resolution. At 100% the world
/// is drawn straight into the window. The off-screen target is the window's size and is only made
/// again when the window's size changes; a smaller scale draws into a corner of it.
/// </summary>
public sealed class ScaledWorld : IDisposable
{
    public const float MinScale = 0.5f;

    private readonly WorldRenderer _world;
    private RenderTexture2D _target;
    private bool _loaded;

    public ScaledWorld(WorldRenderer world) => _world = world;

    /// <summary>The part of the canvas area's width and height the world is drawn at (0.5 to 1).</summary>
    public float Scale
    {
        get => _scale;
        set => _scale = Math.Clamp(value, MinScale, 1f);
    }

    private float _scale = 1f;

    /// <summary>Draws the world over the whole target (the window); false when the scene has no camera.</summary>
    public bool Draw(GameRuntime runtime, SafeArea box, int width, int height, float alpha)
    {
        if (!_rendered && (_scale >= 0.999f || Camera.Current(runtime) is null)) return _world.Draw(runtime, box, width, height, alpha);
        if (!_rendered) RenderOffScreen(runtime, width, height, alpha);
        _rendered = false;
        // The world fills the target's bottom-left corner as GL counts it; a render texture's rows
        // run bottom to top, so the source is read flipped.
        Raylib.DrawTexturePro(_target.Texture, new Rectangle(0, 0, _drawnWidth, -_drawnHeight),
            new Rectangle(0, 0, width, height), Vector2.Zero, 0f, Color.White);
        Rlgl.DrawRenderBatchActive();
        return true;
    }

    /// <summary>
    /// Draws the world off-screen now, for the next <see cref="Draw"/> to stretch over a target of
    /// this size: for a target that is itself off-screen (a screenshot), which cannot hold another
    /// inside it. False (and nothing drawn) at full scale or without a camera.
    /// </summary>
    public bool RenderFirst(GameRuntime runtime, int width, int height, float alpha)
    {
        if (_scale >= 0.999f || Camera.Current(runtime) is null) return false;
        RenderOffScreen(runtime, width, height, alpha);
        return true;
    }

    private bool _rendered;
    private int _drawnWidth, _drawnHeight;

    private void RenderOffScreen(GameRuntime runtime, int width, int height, float alpha)
    {
        width = Math.Max(1, width);
        height = Math.Max(1, height);
        if (!_loaded || _target.Texture.Width != width || _target.Texture.Height != height) Load(width, height);
        _drawnWidth = Math.Max(1, (int)MathF.Round(width * _scale));
        _drawnHeight = Math.Max(1, (int)MathF.Round(height * _scale));
        Rlgl.DrawRenderBatchActive();
        Raylib.BeginTextureMode(_target);
        Raylib.ClearBackground(Color.Black);
        _world.Draw(runtime, SafeArea.For(_drawnWidth, _drawnHeight), _drawnWidth, _drawnHeight, alpha);
        Raylib.EndTextureMode();
        _rendered = true;
    }

    private void Load(int width, int height)
    {
        if (_loaded) Raylib.UnloadRenderTexture(_target);
        _target = Raylib.LoadRenderTexture(width, height);
        Raylib.SetTextureFilter(_target.Texture, TextureFilter.Bilinear);
        _loaded = true;
    }

    public void Dispose()
    {
        if (_loaded) Raylib.UnloadRenderTexture(_target);
        _loaded = false;
    }
}
