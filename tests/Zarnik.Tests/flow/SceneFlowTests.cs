using Zarnik.Flow;

namespace Zarnik.Tests.Flow;

[Collection(GameCollection.Name)]
public sealed class SceneFlowTests
{
    [Fact]
    public void Agreeing_twice_within_two_seconds_loads_the_main_menu_once()
    {
        using var host = new GameHost();
        host.Frame();
        host.Press("agreee");
        host.Seconds(1f);
        host.Press("agreee");
        host.Seconds(2.05f);
        Assert.Equal(SceneNames.MainMenu, host.Scene.Name);
        Assert.Equal(1, host.Runtime.Scenes.LoadCount);
        host.Seconds(1.5f);
        Assert.Equal(1, host.Runtime.Scenes.LoadCount);
    }
}
