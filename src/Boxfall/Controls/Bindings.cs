using System.Runtime.CompilerServices;
using Boxfall.Platform;
using Boxfall.Settings;

namespace Boxfall.Controls;

/// <summary>
/// Which keys and pad buttons ask for each <see cref="GameAction"/>: the defaults, with the player's
/// changes from the settings on top. One per settings store (<see cref="Of"/>), so every reader sees
/// the same table and a rebinding reaches them all at once. Rebinding changes the action's first
/// key; its other keys and its pad buttons stay.
/// </summary>
public sealed class Bindings
{
    /// <summary>F11 switches the window between fullscreen and a window; no action may take it.</summary>
    public const Key FullscreenKey = Key.F11;

    private static readonly ConditionalWeakTable<SettingsStore, Bindings> byStore = [];

    private readonly SettingsStore store;
    private readonly GameLog? log;
    private DesktopSettings? resolvedFrom;
    private readonly BoundInput[][] inputs = new BoundInput[GameActions.All.Length][];

    private Bindings(SettingsStore store, GameLog? log)
    {
        this.store = store;
        this.log = log;
    }

    /// <summary>The bindings kept in this store; names the store holds but the game does not know are warned about in <paramref name="log"/>.</summary>
    public static Bindings Of(SettingsStore store, GameLog? log = null) => byStore.GetValue(store, s => new Bindings(s, log));

    public static BoundInput[] Defaults(GameAction action) => action switch
    {
        GameAction.Left => [BoundInput.Of(Key.A), BoundInput.Of(Key.Left), BoundInput.Of(PadButton.Left)],
        GameAction.Right => [BoundInput.Of(Key.D), BoundInput.Of(Key.Right), BoundInput.Of(PadButton.Right)],
        GameAction.UpLeft => [BoundInput.Of(Key.Q), BoundInput.Of(PadButton.UpLeft)],
        GameAction.UpRight => [BoundInput.Of(Key.E), BoundInput.Of(PadButton.UpRight)],
        GameAction.Jump => [BoundInput.Of(Key.W), BoundInput.Of(Key.Up), BoundInput.Of(Key.Space), BoundInput.Of(PadButton.South)],
        GameAction.Bonus => [BoundInput.Of(Key.S), BoundInput.Of(Key.Down), BoundInput.Of(Key.LeftShift), BoundInput.Of(PadButton.West)],
        _ => [BoundInput.Of(Key.Escape), BoundInput.Of(Key.P), BoundInput.Of(PadButton.Start)],
    };

    /// <summary>The action's inputs, keys first in their order, then pad buttons.</summary>
    public ReadOnlySpan<BoundInput> InputsOf(GameAction action) => Current()[(int)action];

    /// <summary>The caption of the action's first key ("-" when it has none), as the screens name it.</summary>
    public string FirstKey(GameAction action)
    {
        foreach (var input in InputsOf(action))
            if (!input.isPad) return input.Caption;
        return "-";
    }

    public bool IsHeld(GameAction action, Keyboard keys, GamePad pad)
    {
        foreach (var input in Current()[(int)action]) if (input.IsHeld(keys, pad)) return true;
        return false;
    }

    public bool WasPressed(GameAction action, Keyboard keys, GamePad pad)
    {
        foreach (var input in Current()[(int)action]) if (input.WasPressed(keys, pad)) return true;
        return false;
    }

    /// <summary>The action that holds this key, if any.</summary>
    public GameAction? ActionOf(Key key)
    {
        var table = Current();
        for (int a = 0; a < table.Length; a++)
            foreach (var input in table[a]) if (input.key == key) return (GameAction)a;
        return null;
    }

    /// <summary>
    /// Makes <paramref name="key"/> the action's first key and saves it. A key that another action
    /// holds, or F11, is refused: the answer says why, and nothing changes.
    /// </summary>
    public RebindResult Rebind(GameAction action, Key key)
    {
        string caption = BoundInput.Of(key).Caption;
        if (key == FullscreenKey) return RebindResult.Refused($"{caption} IS FULLSCREEN");
        if (ActionOf(key) is { } owner && owner != action) return RebindResult.Refused($"{caption} IS USED BY {GameActions.Title(owner)}");

        var old = Current()[(int)action];
        var keys = old.Where(i => !i.isPad).ToList();
        var replaced = keys.Count > 0 ? keys[0] : (BoundInput?)null;
        var next = new List<BoundInput> { BoundInput.Of(key) };
        next.AddRange(keys.Skip(1).Where(i => i.key != key));
        next.AddRange(old.Where(i => i.isPad));
        if (next.SequenceEqual(old)) return RebindResult.Bound(null);
        store.Update(s => s with { bindings = s.bindings.With(GameActions.SettingName(action), next.Select(i => i.Name)) });
        return RebindResult.Bound(replaced is { } r && r.key != key ? r.Caption : null);
    }

    /// <summary>Every action back to its default inputs.</summary>
    public void Reset() => store.Update(s => s with { bindings = BindingTable.Empty });

    private BoundInput[][] Current()
    {
        var settings = store.current;
        if (ReferenceEquals(settings, resolvedFrom)) return inputs;
        foreach (var action in GameActions.All) inputs[(int)action] = Resolve(action, settings.bindings);
        resolvedFrom = settings;
        return inputs;
    }

    private BoundInput[] Resolve(GameAction action, BindingTable table)
    {
        string name = GameActions.SettingName(action);
        if (!table.TryGet(name, out var names)) return Defaults(action);
        var list = new List<BoundInput>();
        foreach (var n in names)
        {
            if (BoundInput.TryParse(n, out var input) && input.key != FullscreenKey) { if (!list.Contains(input)) list.Add(input); }
            else log?.Warning("The binding \"{0}\" names an unknown key \"{1}\"; it is left out", name, n);
        }
        if (list.Count > 0) return [.. list.Where(i => !i.isPad), .. list.Where(i => i.isPad)];
        log?.Warning("The binding \"{0}\" holds no key the game knows; it keeps its default keys", name);
        return Defaults(action);
    }
}
