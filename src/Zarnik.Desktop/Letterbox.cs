using System.Numerics;
using Zarnik.Platform;

namespace Zarnik.Desktop;

/// <summary>
/// Where the 1280x720 canvas sits in a window of any size: scaled uniformly and centred, with bars
/// on the long side. The world and the UI both use it, so UI placed over a 3D object stays on it.
/// </summary>
public readonly record struct Letterbox(float OffsetX, float OffsetY, float Scale)
{
    public static Letterbox For(int width, int height)
    {
        var canvas = GameRuntime.CanvasSize;
        var scale = MathF.Min(width / canvas.X, height / canvas.Y);
        if (scale <= 0) scale = 1;
        return new Letterbox((width - canvas.X * scale) / 2f, (height - canvas.Y * scale) / 2f, scale);
    }

    public float Width => GameRuntime.CanvasSize.X * Scale;

    public float Height => GameRuntime.CanvasSize.Y * Scale;

    public Vector2 ToCanvas(Vector2 window) => new((window.X - OffsetX) / Scale, (window.Y - OffsetY) / Scale);

    public Vector2 ToWindow(Vector2 canvas) => new(canvas.X * Scale + OffsetX, canvas.Y * Scale + OffsetY);
}
