using Zarnik.Platform.Ui;

namespace Zarnik.Platform.Ads;

public enum AdOverlayKind
{
    Interstitial,
    Rewarded,
}

/// <summary>What a full-screen ad shows and whom it tells.</summary>
/// <param name="Seconds">How long the ad plays: an interstitial can be closed after it, a rewarded ad earns its reward at its end.</param>
/// <param name="OnWatched">The ad has played to its end.</param>
/// <param name="OnClosed">The player closed the ad; true when it had played to its end.</param>
/// <param name="OnClicked">The player pressed the ad's call to action.</param>
internal sealed record AdOverlayRequest(
    AdOverlayKind Kind,
    string Network,
    string AdUnitId,
    float Seconds,
    Action? OnWatched,
    Action<bool> OnClosed,
    Action? OnClicked);

/// <summary>
/// A full-screen test ad on its modal canvas. It counts real seconds, so it plays while the game
/// is paused. An interstitial shows its close control when it has played; a rewarded ad can be
/// closed at any time but earns its reward only when it has played to the end.
/// </summary>
public sealed class AdOverlay : Component
{
    /// <summary>A rewarded ad's close control appears after this many seconds.</summary>
    public const float RewardedCloseDelay = 1f;

    private double _shownAt;

    internal AdOverlayRequest Request { get; set; } = null!;

    internal SceneNode CloseButton { get; set; } = null!;

    internal UiText CloseTimer { get; set; } = null!;

    internal UiText? Countdown { get; set; }

    internal UiImage? Progress { get; set; }

    internal UiImage? RewardIcon { get; set; }

    public AdOverlayKind Kind => Request.Kind;

    public string Network => Request.Network;

    public string AdUnitId => Request.AdUnitId;

    public bool WatchedToEnd { get; private set; }

    public bool IsClosed { get; private set; }

    public bool CanClose => WatchedToEnd || Elapsed >= CloseDelay;

    /// <summary>Real seconds until the ad has played to its end.</summary>
    public float SecondsLeft => MathF.Max(0f, Request.Seconds - Elapsed);

    private float Elapsed => (float)(Clock.UnscaledTime - _shownAt);

    private float CloseDelay => Kind == AdOverlayKind.Rewarded ? MathF.Min(RewardedCloseDelay, Request.Seconds) : Request.Seconds;

    protected internal override void Awake()
    {
        _shownAt = Clock.UnscaledTime;
        Refresh();
    }

    protected internal override void Update()
    {
        Refresh();
        // Escape closes the ad once its close control is shown, as a click on it would.
        if (CanClose && Game.Input.KeyPressedOverOverlay("Escape")) Close();
    }

    public void Close()
    {
        if (IsClosed) return;
        IsClosed = true;
        Node.Destroy();
        Request.OnClosed(WatchedToEnd);
    }

    /// <summary>The ad plays to its end now (tests and scripts use this to skip the wait).</summary>
    public void Finish()
    {
        _shownAt = Clock.UnscaledTime - Request.Seconds - 1e-3;
        Refresh();
    }

    internal void CallToAction() => Request.OnClicked?.Invoke();

    private void Refresh()
    {
        if (IsClosed) return;
        var elapsed = Elapsed;
        if (!WatchedToEnd && elapsed + 1e-6 >= Request.Seconds)
        {
            WatchedToEnd = true;
            Request.OnWatched?.Invoke();
        }
        var canClose = CanClose;
        if (CloseButton.ActiveSelf != canClose) CloseButton.SetActive(canClose);
        if (CloseTimer.Node.ActiveSelf == canClose) CloseTimer.Node.SetActive(!canClose);
        CloseTimer.Text = $"Close in {Math.Max(1, (int)MathF.Ceiling(CloseDelay - elapsed))}";
        if (Countdown is not null)
        {
            Countdown.Text = WatchedToEnd ? "Reward earned!" : $"Reward in {Math.Max(1, (int)MathF.Ceiling(SecondsLeft))} s";
            Countdown.Color = WatchedToEnd ? Theme.Success : Theme.Gold;
        }
        if (RewardIcon is not null && Progress is not null)
        {
            Progress.Color = WatchedToEnd ? Theme.Success : Theme.Gold;
            RewardIcon.Picture = WatchedToEnd ? "check" : "star";
            RewardIcon.Color = WatchedToEnd ? Theme.Success : Theme.Gold;
        }
        if (Progress is not null) Progress.FillAmount = Request.Seconds <= 0 ? 1f : elapsed / Request.Seconds;
    }
}
