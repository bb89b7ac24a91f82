namespace Zarnik.Kit;

/// <summary>A weapon controller that can reload its selected launcher on request (the gun jet's reload control).</summary>
public interface IReloadControl
{
    void Reload();
}
