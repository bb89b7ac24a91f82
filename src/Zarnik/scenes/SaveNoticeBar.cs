using Zarnik.Platform;
using Zarnik.Platform.Ui;
using Zarnik.Profile;

namespace Zarnik.Scenes;

/// <summary>The warning strip of <see cref="SaveNotice"/>: hidden until there is something to tell.</summary>
public static class SaveNoticeBar
{
    public static void Build(SceneNode canvas, float x, float y, float width, float height = 64)
    {
        var notice = UiKit.Panel(canvas, "saveNotice", x, y, width, height, Rgba.Hex("#3A1418F2"));
        notice.GetComponent<Panel>()!.BorderColor = Theme.Danger;
        // It tells, it does not stand in the way: clicks reach what lies under it.
        notice.GetComponent<UiRect>()!.BlocksPointer = false;
        UiKit.Image(notice, "SaveNoticeIcon", "warning", -width / 2 + 34, 0, 32, 32, Theme.Gold);
        var text = UiKit.Text(notice, "SaveNoticeText", "", 24, 0, width - 90, height - 4, 21, Theme.Text, TextAlign.Left, wrap: true);
        notice.SetActive(false);
        canvas.AddComponent(new SaveNotice { notice = notice, text = text });
    }
}
