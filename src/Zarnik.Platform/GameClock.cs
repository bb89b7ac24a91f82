namespace Zarnik.Platform;

/// <summary>
/// The one clock of the game. The simulation advances in fixed steps of <see cref="FixedStep"/>;
/// scaled time follows <see cref="TimeScale"/> (0 pauses every scaled wait), unscaled time always runs.
/// </summary>
public sealed class GameClock
{
    public const float FixedStep = 1f / 60f;

    /// <summary>Seconds of scaled game time since the program started.</summary>
    public double Time { get; private set; }

    /// <summary>Seconds of real (unscaled) time since the program started.</summary>
    public double UnscaledTime { get; private set; }

    /// <summary>Scaled seconds of the current frame (0 while paused).</summary>
    public float DeltaTime { get; private set; }

    /// <summary>Real seconds of the current frame: one fixed step, paused or not.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Global time scale: 1 runs, 0 pauses.</summary>
    public float TimeScale { get; set; } = 1f;

    /// <summary>Global audio pause: while set, every sound is silent.</summary>
    public bool AudioPaused { get; set; }

    /// <summary>
    /// Set by the runtime while a full-screen overlay (an ad) covers the game: game time stands
    /// still and every sound pauses, whatever the time scale and the audio pause say. Both carry on
    /// when it closes.
    /// </summary>
    public bool Suspended { get; internal set; }

    public long FrameCount { get; private set; }

    /// <summary>Everything the clock holds, to start a replay from the moment its recording started.</summary>
    public ClockState Save() => new(Time, UnscaledTime, FrameCount, TimeScale, AudioPaused);

    public void Restore(ClockState s)
    {
        Time = s.Time;
        UnscaledTime = s.UnscaledTime;
        FrameCount = s.FrameCount;
        TimeScale = s.TimeScale;
        AudioPaused = s.AudioPaused;
    }

    internal void Advance()
    {
        FrameCount++;
        DeltaTime = Suspended ? 0f : FixedStep * Math.Max(0f, TimeScale);
        Time += DeltaTime;
        UnscaledDeltaTime = FixedStep;
        UnscaledTime += FixedStep;
    }
}

public readonly record struct ClockState(double Time, double UnscaledTime, long FrameCount, float TimeScale, bool AudioPaused);
