namespace Boxfall.Platform;

/// <summary>Persistent integers by key. A missing key reads as the default the caller gives.</summary>
public abstract class PrefsStore
{
    public abstract bool HasKey(string key);
    public abstract int GetInt(string key, int defaultValue = 0);
    /// <summary>Stores the value; durable stores write it through at once.</summary>
    public abstract void SetInt(string key, int value);
}
