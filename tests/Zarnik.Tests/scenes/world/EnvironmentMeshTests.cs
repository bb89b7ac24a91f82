/*
 * Loads gameplay levels and inspects the meshes held by live renderers to check which environment
 * is drawn. Levels 1 and 2 use Environment3, 9 uses Environment2 and 17 uses Environment1. The
 * tests cover switching places within one process, reuse of the same mesh objects on reload, and
 * agreement between terrain vertices and the height function of each place.
 */
using Zarnik.Flow;
using Zarnik.Platform.Render;
using Zarnik.Scenes.World;

namespace Zarnik.Tests.Scenes.World;

/// <summary>The places' big meshes are made once a process (ahead, or when first drawn) and each load of a level draws its own place's.</summary>
public sealed class EnvironmentMeshTests
{
    /// <summary>The meshes a window would draw now: those of the shown renderers.</summary>
    private static List<MeshData> Drawn(GameHost host) => host.Runtime.Live<MeshRenderer>().Select(r => r.Mesh).OfType<MeshData>().ToList();

    [Theory]
    [InlineData(1, "Environment3", 9, "Environment2")]
    [InlineData(9, "Environment2", 17, "Environment1")]
    [InlineData(17, "Environment1", 2, "Environment3")]
    public void A_later_load_of_another_place_draws_that_place_and_nothing_of_the_first(int first, string firstPlace, int next, string nextPlace)
    {
        using var host = GamePlayHost.At(first, levelUnlock: 24);
        var names = Drawn(host).Select(m => m.Name).ToList();
        Assert.Contains(firstPlace + "Terrain", names);
        Assert.Contains(firstPlace + "Far", names);
        Assert.Contains(firstPlace + "Props", names);

        // The level to play is taken from the store when the scene loads, so it has to be written
        // before LoadNow.
        host.Store.SetInt("level", next);
        host.Runtime.LoadNow(SceneNames.GamePlay);
        host.Frame();

        Assert.True(host.Shown("Level" + next));
        var drawn = Drawn(host);
        // Single also fails when a part is drawn twice, so a leftover or duplicated renderer is
        // caught here.
        foreach (var part in new[] { "Terrain", "Far", "Props" })
            Assert.True(drawn.Single(m => m.Name == nextPlace + part).TriangleCount > 0, nextPlace + part);
        Assert.DoesNotContain(drawn, m => m.Name.StartsWith(firstPlace, StringComparison.Ordinal));
        // The sea belongs to Environment2 alone: it must appear in the first row and be gone in
        // the second, which leaves level 9 for 17.
        Assert.Equal(nextPlace == "Environment2", drawn.Any(m => m.Name == "Sea"));
    }

    [Fact]
    public void A_place_drawn_again_in_a_later_load_draws_the_meshes_it_made_the_first_time()
    {
        using var host = GamePlayHost.At(9, levelUnlock: 24);
        // This list keeps references to the mesh objects themselves, so they can still be compared
        // after the reload has replaced the scene.
        var first = Drawn(host);
        host.Runtime.LoadNow(SceneNames.GamePlay);
        host.Frame();

        var again = Drawn(host);
        foreach (var name in new[] { "Environment2Terrain", "Environment2Far", "Environment2Props", "Sea" })
            Assert.Same(first.Single(m => m.Name == name), again.Single(m => m.Name == name));
    }

    public static TheoryData<int, string> Grounds() => new() { { 1, "Environment3" }, { 9, "Environment2" }, { 17, "Environment1" } };

    [Theory]
    [MemberData(nameof(Grounds))]
    public void Each_place_draws_its_terrain_on_its_own_ground(int level, string place)
    {
        using var host = GamePlayHost.At(level, levelUnlock: 24);
        Func<float, float, float> ground = place switch
        {
            "Environment3" => Terrains.Desert,
            // The sea floor shows under the water; the planes collide with the water's surface.
            "Environment2" => Terrains.OceanFloor,
            _ => Terrains.Snow,
        };
        var terrain = Drawn(host).Single(m => m.Name == place + "Terrain");
        // Checks one vertex in 97 (indices 0, 97, 194 and so on), comparing its height with the
        // ground function at the same X and Z to within 0.01.
        Assert.All(terrain.Vertices.Where((_, i) => i % 97 == 0), v => Assert.Equal(ground(v.X, v.Z), v.Y, 0.01f));
    }
}
