using Tovik.Data;
using Tovik.Engine.Core;
using Tovik.Engine.Ui;

namespace Tovik.UI;

/// <summary>A controls list's line that names the player's keys for it, redrawn whenever the stored bindings change.</summary>
public sealed class BoundKeysLabel : Behaviour
{
    /// <summary>Which line: "Move", "Map" or "Buffs".</summary>
    public string Control = "";

    private string? _shown;

    /// <summary>The line's words for <paramref name="bindings"/>; none for a line bindings don't touch.</summary>
    public static string? Describe(string control, KeyBindings bindings)
    {
        ArgumentNullException.ThrowIfNull(bindings);
        string Key(string action) => KeyBindings.Name(bindings.KeyOf(action));
        switch (control)
        {
            case "Move":
                var keys = Key("MoveUp") + Key("MoveLeft") + Key("MoveDown") + Key("MoveRight");
                return $"{(keys.Length == 4 ? keys : string.Join(' ', Key("MoveUp"), Key("MoveLeft"), Key("MoveDown"), Key("MoveRight")))}, arrows, left stick";
            case "Map":
                return $"{Key("Map")} or Select";
            case "Buffs":
                var buffs = Enumerable.Range(1, 8).Select(i => Key("Buff" + i)).ToArray();
                return $"{(string.Concat(buffs) == "12345678" ? "1-8" : string.Join(' ', buffs))} or click; LB and RB";
            default:
                return null;
        }
    }

    protected override void LateUpdate()
    {
        var stored = DataBase.GetKeyBindings();
        if (stored == _shown)
        {
            return;
        }

        _shown = stored;
        if (Describe(Control, KeyBindings.Load(stored, out _)) is { } text && SceneObject.GetBehaviour<UiText>() is { } label)
        {
            label.Text = text;
        }
    }
}
