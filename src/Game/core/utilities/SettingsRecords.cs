using Tovik.Engine.Stores;

namespace Tovik.Utilities;

/// <summary>
/// Where <see cref="SingletonData{T}.Instance"/> loads settings records from: the attached run's resource store.
/// Pointing it at another store (a new run, a test) forgets every cached record. Per thread, like the rest of the
/// game's class-wide state.
/// </summary>
public static class SettingsRecords
{
    [ThreadStatic]
    private static ResourceStore? _store;

    [ThreadStatic]
    private static int _generation;

    internal static ResourceStore? Store => _store;

    internal static int Generation => _generation;

    internal static void Use(ResourceStore? store)
    {
        _store = store;
        _generation++;
    }
}
