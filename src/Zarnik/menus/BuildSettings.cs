namespace Zarnik.Menus;

/// <summary>
/// The web pages this build links to. Change them here for a release; nothing else holds an address.
/// </summary>
public static class BuildSettings
{
    /// <summary>The game's store page (rate us, more games).</summary>
    public const string StorePage = "https://example.com/zarnik/store";

    /// <summary>The privacy policy the splash screen refers to.</summary>
    public const string PrivacyPolicyPage = "https://example.com/zarnik/privacy";
}
