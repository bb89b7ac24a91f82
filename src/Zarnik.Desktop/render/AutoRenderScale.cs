namespace Zarnik.Desktop.Render;

/// <summary>
/// The automatic render scale: watches how long frames take and draws the world smaller when the
/// game falls under 60 frames a second, larger again when there is time to spare. The world's
/// cost goes with its pixels, the square of the scale, so a slow stretch is met in one or two
/// moves rather than many small ones.
/// With vsync the frames wait for the display and never show spare time, so the scale is tried
/// a step higher now and then, and kept there if the frames keep up.
/// </summary>
public sealed class AutoRenderScale
{
    /// <summary>Frame times aimed for: below 60 fps the scale goes down, well above it, up.</summary>
    public const double LowerAboveMs = 15.2, AimMs = 13.5, RaiseBelowMs = 11.5;

    /// <summary>With vsync, a frame a little slower than the display's 60 Hz.</summary>
    public const double VSyncLowerAboveMs = 17.8;

    private const float Step = 0.05f;
    private const double Smoothing = 0.2;

    private double _smoothed;
    private int _hold;
    private int _sinceRaise = int.MaxValue;
    private int _probeWait = 180;
    private int _untilProbe = 180;

    public bool VSync { get; set; }

    public float Scale { get; private set; } = 1f;

    /// <summary>Takes the time of the frame just drawn (from the start of one frame to the next); returns the scale for the next.</summary>
    public float Next(double frameMs)
    {
        _smoothed = _smoothed == 0 ? frameMs : _smoothed + (frameMs - _smoothed) * Smoothing;
        if (_sinceRaise < int.MaxValue) _sinceRaise++;
        if (_hold > 0)
        {
            _hold--;
            return Scale;
        }
        var lowerAbove = VSync ? VSyncLowerAboveMs : LowerAboveMs;
        if (_smoothed > lowerAbove && Scale > ScaledWorld.MinScale)
        {
            // A raise that did not hold: wait longer before the next try.
            if (_sinceRaise < 60) _probeWait = Math.Min(_probeWait * 2, 60 * 60);
            var want = Scale * MathF.Sqrt((float)(AimMs / _smoothed));
            Set(MathF.Min(Scale - Step, want));
            // The next frames show the new scale only once the smoothing has caught up with it.
            _hold = 8;
            _untilProbe = _probeWait;
            return Scale;
        }
        var probe = VSync && --_untilProbe <= 0;
        if (Scale < 1f && (_smoothed < RaiseBelowMs || probe))
        {
            Set(Scale + Step);
            _hold = 20;
            _sinceRaise = 0;
            _untilProbe = _probeWait;
        }
        return Scale;
    }

    private void Set(float scale) =>
        Scale = Math.Clamp(MathF.Round(scale / Step) * Step, ScaledWorld.MinScale, 1f);
}
