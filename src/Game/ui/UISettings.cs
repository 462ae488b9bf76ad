using Tovik.Engine.Rendering;
using Tovik.Utilities;

namespace Tovik.UI;

/// <summary>The interface's settings record: the flying coins and the colours of the health bars.</summary>
public sealed class UISettings : SingletonData<UISettings>
{
    public FlyingUISettings flyingUI = new();

    /// <summary>Health bars of the player's side: a pale green, far lighter than the others' dark red.</summary>
    public Color allyHPBarColor = new(0.61f, 0.94f, 0.63f);

    /// <summary>Health bars of every other side.</summary>
    public Color enemyHPBarColor = new(0.64f, 0.1f, 0.16f);

    /// <summary>
    /// A privacy policy's address, which the terms panel's privacy and terms buttons open in the browser instead of
    /// showing the game's own texts. Only an https:// address is ever opened; empty: the game's own texts.
    /// </summary>
    public string privacyLink = "";

    /// <summary>
    /// The record the interface plays with: the content's own, or the defaults when it is missing or does not read
    /// (said once, in one warning). Without a settings store (bare worlds) the defaults.
    /// </summary>
    public static new UISettings Current =>
        SettingsRecords.Store?.LoadOrDefaults(nameof(UISettings), static () => new UISettings()) ?? new UISettings();
}
