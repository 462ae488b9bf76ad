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
#pragma warning disable CS0649 // filled by the scene's composition root
    [Inject]
    private GameplayUIController? _gUIController;

    [Inject]
    private LevelController? _levelController;
#pragma warning restore CS0649

    internal UiButton? _buttonClose;
    internal UiButton? _buttonResume;
    internal UiButton? _buttonHome;
    internal UiButton? _buttonRestart;
    internal SettingsPanel? _settings;

    public GameplayUIController? uiController => _gUIController;

    public UiSlider? graphicsSlider => _settings?.graphicsSlider;

    public override UiSelectable? FirstSelected => _buttonResume;

    /// <summary>Switches the game's sound on or off; the choice is stored.</summary>
    public void OnSoundToggle(bool value) => _settings?.OnSoundToggle(value);

    /// <summary>Stores and applies the graphics slider's level.</summary>
    public void OnChangeGraphicsQuality() => _settings?.OnChangeGraphicsQuality();

    protected override void Start()
    {
        if (_levelController is not { } level)
        {
            return;
        }

        _buttonClose?.OnClick.AddListener(level.Resume);
        _buttonResume?.OnClick.AddListener(level.Resume);
        _buttonRestart?.OnClick.AddListener(level.Restart);
        _buttonHome?.OnClick.AddListener(level.Home);
    }
}
