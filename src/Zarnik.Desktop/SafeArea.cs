using System.Numerics;
using Zarnik.Platform;

namespace Zarnik.Desktop;

/// <summary>
/// Where the 1280x720 canvas sits in a window of any shape: scaled uniformly and centred, so the UI
/// keeps inside a 16:9 area, while the world fills the whole window around it. The world's view is
/// the canvas's view widened (or heightened) to the window at the same scale, so UI placed over a
/// 3D object stays on it whatever the window's shape. The player's UI scale below 100% draws the
/// UI smaller inside that area; above it, the UI keeps the area and its type grows (<see cref="TextGrowth"/>),
/// as far as each label's box has room, since the screens' layouts are made for the canvas.
/// </summary>
public readonly record struct SafeArea(float OffsetX, float OffsetY, float Scale, int WindowWidth, int WindowHeight, float TextGrowth = 1f)
{
    /// <param name="uiScale">The player's UI scale, 1 for 100%.</param>
    public static SafeArea For(int width, int height, float uiScale = 1f)
    {
        var canvas = GameRuntime.CanvasSize;
        if (!float.IsFinite(uiScale) || uiScale <= 0f) uiScale = 1f;
        var scale = MathF.Min(width / canvas.X, height / canvas.Y) * MathF.Min(uiScale, 1f);
        if (scale <= 0) scale = 1;
        return new SafeArea((width - canvas.X * scale) / 2f, (height - canvas.Y * scale) / 2f, scale, Math.Max(width, 0), Math.Max(height, 0), MathF.Max(uiScale, 1f));
    }

    public float Width => GameRuntime.CanvasSize.X * Scale;

    public float Height => GameRuntime.CanvasSize.Y * Scale;

    /// <summary>How much wider and taller than the canvas the window is, at the canvas's scale (1 on a 16:9 window).</summary>
    public Vector2 WorldStretch => new(
        WindowWidth > 0 ? WindowWidth / Width : 1f,
        WindowHeight > 0 ? WindowHeight / Height : 1f);

    /// <summary>The whole window in canvas pixels: what a backdrop or a dimming layer covers.</summary>
    public (Vector2 TopLeft, Vector2 Size) WindowOnCanvas => (ToCanvas(Vector2.Zero), new Vector2(WindowWidth, WindowHeight) / Scale);

    public Vector2 ToCanvas(Vector2 window) => new((window.X - OffsetX) / Scale, (window.Y - OffsetY) / Scale);

    public Vector2 ToWindow(Vector2 canvas) => new(canvas.X * Scale + OffsetX, canvas.Y * Scale + OffsetY);
}
