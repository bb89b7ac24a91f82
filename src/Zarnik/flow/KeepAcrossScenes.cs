using Zarnik.Platform;

namespace Zarnik.Flow;

/// <summary>Keeps the first node that carries it for the whole run; every later one removes itself.</summary>
public sealed class KeepAcrossScenes : Component
{
    protected internal override void Awake()
    {
        Log("Dont destroy : " + Node.Name);
        if (Game.Services.Get<KeepAcrossScenes>() is not null)
        {
            Node.Destroy();
            return;
        }
        Node.SurviveSceneLoads();
        Game.Services.Set(this);
    }
}
