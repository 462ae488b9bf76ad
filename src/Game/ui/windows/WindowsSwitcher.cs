using Tovik.Engine.Core;
using Tovik.Engine.Ui;

namespace Tovik.Gameplay;

/// <summary>
/// Opens one window at a time: opening one first closes the others and hides the HUD's hideable part; closing them
/// all shows it again. The open window holds the keyboard and the gamepad, so Tab, the arrows and the D-pad walk its
/// controls only.
/// </summary>
public sealed class WindowsSwitcher : Behaviour
{
    [Inject] private GameplayUIController? GUIController { get; set; }

    // Set in the scene; the windows of features still to come stay empty.
    internal Window? _pauseWindow;
    internal Window? _winWindow;
    internal Window? _loseWindow;
    internal Window? _shopWindow;
    internal Window? _fullMapWindow;
    internal Window? _repairTutorWindow;
    internal Window? _healingTutorWindow;
    internal Window? _crateWindow;
    internal Window? _rateUsWindow;

    private Window?[] _windows = [];

    public Window? shopWindow => _shopWindow;

    public Window? crateWindow => _crateWindow;

    /// <summary>The window that is open and not on its way out, or none.</summary>
    public WindowType? OpenedWindow
    {
        get
        {
            for (var i = 0; i < _windows.Length; i++)
            {
                if (_windows[i] is { isOpened: true, isClosing: false })
                {
                    return (WindowType)i;
                }
            }

            return null;
        }
    }

    public Window? GetWindow(WindowType type) => (int)type < _windows.Length ? _windows[(int)type] : null;

    public bool IsOpened(WindowType type) => GetWindow(type) is { isOpened: true };

    /// <summary>Closes the others, hides the hideable HUD, opens this one and hands it the focus.</summary>
    /// <param name="focusVisible">Show the focus ring at once: the window was opened with a key or the gamepad.</param>
    public void OpenWindow(WindowType windowType, bool anim, bool focusVisible)
    {
        CloseAllWindows(anim);
        GUIController?.HideHideble();
        if (GetWindow(windowType) is not { } window)
        {
            World.Log.Warning($"The {windowType} window isn't in this scene.");
            return;
        }

        window.OpenWindow(anim);
        World.Ui.FocusScope = window.Area;
        World.Ui.Focus(window.FirstSelected, focusVisible);
    }

    public void OpenWindow(WindowType windowType, bool anim) => OpenWindow(windowType, anim, false);

    public void CloseAllWindows(bool anim)
    {
        GUIController?.ShowHideble();
        foreach (var window in _windows)
        {
            window?.CloseWindow(anim);
        }

        World.Ui.FocusScope = null;
        if (World.Ui.Focused is { } focused && IsInsideAWindow(focused))
        {
            World.Ui.Focus(null);
        }
    }

    protected override void Awake()
    {
        _windows = [_pauseWindow, _winWindow, _loseWindow, _shopWindow, _fullMapWindow, _repairTutorWindow, _healingTutorWindow, _crateWindow, _rateUsWindow];
        CloseAllWindows(false);
    }

    private bool IsInsideAWindow(UiSelectable selectable)
    {
        foreach (var window in _windows)
        {
            for (var o = selectable.SceneObject; window is not null && o is not null; o = o.Parent)
            {
                if (o == window.SceneObject)
                {
                    return true;
                }
            }
        }

        return false;
    }
}
