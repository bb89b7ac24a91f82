using Zarnik.Platform;

namespace Zarnik.Replays;

/// <summary>
/// One recorded flight of a level: what it was played with and everything it took in. Played
/// again from the same clock, saved state and seed, with the same input in every frame, the game
/// flies it the same way.
/// </summary>
/// <param name="Settings">What changes play, by name: jet, sensitivity and any other setting the game has.</param>
/// <param name="Result">The flight's result line as it was recorded.</param>
/// <param name="Store">The saved state when the flight started (<see cref="SaveStore.Snapshot"/>).</param>
/// <param name="Input">The frames, as <see cref="InputFrameWriter"/> wrote them (a baseline first).</param>
public sealed record Flight(
    int Level,
    int Seed,
    string Outcome,
    string RecordedAt,
    IReadOnlyList<KeyValuePair<string, string>> Settings,
    string Result,
    ClockState Clock,
    byte[] Store,
    byte[] Input,
    int Frames)
{
    /// <summary>A setting's recorded value, or null when the flight does not carry it.</summary>
    public string? Setting(string name) => Settings.FirstOrDefault(s => s.Key == name).Value;
}
