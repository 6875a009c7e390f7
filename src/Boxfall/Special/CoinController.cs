using System.Globalization;
using Boxfall.Core;
using Boxfall.Platform;

namespace Boxfall.Special;

/// <summary>
/// The coin total: one coin for every level rise, five for every pickup the character takes. It is
/// saved at every change, and the top bar counts up to it.
/// </summary>
public sealed class CoinController : SceneComponent
{
    public const int CoinsPerLevel = 1;
    public const int CoinsPerPickup = 5;

    /// <summary>Shows the coin total.</summary>
    public Label? coinTextTopMenu;
    public readonly PlayerPrefsController playerpref = new();

    protected internal override void onCreate()
    {
        Listen(EventsController.NextLevelEvent, OnLevelUp);
        Listen(EventsController.onTakeChip, OnTakeChip);
        SystemStatic.coin = playerpref.GetCoin();
    }

    protected internal override void onBegin()
    {
        if (coinTextTopMenu is null) log.Warning("The coin counter has no label");
        Show(SystemStatic.coin);
    }

    public void OnLevelUp() => UpdateCoin(CoinsPerLevel);

    public void OnTakeChip() => UpdateCoin(CoinsPerPickup);

    /// <summary>Adds to the total, saves it, counts the label up to it and announces it.</summary>
    public void UpdateCoin(int coin)
    {
        SystemStatic.coin = Counts.Add(SystemStatic.coin, coin);
        playerpref.UpdateCoin();
        StartReusedRoutine(CointVisual(coin));
        EventsController.updateCoinEvent.Raise(SystemStatic.coin);
    }

    /// <summary>
    /// Counts the label from the total before the addition up to the new total, slower as it goes.
    /// The total is read at every step, so the count follows further additions while it runs.
    /// </summary>
    public IEnumerator<Wait> CointVisual(int coin)
    {
        for (int i = 0; i <= coin; i++)
        {
            yield return Wait.Seconds(i / 5 + 0.3f);
            Show(SystemStatic.coin - coin + i);
        }
        Show(SystemStatic.coin);
    }

    private void Show(int total)
    {
        if (coinTextTopMenu is not null) coinTextTopMenu.Text = total.ToString(CultureInfo.InvariantCulture);
    }
}
