using Tovik.Engine.Core;
using Tovik.Engine.Ui;
using Tovik.UI;

namespace Tovik.Gameplay;

/// <summary>
/// The pause window: resume, restart or go home, the settings, and the controls. Its buttons ask the match
/// controller; the settings apply and store themselves.
/// </summary>
/// <remarks>There is no vibration switch: nothing on a desktop would vibrate.</remarks>
public sealed class PauseWindow : Window
{
    [Inject] private LevelController? LevelController { get; set; }

    internal UiButton? _buttonClose;
    internal UiButton? _buttonResume;
    internal UiButton? _buttonHome;
    internal UiButton? _buttonRestart;
    internal SettingsPanel? _settings;

    public UiSlider? graphicsSlider => _settings?.graphicsSlider;

    public override UiSelectable? FirstSelected => _buttonResume;

    /// <summary>Switches the game's sound on or off; the choice is stored.</summary>
    public void OnSoundToggle(bool value) => _settings?.OnSoundToggle(value);

    /// <summary>Stores and applies the graphics slider's level.</summary>
    public void OnChangeGraphicsQuality() => _settings?.OnChangeGraphicsQuality();

    protected override void Start()
    {
        if (LevelController is not { } level)
        {
            return;
        }

        _buttonClose?.OnClick.AddListener(level.Resume);
        _buttonResume?.OnClick.AddListener(level.Resume);
        _buttonRestart?.OnClick.AddListener(level.Restart);
        _buttonHome?.OnClick.AddListener(level.Home);
    }
}
