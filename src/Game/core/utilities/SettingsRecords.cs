using Tovik.Engine.Stores;

namespace Tovik.Utilities;

/// <summary>
/// Where <see cref="SingletonData{T}.Instance"/> loads settings records from. The host points it at the run's
/// resource store once; pointing it again (a new run, a test) forgets every cached record.
/// </summary>
public static class SettingsRecords
{
    internal static ResourceStore? Store { get; private set; }

    internal static int Generation { get; private set; }

    public static void Use(ResourceStore? store)
    {
        Store = store;
        Generation++;
    }
}
