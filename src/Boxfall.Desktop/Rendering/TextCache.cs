using System.Text;
using Boxfall.Platform;

namespace Boxfall.Desktop.Rendering;

/// <summary>
/// The zero-terminated UTF-8 bytes of each label and button caption, encoded again only when the
/// text changes, so drawing text allocates nothing frame to frame.
/// </summary>
internal sealed class TextCache
{
    private sealed class Entry
    {
        public int version = -1;
        public string? text;
        public byte[] bytes = [0];
    }

    private readonly Dictionary<ScreenControl, Entry> entries = new(ReferenceEqualityComparer.Instance);

    public int Count => entries.Count;

    public byte[] Of(Label label)
    {
        var entry = EntryOf(label);
        if (entry.version != label.version)
        {
            entry.version = label.version;
            entry.bytes = Encode(label.Text);
        }
        return entry.bytes;
    }

    public byte[] Of(Button button)
    {
        var entry = EntryOf(button);
        if (!string.Equals(entry.text, button.caption, StringComparison.Ordinal))
        {
            entry.text = button.caption;
            entry.bytes = Encode(button.caption);
        }
        return entry.bytes;
    }

    /// <summary>Forgets the controls that have been removed.</summary>
    public void Prune()
    {
        foreach (var control in entries.Keys)
            if (control.isRemoved) entries.Remove(control);
    }

    private Entry EntryOf(ScreenControl control)
    {
        if (!entries.TryGetValue(control, out var entry)) entries.Add(control, entry = new Entry());
        return entry;
    }

    internal static byte[] Encode(string text)
    {
        var bytes = new byte[Encoding.UTF8.GetByteCount(text) + 1];
        Encoding.UTF8.GetBytes(text, bytes);
        return bytes;
    }
}
