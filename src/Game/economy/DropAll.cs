using Tovik.Engine.Core;

namespace Tovik.Gameplay;

/// <summary>Behind the drop-all button: empties the player's bag as a crate.</summary>
public sealed class DropAll : Behaviour
{
    private PlayerResources? _playerResources;

    /// <summary>Team 0 calls it for each new player's character.</summary>
    public void OnPlayerAppear(Unit unit)
    {
        ArgumentNullException.ThrowIfNull(unit);
        _playerResources = unit.SceneObject.GetBehaviour<PlayerResources>();
        World.Log.Debug("OnPlayerAppear");
    }

    public void OnDropAllClicked()
    {
        if (_playerResources is not { IsAlive: true })
        {
            World.Log.Info("Res = null");
            return;
        }

        _playerResources.DropAllLoot();
    }
}
