using System.Numerics;
using Zarnik.Platform;
using Zarnik.Platform.Render;
using Zarnik.Platform.Ui;

namespace Zarnik.Mission;

/// <summary>
/// Makes every kill land: the reward that pops up says what went down and the coins it paid
/// ("ENEMY DOWN  +143"), a mark pulses over the spot where it went down, and a blast is heard
/// whatever the range.
/// </summary>
public sealed class KillNotice : Component
{
    public static KillNotice? instance;

    public UiImage? Marker;

    public float MarkSeconds = 1.6f;

    private double _shownAt = double.NegativeInfinity;
    private Vector3 _where;

    /// <summary>Where and when the last kill went down.</summary>
    public Vector3 LastPosition => _where;

    public double LastTime => _shownAt;

    public bool LastWasGround { get; private set; }

    /// <summary>What the last notice said, for tests and the log.</summary>
    public string LastText { get; private set; } = "";

    protected internal override void Awake() => instance = this;

    protected internal override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    internal static void ResetStatics() => instance = null;

    /// <summary>A kill at <paramref name="where"/>; the coins come from the reward just paid.</summary>
    public void Report(Vector3 where, bool ground)
    {
        LastWasGround = ground;
        var coins = ScoreScript.instance?.LastAward ?? 0;
        LastText = (ground ? "TARGET DESTROYED" : "ENEMY DOWN") + (coins > 0 ? $"  +{coins}" : "");
        Log("Kill: " + LastText);
        if (ScoreScript.instance is { scoreobjects.Count: > 0 } score
            && score.scoreobjects[score.curentindex].Find("coins")?.GetComponent<UiText>() is { } line)
            line.Text = LastText;
        _shownAt = Clock.Time;
        _where = where;
        if (Game.Audio.Clip("kill") is { } clip) Game.Audio.PlayUnheld(clip, 0.8f);
    }

    protected internal override void LateUpdate()
    {
        var since = Clock.Time - _shownAt;
        if (Marker is null) return;
        var camera = Camera.Current(Game);
        var mark = since < MarkSeconds && camera is not null;
        if (mark)
        {
            var p = camera!.WorldToCanvas(_where);
            mark = p.Z > 0f && p.X > 0 && p.X < GameRuntime.CanvasSize.X && p.Y > 0 && p.Y < GameRuntime.CanvasSize.Y;
            if (mark)
            {
                Marker.Node.Position = new Vector3(p.X, p.Y, 0);
                Game.Poses.Pin(Marker.Node, null, _where);
                var pulse = 1f + 0.5f * (float)(since / MarkSeconds);
                Marker.Node.LocalScale = new Vector3(pulse, pulse, 1f);
                Marker.Color = Marker.Color.WithAlpha((byte)(255 * (1 - since / MarkSeconds)));
            }
        }
        if (Marker.Node.ActiveSelf != mark) Marker.Node.SetActive(mark);
    }
}
