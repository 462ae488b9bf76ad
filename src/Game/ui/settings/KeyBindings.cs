using Tovik.Data;
using Tovik.Engine.Core;
using Tovik.Engine.Input;

namespace Tovik.UI;

/// <summary>
/// The player's keys for the actions the controls list names: each action has a shipped key, the game's code reads
/// that key, and a binding makes another key of the keyboard stand for it (the shipped key then does nothing). A key
/// already bound to another action, or one the game keeps for itself, is refused; the bindings are stored with the
/// settings and can be reset.
/// </summary>
public sealed class KeyBindings
{
    /// <summary>The bindable actions, their names in the settings and their shipped keys, in the order they are listed.</summary>
    public static readonly (string Action, string Label, Key Shipped)[] Actions =
    [
        ("MoveUp", "Move up", Key.W),
        ("MoveLeft", "Move left", Key.A),
        ("MoveDown", "Move down", Key.S),
        ("MoveRight", "Move right", Key.D),
        ("Map", "Map", Key.M),
        ("Buff1", "Buff 1", Key.Digit1),
        ("Buff2", "Buff 2", Key.Digit2),
        ("Buff3", "Buff 3", Key.Digit3),
        ("Buff4", "Buff 4", Key.Digit4),
        ("Buff5", "Buff 5", Key.Digit5),
        ("Buff6", "Buff 6", Key.Digit6),
        ("Buff7", "Buff 7", Key.Digit7),
        ("Buff8", "Buff 8", Key.Digit8),
    ];

    // Keys the interface and the window keep: walking the focus, confirming, pausing, the arrows that also walk,
    // frame times, full screen and the bag's drop-all.
    private static readonly Key[] Reserved =
    [
        Key.None, Key.Escape, Key.Enter, Key.Tab, Key.Up, Key.Down, Key.Left, Key.Right, Key.F3, Key.F11,
        Key.LeftShift, Key.RightShift, Key.LeftAlt, Key.RightAlt, Key.LeftControl, Key.RightControl, DropAllButton.KEY,
    ];

    private readonly Key[] _bound = Actions.Select(a => a.Shipped).ToArray();

    /// <summary>The key that stands for the action now.</summary>
    public Key KeyOf(string action) => _bound[IndexOf(action)];

    /// <summary>Binds <paramref name="key"/> to the action; a refused key leaves every binding as it was and says why.</summary>
    public bool TryBind(string action, Key key, out string refusal)
    {
        var i = IndexOf(action);
        if (Array.IndexOf(Reserved, key) >= 0)
        {
            refusal = key == Key.None ? "No key was pressed" : $"{Name(key)} is kept by the game";
            return false;
        }

        var other = Array.IndexOf(_bound, key);
        if (other >= 0 && other != i)
        {
            refusal = $"{Name(key)} is already bound to {Actions[other].Label}";
            return false;
        }

        _bound[i] = key;
        refusal = "";
        return true;
    }

    /// <summary>Every action back on its shipped key.</summary>
    public void Reset()
    {
        for (var i = 0; i < Actions.Length; i++)
        {
            _bound[i] = Actions[i].Shipped;
        }
    }

    /// <summary>The bindings as stored: only the actions off their shipped key.</summary>
    public string Save()
    {
        var parts = new List<string>();
        for (var i = 0; i < Actions.Length; i++)
        {
            if (_bound[i] != Actions[i].Shipped)
            {
                parts.Add($"{Actions[i].Action}={_bound[i]}");
            }
        }

        return string.Join(';', parts);
    }

    /// <summary>
    /// Bindings read from <paramref name="stored"/>; a part that doesn't read (a damaged or edited value), or whose
    /// key another action holds, is skipped and named. Read as a whole, so a stored swap of two keys reads back.
    /// </summary>
    public static KeyBindings Load(string stored, out List<string> skipped)
    {
        var bindings = new KeyBindings();
        skipped = [];
        var from = new string?[Actions.Length];
        foreach (var part in stored.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            var eq = part.IndexOf('=', StringComparison.Ordinal);
            var i = eq > 0 ? Array.FindIndex(Actions, a => a.Action == part[..eq]) : -1;
            if (i < 0 || !Enum.TryParse<Key>(part[(eq + 1)..], ignoreCase: false, out var key) || !Enum.IsDefined(key) ||
                char.IsDigit(part[eq + 1]) || Array.IndexOf(Reserved, key) >= 0)
            {
                skipped.Add(part);
                continue;
            }

            bindings._bound[i] = key;
            from[i] = part;
        }

        // Two actions on one key: the later goes back to its shipped key, until no two share one.
        for (var changed = true; changed;)
        {
            changed = false;
            for (var i = 0; i < Actions.Length && !changed; i++)
            {
                var first = Array.IndexOf(bindings._bound, bindings._bound[i]);
                if (first != i)
                {
                    var back = bindings._bound[i] == Actions[i].Shipped ? first : i;
                    skipped.Add(from[back] ?? $"{Actions[back].Action}={bindings._bound[back]}");
                    bindings._bound[back] = Actions[back].Shipped;
                    changed = true;
                }
            }
        }

        return bindings;
    }

    /// <summary>The stored bindings, with one warning naming what was skipped.</summary>
    public static KeyBindings Stored(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var bindings = Load(DataBase.GetKeyBindings(), out var skipped);
        if (skipped.Count > 0)
        {
            world.Log.Warning($"Stored key bindings that can't be used were left out: {string.Join("; ", skipped)}");
        }

        return bindings;
    }

    /// <summary>The keyboard map that makes each bound key stand for its action's shipped key.</summary>
    public Key[] Map()
    {
        var map = Enum.GetValues<Key>();
        for (var i = 0; i < Actions.Length; i++)
        {
            if (_bound[i] != Actions[i].Shipped)
            {
                map[(int)Actions[i].Shipped] = Key.None;
            }
        }

        for (var i = 0; i < Actions.Length; i++)
        {
            map[(int)_bound[i]] = Actions[i].Shipped;
        }

        return map;
    }

    /// <summary>Stores the bindings and puts them into the world's input at once.</summary>
    public void Apply(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        DataBase.SetKeyBindings(Save());
        world.Input.SetKeyMap(Map());
    }

    /// <summary>A key as the player reads it: "W", "1", "Page Up".</summary>
    public static string Name(Key key) => key switch
    {
        >= Key.Digit0 and <= Key.Digit9 => ((char)('0' + (key - Key.Digit0))).ToString(),
        Key.LeftShift or Key.RightShift => "Shift",
        _ => key.ToString(),
    };

    private static int IndexOf(string action)
    {
        var i = Array.FindIndex(Actions, a => a.Action == action);
        return i >= 0 ? i : throw new ArgumentException($"no action named {action}", nameof(action));
    }
}
