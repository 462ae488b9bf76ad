using System.Numerics;
using Tovik.Core;
using Tovik.Engine.Core;
using Tovik.Engine.Input;
using Tovik.Engine.Rendering;
using Tovik.FX;

namespace Tovik.Gameplay;

/// <summary>The level's registry of units, and its player: the joystick, the drop-all button and the character at its spawn.</summary>
public static class PlayerLevel
{
    /// <summary>Before any unit: each finds the registry as it is made.</summary>
    public static void BuildHub(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        world.Services.Register<IUnitHub>(world.Create(nameof(UnitHub)).AddBehaviour<UnitHub>());
    }

    /// <summary>The player's character moves along the screen's axes of the level's camera.</summary>
    public static void Build(World world, LevelData level, Camera lens, CameraFollow follow)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(level);
        ArgumentNullException.ThrowIfNull(lens);
        ArgumentNullException.ThrowIfNull(follow);
        world.Create("Joystick").AddBehaviour<OnScreenJoystick>().IdleInset = new Vector2(110f, 110f);
        // A service: the HUD's button, made later, is handed it.
        var dropAll = world.Services.Register(world.Create(nameof(DropAll)).AddBehaviour<DropAll>())!;

        var spawn = world.Create("PlayerSpawnPoint");
        spawn.Transform.Position = level.playerSpawn;
        var units = world.Create(nameof(UnitsManager)).AddBehaviour<UnitsManager>();
        units._playerPrefab = CharacterTemplates.Player;
        units._playerSpawnPoint = spawn;
        units.SpawnPlayer();

        // The rig's target switcher points the view at each player's character; the movement and the button are set here.
        var shown = world.FindFirst<Player>();
        if (shown is { } player)
        {
            if (player.playerMovement is { } movement)
            {
                (movement.rightAxis, movement.forwardAxis) = follow.ScreenAxes(lens);
            }

            dropAll.OnPlayerAppear(player);
        }

        // Each later player's character, made by team 0 after a death, takes the movement axes and the drop-all button.
        if (world.Services.Require<ITeamsController>()?.MainUnitSpawned(0) is { } spawned)
        {
            dropAll.Listen(spawned, unit =>
            {
                if (unit == shown || unit is not Player next)
                {
                    return;
                }

                shown = next;
                if (next.playerMovement is { } movement)
                {
                    (movement.rightAxis, movement.forwardAxis) = follow.ScreenAxes(lens);
                }

                dropAll.OnPlayerAppear(next);
            });
        }
    }
}
