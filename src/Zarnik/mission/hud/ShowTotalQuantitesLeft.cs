using Zarnik.Platform;
using Zarnik.Platform.Ui;
using Zarnik.Profile;

namespace Zarnik.Mission.Hud;

/// <summary>
/// The Wallet readout: up to twenty texts showing coins, diamonds, bullets and missiles, each read
/// again from the save store every frame, so a purchase or a grant shows on the next frame.
/// </summary>
public sealed class ShowTotalQuantitesLeft : Component
{
    public UiText? TotalScore, TotalScore1, TotalScore2, TotalScore3, TotalScore4, TotalScore5, TotalScore6, TotalScore7, TotalScore8;

    public UiText? TotalBullets;

    public UiText? TotalMissiles;

    public UiText? TotalDiamond, TotalDiamond1, TotalDiamond2, TotalDiamond3, TotalDiamond4, TotalDiamond5, TotalDiamond6, TotalDiamond7, TotalDiamond8;

    protected internal override void Update()
    {
        Show(TotalScore, SaveKeys.Score);
        Show(TotalScore1, SaveKeys.Score);
        Show(TotalScore2, SaveKeys.Score);
        Show(TotalScore3, SaveKeys.Score);
        Show(TotalScore4, SaveKeys.Score);
        Show(TotalScore5, SaveKeys.Score);
        Show(TotalScore6, SaveKeys.Score);
        Show(TotalScore7, SaveKeys.Score);
        Show(TotalScore8, SaveKeys.Score);
        Show(TotalBullets, SaveKeys.Bullets);
        Show(TotalMissiles, SaveKeys.Missiles);
        Show(TotalDiamond, SaveKeys.Diamond);
        Show(TotalDiamond1, SaveKeys.Diamond);
        Show(TotalDiamond2, SaveKeys.Diamond);
        Show(TotalDiamond3, SaveKeys.Diamond);
        Show(TotalDiamond4, SaveKeys.Diamond);
        Show(TotalDiamond5, SaveKeys.Diamond);
        Show(TotalDiamond6, SaveKeys.Diamond);
        Show(TotalDiamond7, SaveKeys.Diamond);
        Show(TotalDiamond8, SaveKeys.Diamond);
    }

    private void Show(UiText? text, string key)
    {
        if (text is not null) text.Text = Store.GetInt(key).ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}
