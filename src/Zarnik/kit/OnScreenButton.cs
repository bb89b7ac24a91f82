using Zarnik.Platform;
using Zarnik.Platform.Ui;

namespace Zarnik.Kit;

/// <summary>An on-screen hold button (the fire button): held from pointer down to pointer up.</summary>
public sealed class OnScreenButton : Component, IPointerHandler
{
    public string ButtonName = InputAxes.Fire1;

    public bool Held { get; private set; }

    public void OnPointerDown(PointerEvent e) => Held = true;

    public void OnPointerUp(PointerEvent e) => Held = false;

    protected internal override void OnDisable() => Held = false;
}
