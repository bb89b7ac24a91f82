namespace Zarnik.Tests.Architecture;

/// <summary>
/// The game's folders depend on each other one way, read from the compiled assembly: a folder may
/// use only the folders of lower layers (docs/CODE.md draws them). The runtime is its own project,
/// which the compiler keeps from the game.
/// </summary>
public sealed class LayerTests
{
    /// <summary>The layers, lowest first; folders of one layer do not use each other.</summary>
    private static readonly string[][] Layers =
    [
        ["version"],
        ["profile"],
        ["kit"],
        ["settings", "ads", "layout", "economy"],
        ["flow"],
        ["mission"],
        ["replays"],
        ["menus"],
        ["scenes"],
        ["host"],
    ];

    /// <summary>The folder of a type of the game, by its namespace.</summary>
    private static string Folder(Type t) => (t.Namespace ?? "") switch
    {
        "Zarnik" when t == typeof(GameVersion) => "version",
        "Zarnik" => "host",
        var ns when ns.StartsWith("Zarnik.Kit", StringComparison.Ordinal) => "kit",
        var ns when ns.StartsWith("Zarnik.Mission", StringComparison.Ordinal) => "mission",
        var ns when ns.StartsWith("Zarnik.Scenes", StringComparison.Ordinal) => "scenes",
        var ns => ns["Zarnik.".Length..].ToLowerInvariant(),
    };

    // The compiler makes a few types of its own (regular expressions, for one).
    private static bool OfTheGame(Type t) => t.Namespace is "Zarnik" || t.Namespace?.StartsWith("Zarnik.", StringComparison.Ordinal) == true;

    private static int Layer(string folder)
    {
        var i = Array.FindIndex(Layers, l => l.Contains(folder));
        Assert.True(i >= 0, $"the folder '{folder}' has no layer in the table");
        return i;
    }

    [Fact]
    public void Every_folder_uses_only_folders_of_lower_layers()
    {
        var game = typeof(GameHost).Assembly;
        var wrong = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var (type, used) in TypeReferences.Of(game))
        {
            if (!OfTheGame(type)) continue;
            var from = Folder(type);
            foreach (var u in used.Where(u => u.Assembly == game && OfTheGame(u)))
            {
                var to = Folder(u);
                if (to != from && Layer(to) >= Layer(from)) wrong.Add($"{from} -> {to}: {type.Name} uses {u.Name}");
            }
        }
        Assert.True(wrong.Count == 0, string.Join("\n", wrong));
    }

    [Fact]
    public void The_runtime_uses_nothing_of_the_game_and_names_no_mission_words()
    {
        var runtime = typeof(Zarnik.Platform.GameRuntime).Assembly;
        Assert.DoesNotContain(runtime.GetReferencedAssemblies(), a => a.Name == typeof(GameHost).Assembly.GetName().Name);
        var words = new[] { "Missile", "Minigun", "Ammo", "Mission", "Enemy" };
        var named = runtime.GetTypes()
            .SelectMany(t => t.GetMembers(System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Static | System.Reflection.BindingFlags.DeclaredOnly)
                .Select(m => t.Name + "." + m.Name).Prepend(t.Name))
            .Where(n => words.Any(w => n.Contains(w, StringComparison.Ordinal)))
            .ToList();
        Assert.True(named.Count == 0, string.Join(", ", named));
    }

    [Fact]
    public void The_reader_finds_a_reference_made_only_inside_a_method_body()
    {
        // A method body's reference is what a reversed arrow usually is; the reader must see it.
        var uses = TypeReferences.Of(typeof(GameHost).Assembly);
        Assert.Contains(typeof(Zarnik.Flow.GameManager), uses[typeof(Zarnik.Mission.EnemyLeft)]);
    }
}
