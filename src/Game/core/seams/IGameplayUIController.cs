namespace Tovik.Gameplay;

/// <summary>The match's interface controller, as the scene wiring hands it out until the HUD arrives.</summary>
public interface IGameplayUIController
{
}
