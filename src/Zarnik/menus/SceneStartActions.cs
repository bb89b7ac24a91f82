using Zarnik.Platform;

namespace Zarnik.Menus;

/// <summary>Runs the operations the scene wires to it once, on its first frame.</summary>
public sealed class SceneStartActions : Component
{
    public List<Action> actions = new();

    protected internal override void Start()
    {
        foreach (var action in actions) action();
    }
}
