namespace Tovik.Gameplay;

/// <summary>The scene's window switcher, as the scene wiring hands it out until the windows themselves arrive.</summary>
public interface IWindowsSwitcher
{
}
