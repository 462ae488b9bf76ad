using Tovik.Core;
using Tovik.Data;
using Tovik.Engine.Core;
using Tovik.Engine.Input;
using Tovik.Engine.Ui;
using Tovik.Gameplay;

namespace Tovik.UI;

/// <summary>
/// The home screen's menu: Play goes into the first level (Continue, once a base is saved, into the level last played), Settings opens the same
/// settings as the pause window, Quit ends the run. Everything works with the mouse, the keyboard and the gamepad;
/// Escape or East leaves the settings.
/// </summary>
public sealed class HomeMenu : Behaviour
{
    public const string PLAY = "Play";
    public const string CONTINUE = "Continue";

    /// <summary>The first site every base builds; once it stands, there is a base to continue.</summary>
    public const string FIRST_BUILDING = "Bonfire";

    internal UiRect? _menu;
    internal UiButton? _buttonPlay;
    internal UiButton? _buttonSettings;
    internal UiButton? _buttonQuit;
    internal UiButton? _buttonBack;
    internal Window? _settingsWindow;

    public bool SettingsOpen => _settingsWindow is { isOpened: true, isClosing: false };

    /// <summary>A base has been saved: the first build site of the player's team stands.</summary>
    public static bool HasSavedBase() => DataBase.GetBuildingState(FIRST_BUILDING, 0, 0).isBuilt;

    /// <summary>A new game starts at the first level; a saved base continues in the level the player left.</summary>
    public void Play() => World.LoadScene(HasSavedBase() ? GameScenes.ContinueLevel(World) : GameScenes.FIRST_LEVEL);

    public void OpenSettings()
    {
        if (_settingsWindow is not { } window)
        {
            return;
        }

        window.OpenWindow(true);
        World.Ui.FocusScope = window.Area;
        World.Ui.Focus(window.FirstSelected, World.Ui.FocusVisible);
    }

    public void CloseSettings()
    {
        _settingsWindow?.CloseWindow(true);
        World.Ui.FocusScope = _menu;
        World.Ui.Focus(_buttonSettings, World.Ui.FocusVisible);
    }

    public void Quit()
    {
        World.Log.Info("Quit from the home screen");
        World.RequestQuit();
    }

    protected override void Start()
    {
        if (_buttonPlay?.SceneObject.FindChild("Label")?.GetBehaviour<UiText>() is { } label)
        {
            label.Text = HasSavedBase() ? CONTINUE : PLAY;
        }

        _buttonPlay?.OnClick.AddListener(Play);
        _buttonSettings?.OnClick.AddListener(OpenSettings);
        _buttonQuit?.OnClick.AddListener(Quit);
        _buttonBack?.OnClick.AddListener(CloseSettings);

        // The menu holds the keys, with Play ready for Enter.
        World.Ui.FocusScope = _menu;
        World.Ui.Focus(_buttonPlay);
    }

    protected override void Update()
    {
        var input = World.Input;
        if (SettingsOpen && (input.GetKeyDown(Key.Escape) || input.GetPadDown(PadButton.East) || input.GetPadDown(PadButton.Start)))
        {
            CloseSettings();
        }
    }
}
