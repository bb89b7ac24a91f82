namespace Zarnik.Scenes.Menu;

/// <summary>The briefing of each level (element j is level j+1) and the name of its operation.</summary>
public static class Briefings
{
    public static string Operation(int level) => level switch
    {
        <= 8 => "OPERATION SANDSTORM",
        <= 16 => "OPERATION IRON COAST",
        _ => "OPERATION NIGHTFALL",
    };

    public static readonly IReadOnlyList<string> Texts = new[]
    {
        "Enemy scouts are probing the desert border. Intercept them before they report back.",
        "A supply convoy is crossing the dunes. Destroy the trucks and the jets that escort them.",
        "Radar sites are watching our airfield. Blind the enemy: take out every dish.",
        "Hostile fighters patrol the canyon. Fly low through the rocks and surprise them.",
        "A fuel depot feeds the enemy squadrons. Burn it down and deal with the defenders.",
        "The enemy moves tanks towards the oasis. Stop the column before it gets there.",
        "An enemy ace leads tonight's patrol. Bring down his wing and every jet with him.",
        "Their desert command post is exposed. Strike the bunkers and clear the skies.",
        "Switch to the cannon jet. Coastal patrols are shadowing our ships: chase them off.",
        "SAM batteries cover the harbour. Silence them, then sweep the fighters above.",
        "A radar chain runs along the cliffs. Knock out each station from close range.",
        "Enemy gunboats are raiding the islands. Strafe the boats and their air cover.",
        "Fuel barges supply the island airstrip. Sink them before the fighters refuel.",
        "The coast road carries tanks north. Cut it: trucks, tanks and escorts.",
        "Their naval squadron scrambles at dawn. Meet them over the water and win.",
        "The coastal fortress is the last guard of the bay. Bring it down.",
        "Into the mountains. Enemy interceptors guard the passes: clear the first one.",
        "Missiles again. A radar net covers the valleys; blind it, then hunt the jets.",
        "Bunkers dug into the slopes shelter their pilots. Strike them one by one.",
        "Their carrier group hides in the fjord. Sink it and its escort.",
        "A storm front hides enemy fighters. Keep your eyes on the radar and fire first.",
        "The hangars under the peaks hold their reserve. Destroy them before takeoff.",
        "Every ace they have left is in the air. Outfly them all.",
        "The stronghold itself. Break its defences and end this war.",
    };
}
