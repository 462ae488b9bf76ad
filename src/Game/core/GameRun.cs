using Tovik.Data;
using Tovik.Engine.Core;
using Tovik.Gameplay;
using Tovik.Utilities;

namespace Tovik.Core;

/// <summary>
/// The run the game's class-wide members belong to: the saved-data facade, the settings records, the run-long
/// <c>instance</c> members, the units' base health and the templates built from the run's tables. Attaching a world is the one point where all of it is reset, so
/// nothing of an earlier run (an earlier test's world) is ever seen by the next.
/// </summary>
/// <remarks>
/// Per thread: the game runs on one; tests that run side by side each attach their own world on their own thread.
/// </remarks>
public static class GameRun
{
    [ThreadStatic]
    private static World? _world;

    /// <summary>The attached world, or none before the first attach on this thread.</summary>
    public static World? World => _world;

    public static void Attach(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        _world = world;
        DataBase.Attach(world);
        world.Resources.ShipWith(typeof(GameRun).Assembly);
        world.Resources.ReadWith(GameJson.Default);
        SettingsRecords.Use(world.Resources);
        Unit.ResetClassWide();
        TreeTemplates.Forget();
    }

    /// <summary>The attached run's service of this kind, or none; what the class-wide <c>instance</c> members answer.</summary>
    public static T? Find<T>()
        where T : class => _world?.Services.Find<T>();
}
