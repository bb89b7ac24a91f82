using System.Numerics;
using Zarnik.Platform;

namespace Zarnik.Menus;

/// <summary>
/// Glides the showroom camera between the menu's view (jet to the right of the buttons) and the
/// hangar's close-up (jet in the middle) while the hangar panel is shown. Real time: the menu pauses.
/// </summary>
public sealed class ShowroomCamera : Component
{
    public SceneNode? hangar;
    public Vector3 menuPosition = new(-4.6f, 4.8f, 21f);
    public Vector3 menuTarget = new(-4.6f, 1.0f, 0f);
    public Vector3 hangarPosition = new(0f, 5f, 20f);
    public Vector3 hangarTarget = new(0f, 1.2f, 0f);
    private float _blend;

    protected internal override void Start() => Place();

    protected internal override void LateUpdate()
    {
        var goal = hangar is { ActiveInHierarchy: true } ? 1f : 0f;
        var step = 1f - MathF.Exp(-(float)Clock.UnscaledDeltaTime * 5f);
        _blend += (goal - _blend) * step;
        Place();
    }

    private void Place()
    {
        Node.Position = Vector3.Lerp(menuPosition, hangarPosition, _blend);
        Node.LookAt(Vector3.Lerp(menuTarget, hangarTarget, _blend));
    }
}
