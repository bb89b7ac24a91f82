using System.Text.Json;
using System.Text.Json.Serialization;
using Zarnik.Platform;

namespace Zarnik.Ads;

/// <summary>
/// The app's ad settings: which ids and placements the ad service uses, and whether ads run at
/// all. It ships with the game as the resource "Ad ids" (scenes/data/Ad ids.json).
/// </summary>
public sealed class AdsIDS
{
    public const string databaseName = "Ad ids";

    /// <summary>The game's record (see <see cref="Instance"/>).</summary>
    public static AdsIDS? instance => Instance;

    public bool adsEnabled = true;

    /// <summary>Test mode: the banner network uses its published test ids and the video network starts in test mode.</summary>
    public bool TestAds = true;

    public string admobAapID = "";

    /// <summary>Banner unit for the standard banner size.</summary>
    public string admobBannerID = "";

    /// <summary>Banner unit for every other size.</summary>
    public string admobBigBannerID = "";

    public string admobIntertestialID = "";

    public string admobRewadedAdId = "";

    /// <summary>The game's id on the video network.</summary>
    public string VideoAdsID = "";

    public string InterstialPlaceMentID = "";

    public string RewardedPlacementId = "";

    /// <summary>True: the banner network's interstitial is loaded once per run and not again after it closes.</summary>
    public bool AdmobSingelInterstialRequest;

    /// <summary>How often the simulated test networks fill a load, 0..1 (the desktop has no real networks).</summary>
    public float TestFillRate = 1f;

    /// <summary>The game's record, read afresh from its resources (so no run changes another's); null when the game has no "Ad ids" resource.</summary>
    public static AdsIDS? Instance => Load(databaseName);

    /// <summary>Reads the named record from the game's resources; null if there is none.</summary>
    public static AdsIDS? Load(string name)
    {
        using var stream = typeof(AdsIDS).Assembly.GetManifestResourceStream(name + ".json");
        if (stream is null) return null;
        try
        {
            var record = JsonSerializer.Deserialize(stream, AdsJson.Default.AdsIDS);
            return record;
        }
        catch (JsonException ex)
        {
            if (GameRuntime.IsRunning) GameRuntime.Current.Log.Write($"The \"{name}\" record could not be read: {ex.Message}");
            return null;
        }
    }
}

// Generated at build time rather than found by reflection, so a trimmed release reads the record too.
[JsonSourceGenerationOptions(IncludeFields = true, ReadCommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true)]
[JsonSerializable(typeof(AdsIDS))]
internal sealed partial class AdsJson : JsonSerializerContext;
