namespace Zarnik.Menus;

/// <summary>
/// The pages this build links to. Change them here for a release; nothing else holds an address.
/// </summary>
public static class BuildSettings
{
    /// <summary>The game's store page (rate us, more games); none yet, so RATE and MORE are not shown.</summary>
    public static string? StorePage => null;

    /// <summary>The privacy policy the splash screen refers to: a page shipped in the game's folder.</summary>
    public static string PrivacyPolicyPage => ShippedPage("privacy.html");

    /// <summary>What the game is, its help and its licences: a page shipped in the game's folder.</summary>
    public static string AboutPage => ShippedPage("about.html");

    /// <summary>The folder the game's own pages are shipped in, beside the program.</summary>
    public static string PagesFolder => Path.Combine(AppContext.BaseDirectory, "assets", "pages");

    private static string ShippedPage(string name) => new Uri(Path.Combine(PagesFolder, name)).AbsoluteUri;
}
