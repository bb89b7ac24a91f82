using Zarnik.Platform;
using Zarnik.Platform.Ui;

namespace Zarnik.Menus;

/// <summary>
/// A short message that answers a press: shown for a few real seconds (menus may be paused), then
/// hidden. A new message replaces the one shown.
/// </summary>
public sealed class Toast : Component
{
    public SceneNode? box;
    public UiText? text;
    public float seconds = 2.5f;

    private double _hideAt;

    public string Message => text?.Text ?? "";

    public bool Shown => box is { ActiveSelf: true };

    public void Show(string message)
    {
        if (text is not null) text.Text = message;
        box?.SetActive(true);
        _hideAt = Clock.UnscaledTime + seconds;
    }

    protected internal override void LateUpdate()
    {
        if (box is { ActiveSelf: true } && Clock.UnscaledTime >= _hideAt) box.SetActive(false);
    }
}
