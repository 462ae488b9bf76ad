using Tovik.Engine.Core;
using Tovik.FX;

namespace Tovik.Gameplay;

/// <summary>Opens and closes the full map, bound to the HUD's map button, the map's close button and the M key.</summary>
public sealed class MapButton : Behaviour
{
    internal WindowsSwitcher? _windowsSwitcher;

    public void OpenMap() => OpenMap(focusVisible: false);

    /// <param name="focusVisible">Opened with a key or the gamepad, so the map's close button shows its focus.</param>
    public void OpenMap(bool focusVisible)
    {
        _windowsSwitcher?.OpenWindow(WindowType.Map, false, focusVisible);
        UiSounds.PlayMapOpen(World);
    }

    public void CloseMap()
    {
        _windowsSwitcher?.CloseAllWindows(false);
        UiSounds.PlayMapClose(World);
    }
}
