using System.Globalization;
using Boxfall.Core;
using Boxfall.Platform;
using Boxfall.Settings;

namespace Boxfall.Stats;

/// <summary>
/// Today's run, at the medium pace, its boxes drawn from the date's own streams, started by PLAY on
/// the DAILY screen; the label under the menu's DAILY shows the date and its best level so far.
/// Every scene starts ordinary.
/// </summary>
public sealed class DailyStart : SceneComponent
{
    public Button? dailyButton;
    public Label? bestLabel;
    /// <summary>The menu's own buttons, pressed as the player would: the medium pace, then START.</summary>
    public Button? paceButton;
    public Button? startButton;

    protected internal override void onCreate()
    {
        BoxDraws.UseOrdinary();
    }

    protected internal override void onBegin()
    {
        bool offered = RecordBook.today != 0;
        dailyButton?.sceneObject.SetActive(offered);
        bestLabel?.sceneObject.SetActive(offered);
        if (bestLabel is not null) bestLabel.Text = offered ? DailyDate.Short(RecordBook.today) + ": " + BestText(host.settings, RecordBook.today) : "";
    }

    public void OnDaily()
    {
        if (RecordBook.today == 0 || startButton is null) return;
        paceButton?.Click();
        BoxDraws.UseDaily(RecordBook.today);
        startButton.Click();
    }

    /// <summary>"BEST 7", or "NEW" before the date's first run has ended.</summary>
    public static string BestText(SettingsStore settings, int date) =>
        DailyBest.Of(settings, date) is { } best ? "BEST " + best.ToString(CultureInfo.InvariantCulture) : "NEW";
}
