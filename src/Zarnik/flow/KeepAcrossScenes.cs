using Zarnik.Platform;

namespace Zarnik.Flow;

/// <summary>Keeps the first node that carries it for the whole run; every later one removes itself.</summary>
public sealed class KeepAcrossScenes : Component
{
    private static bool created;

    protected internal override void Awake()
    {
        Log("Dont destroy : " + Node.Name);
        if (created)
        {
            Node.Destroy();
            return;
        }
        Node.SurviveSceneLoads();
        created = true;
    }

    internal static void ResetStatics() => created = false;
}
