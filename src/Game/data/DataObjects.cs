using System.Numerics;
using Tovik.Core;
using Tovik.Engine.Core;

namespace Tovik.Gameplay;

/// <summary>
/// The run-long keepers of the saved game: the wallet, the session's clock and the raid while away. The first load
/// keeps them; the copies later loads bring remove themselves.
/// </summary>
public static class DataObjects
{
    public static void Build(World world, LevelData level)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(level);
        world.Create(nameof(CurrencyResources)).AddBehaviour<CurrencyResources>();
        world.Create(nameof(SessionController)).AddBehaviour<SessionController>();
        world.Instantiate(
            new Template(nameof(OfflineAttacksController), root => root.AddBehaviour<OfflineAttacksController>()._destroyBuildongTime = level.destroyBuildongTime),
            Vector3.Zero);
    }
}
