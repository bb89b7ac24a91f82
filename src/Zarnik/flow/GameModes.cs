using Zarnik.Platform;
using Zarnik.Profile;

namespace Zarnik.Flow;

/// <summary>What the gameplay scene plays: the campaign's levels, or one of the modes after it.</summary>
public enum GameMode
{
    /// <summary>The 24 missions.</summary>
    Campaign = 0,

    /// <summary>Endless waves of enemy jets, ground guns from wave 4; the score is waves cleared and kills.</summary>
    Survival = 1,

    /// <summary>No enemies and no clock.</summary>
    FreeFlight = 2,

    /// <summary>A won campaign level flown again against the ghost of the best flight of it.</summary>
    TimeTrial = 3,
}

/// <summary>
/// The mode chosen on the GAME MODE panel, with the place and jet chosen for survival and free
/// flight. It travels to the gameplay scene in the save, as the level to play does, so a recorded
/// flight carries it in the saved state it starts from and plays back in the same mode.
/// </summary>
public readonly record struct ModeChoice(GameMode Mode, int Environment, int Jet)
{
    /// <summary>The environment flown when a mode is chosen without one: the desert, where the campaign begins.</summary>
    public const int DefaultEnvironment = 3;

    public bool IsCampaignLevel => Mode is GameMode.Campaign or GameMode.TimeTrial;

    public static ModeChoice Read(SaveStore store) => new(
        (GameMode)SaveKeys.GameMode.Clamp(SaveKeys.GameMode.Get(store)),
        SaveKeys.ModeEnvironment.Clamp(SaveKeys.ModeEnvironment.Get(store)),
        SaveKeys.ModeJet.Clamp(SaveKeys.ModeJet.Get(store)));

    public static void Choose(SaveStore store, GameMode mode) => SaveKeys.GameMode.Set(store, (int)mode);

    /// <summary>The panels' caption of a mode's flight: "SURVIVAL  •  OCEAN ISLANDS".</summary>
    public string Caption => Title(Mode) + "  \u2022  " + PlaceName(Environment);

    public static string PlaceName(int environment) => environment switch
    {
        1 => "SNOWY PEAKS",
        2 => "OCEAN ISLANDS",
        _ => "DESERT CANYON",
    };

    /// <summary>The words the HUD and panels name the mode by.</summary>
    public static string Title(GameMode mode) => mode switch
    {
        GameMode.Campaign => "CAMPAIGN",
        GameMode.Survival => "SURVIVAL",
        GameMode.FreeFlight => "FREE FLIGHT",
        GameMode.TimeTrial => "TIME TRIAL",
        _ => throw new ArgumentOutOfRangeException(nameof(mode)),
    };
}
