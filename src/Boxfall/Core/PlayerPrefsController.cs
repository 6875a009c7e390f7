using Boxfall.Platform;

namespace Boxfall.Core;

/// <summary>Knows the keys of the saved progress and does the few reads and writes the game needs.</summary>
public sealed class PlayerPrefsController
{
    public readonly string levelRecord;
    public readonly string coin;
    public readonly string countGame;

    public PlayerPrefsController()
    {
        levelRecord = "levelRecord";
        coin = "coin";
        countGame = "countGame";
    }

    private static Host host => Host.Current;

    public int GetCoin() => host.prefs.GetInt(coin, 0);

    public int GetLevelRecord() => host.prefs.GetInt(levelRecord, 0);

    public void UpdateCoin() => host.prefs.SetInt(coin, SystemStatic.coin);

    /// <summary>Writes the level as the record when it beats the record read at scene start.</summary>
    public void UpdateRecordLevel()
    {
        if (SystemStatic.levelRecord >= SystemStatic.level) return;
        EventsController.updateLevelRecord.Raise(SystemStatic.level);
        host.prefs.SetInt(levelRecord, SystemStatic.level);
    }

    public void UpdateCountStartGame()
    {
        int count = host.prefs.GetInt(countGame, 0) + 1;
        host.prefs.SetInt(countGame, count);
        EventsController.countGameEvent.Raise(count);
        host.log.Info("Количество игр: " + count.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }
}
