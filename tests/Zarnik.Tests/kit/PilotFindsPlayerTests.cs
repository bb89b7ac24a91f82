using Zarnik.Kit.Hud;
using Zarnik.Kit.Pilots;

namespace Zarnik.Tests.Kit;

/// <summary>
/// Pilots keep the player's marker from frame to frame instead of walking the whole map each
/// frame: they must always find the jet a walk over the markers on the map finds first.
/// </summary>
public sealed class PilotFindsPlayerTests
{
    public enum Change { None, HideAndShowThePlayer, TakeTheMarkerOffAndBack, DestroyThePlayer, AddASecondPlayerMarker }

    [Theory]
    [InlineData(Change.None)]
    [InlineData(Change.HideAndShowThePlayer)]
    [InlineData(Change.TakeTheMarkerOffAndBack)]
    [InlineData(Change.DestroyThePlayer)]
    [InlineData(Change.AddASecondPlayerMarker)]
    public void A_pilot_finds_the_player_a_walk_over_the_map_finds(Change change)
    {
        using var host = GamePlayHost.At(24);
        var runtime = host.Runtime;
        var player = MapMarker.PlayerNow(runtime)!;
        var marker = player.GetComponent<MapMarker>()!;
        var found = 0;
        for (var i = 0; i < 10 * 60; i++)
        {
            host.Frame();
            var expected = MapMarker.PlayerNow(runtime);
            foreach (var pilot in runtime.Live<EnemyPilot>())
            {
                Assert.Same(expected, pilot.FindPlayer());
                if (expected is not null) found++;
            }
            switch (change, i)
            {
                case (Change.HideAndShowThePlayer, 120):
                    player.SetActive(false);
                    break;
                case (Change.HideAndShowThePlayer, 180):
                    player.SetActive(true);
                    break;
                case (Change.TakeTheMarkerOffAndBack, 120):
                    marker.Remove();
                    break;
                case (Change.TakeTheMarkerOffAndBack, 180):
                    marker.Enabled = true;
                    break;
                case (Change.DestroyThePlayer, 240):
                    player.Destroy();
                    break;
                case (Change.AddASecondPlayerMarker, 120):
                    // A second player marker comes after the first: the first stays the player's.
                    runtime.Scene.CreateNode("Decoy").AddComponent(new MapMarker { Kind = MarkerKind.Player });
                    break;
                case (Change.AddASecondPlayerMarker, 240):
                    marker.Remove();
                    break;
            }
        }
        Assert.True(found > 0);
    }
}
