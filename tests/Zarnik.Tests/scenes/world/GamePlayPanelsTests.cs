using System.Numerics;
using Zarnik.Flow;
using Zarnik.Platform.Ui;

namespace Zarnik.Tests.Scenes.World;

public sealed class GamePlayPanelsTests
{
    /// <summary>
    /// Two buttons side by side whose captions read alike ("REPLAY" beside "WATCH REPLAY") leave the
    /// player guessing which one restarts the level: no caption on a panel holds another one.
    /// </summary>
    [Theory]
    [InlineData("pnPause")]
    [InlineData("pnLevelComplete")]
    [InlineData("pnGameOver")]
    public void No_button_caption_on_a_panel_reads_like_another(string panel)
    {
        using var host = GamePlayHost.At(1);
        var captions = host.Node(panel).Descendants()
            .Where(n => n.GetComponent<Button>() is not null)
            .Select(n => n.Children.FirstOrDefault(c => c.Name == "label")?.GetComponent<UiText>()?.Text)
            .OfType<string>()
            .ToList();
        Assert.NotEmpty(captions);
        for (var i = 0; i < captions.Count; i++)
            for (var j = 0; j < captions.Count; j++)
                Assert.False(i != j && captions[j].Contains(captions[i], StringComparison.OrdinalIgnoreCase), $"\"{captions[i]}\" reads like \"{captions[j]}\" on {panel}");
    }

    /// <summary>Escape backs out of a panel opened from the pause panel, as its back button does, and then resumes.</summary>
    [Theory]
    [InlineData("SettingOn", "settingPanel")]
    [InlineData("ExitPanelOn", "ExitPanel")]
    public void Escape_goes_back_from_a_panel_of_the_pause_panel_and_then_resumes(string open, string panel)
    {
        using var host = new GameHost(firstScene: SceneNames.GamePlay, adsMode: "off", configure: r => r.Store.SetInt("level", 1));
        host.Frames(3);
        host.RunScript("key Escape tap");
        Assert.True(host.Shown("pnPause"));
        host.Click("pnPause/" + open);
        Assert.True(host.Shown(panel));
        host.RunScript("key Escape tap");
        Assert.False(host.Shown(panel));
        Assert.True(host.Shown("pnPause"));
        Assert.Equal(0f, host.Clock.TimeScale);
        host.RunScript("key Escape tap");
        Assert.False(host.Shown("pnPause"));
        Assert.Equal(1f, host.Clock.TimeScale);
    }

    /// <summary>Every control of the in-flight settings panel lies inside its box and apart from the others.</summary>
    [Fact]
    public void The_settings_panel_controls_fit_its_box_without_touching()
    {
        using var host = GamePlayHost.At(1);
        var panel = host.Node("settingPanel");
        var box = panel.Children.First(c => c.Name == "Box").GetComponent<UiRect>()!;
        var controls = panel.Children.Where(c => c.GetComponent<Button>() is not null || c.GetComponent<Slider>() is not null)
            .Select(c => (c.Name, Rect: c.GetComponent<UiRect>()!)).ToList();
        Assert.NotEmpty(controls);
        foreach (var (name, rect) in controls)
        {
            var inside = box.ScaledSize / 2f - (Vector2.Abs(rect.Center - box.Center) + rect.ScaledSize / 2f);
            Assert.True(inside.X >= 0f && inside.Y >= 0f, $"{name} reaches out of the panel");
            foreach (var (other, o) in controls)
            {
                if (other == name) continue;
                var apart = Vector2.Abs(rect.Center - o.Center) - (rect.ScaledSize + o.ScaledSize) / 2f;
                Assert.True(apart.X >= 0f || apart.Y >= 0f, $"{name} touches {other}");
            }
        }
    }
}
