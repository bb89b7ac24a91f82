using System.Reflection;

namespace Zarnik;

/// <summary>The game's version, set once in Directory.Build.props and stamped into the assembly by the build.</summary>
public static class GameVersion
{
    /// <summary>The version number alone, "1.0.0".</summary>
    public static string Current { get; } =
        typeof(GameVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "0.0.0";

    /// <summary>"Zarnik 1.0.0": what --version prints and the first line of every log.</summary>
    public static string Title => "Zarnik " + Current;
}
