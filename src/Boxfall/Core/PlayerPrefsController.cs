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

    /// <summary>
    /// A saved count; a negative one can only be bad data: it is reported, with the value it had, and
    /// replaced by the default, so it is said once.
    /// </summary>
    private static int ReadCount(string key)
    {
        int value = host.prefs.GetInt(key, 0);
        if (value >= 0) return value;
        host.log.Warning("The saved count \"{0}\" was {1}, which cannot be right; it starts again from 0", key, value);
        host.prefs.SetInt(key, 0);
        return 0;
    }

    public int GetCoin() => ReadCount(coin);

    public int GetLevelRecord() => ReadCount(levelRecord);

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
        int count = Counts.Add(ReadCount(countGame), 1);
        host.prefs.SetInt(countGame, count);
        EventsController.countGameEvent.Raise(count);
        host.log.Info("Количество игр: " + count.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }
}
