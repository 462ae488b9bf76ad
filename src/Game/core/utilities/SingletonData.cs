#pragma warning disable CA1000 // the record class itself is the key of its one cached instance
namespace Tovik.Utilities;

/// <summary>
/// Base of a settings record loaded by its class name on first use and shared for the run. A record the store
/// doesn't hold gives none and is looked for again on the next access.
/// </summary>
public abstract class SingletonData<T>
    where T : SingletonData<T>, new()
{
    /// <summary>A folder name nothing reads: records load from the content folder's <c>settings/</c>.</summary>
    public const string PathToResourcesFolder = "Assets/Resources";

    [ThreadStatic]
    private static T? _instance;

    // The store's generation the cached record came from; a store's first generation is 1, so 0 means nothing cached.
    [ThreadStatic]
    private static int _generation;

    public static T? Instance
    {
        get
        {
            if (_instance is null || _generation != SettingsRecords.Generation)
            {
                HashInstance();
            }

            return _instance;
        }
    }

    /// <summary>The record to play with, never none: the loaded one, else <see cref="Defaults"/>.</summary>
    public static T Current => Instance is { } loaded ? loaded : Defaults;

    /// <summary>A record of the constructors' own values, shared and never edited: what a bare world plays with.</summary>
    public static T Defaults { get; } = new();

    private static void HashInstance()
    {
        _generation = SettingsRecords.Generation;
        _instance = SettingsRecords.Store?.Load<T>(typeof(T).Name);
    }
}
