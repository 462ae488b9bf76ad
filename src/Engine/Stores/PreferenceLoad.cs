namespace Tovik.Engine.Stores;

/// <summary>How a preference store found its file when it was opened.</summary>
public enum PreferenceLoad
{
    /// <summary>No file and no backup: a first run.</summary>
    Fresh,

    /// <summary>The file was read.</summary>
    Loaded,

    /// <summary>The file was damaged or missing and the backup took its place, on disk as well.</summary>
    Restored,

    /// <summary>
    /// The saved game can't be read (damaged with no good backup, or not readable at all). The store holds nothing
    /// and writes nothing until <see cref="PreferenceStore.StartFresh"/> is asked for.
    /// </summary>
    Unreadable,
}
