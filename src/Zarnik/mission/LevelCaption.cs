using Zarnik.Flow;
using Zarnik.Platform;
using Zarnik.Platform.Ui;

namespace Zarnik.Mission;

/// <summary>Shows the number and name of the level being flown ("LEVEL 3 - MESA RADAR") on a panel.</summary>
public sealed class LevelCaption : Component
{
    public UiText? Text;

    public LevelManager? Levels;

    /// <summary>The level names, element n-1 for level n.</summary>
    public List<string> Names = new();

    private int _shown;

    protected internal override void Update()
    {
        if (Levels is { Mode.IsCampaignLevel: false } && Text is not null)
        {
            if (_shown == -1) return;
            _shown = -1;
            Text.Text = Levels.Mode.Caption;
            return;
        }
        var level = Levels?.curLevel ?? 0;
        if (level == _shown || Text is null || level < 1) return;
        _shown = level;
        var name = level <= Names.Count ? Names[level - 1].ToUpperInvariant() : "";
        Text.Text = name.Length > 0 ? $"LEVEL {level}  \u2022  {name}" : $"LEVEL {level}";
    }
}
