/*
 * Checks that the device's busy spinner, started by the click on the agree button, has stopped
 * once the main menu scene is open.
 */
using Zarnik.Flow;

namespace Zarnik.Tests.Platform;

public sealed class BusyIndicatorTests
{
    [Fact]
    public void The_spinner_started_by_agreeing_stops_when_the_main_menu_opens()
    {
        using var host = new GameHost();
        host.Frame();
        host.Click("agreee");
        Assert.True(host.Runtime.Device.Busy.Running);

        host.RunUntil(() => host.Scene.Name == SceneNames.MainMenu, 3f);

        // The result of RunUntil is not looked at, so this tells reaching the menu apart from
        // running out of the three seconds.
        Assert.Equal(SceneNames.MainMenu, host.Scene.Name);
        Assert.False(host.Runtime.Device.Busy.Running);
    }
}
