using Tovik.Engine.Rendering;
using Tovik.Utilities;

namespace Tovik.UI;

/// <summary>The interface's settings record: the flying coins and the colours of the health bars.</summary>
public sealed class UISettings : SingletonData<UISettings>
{
    public FlyingUISettings flyingUI = new();

    /// <summary>Health bars of the player's side.</summary>
    public Color allyHPBarColor = new(0.36f, 0.85f, 0.36f);

    /// <summary>Health bars of every other side.</summary>
    public Color enemyHPBarColor = new(0.93f, 0.27f, 0.22f);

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
