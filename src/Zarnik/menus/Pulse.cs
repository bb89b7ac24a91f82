using System.Numerics;
using Zarnik.Platform;

namespace Zarnik.Menus;

/// <summary>A gentle breathing scale on a hint, in real time so it moves while the menu is paused.</summary>
public sealed class Pulse : Component
{
    public float amount = 0.06f;
    public float speed = 3f;

    protected internal override void Update()
    {
        var s = 1f + amount * MathF.Sin((float)Clock.UnscaledTime * speed);
        Node.LocalScale = new Vector3(s, s, 1);
    }
}
