namespace Tovik.Engine.Stores;

/// <summary>
/// The few file operations the stores make. The disk form is the only real one; tests put a failing or counting
/// one in its place, since a test running as root can't make the real disk refuse a write.
/// </summary>
internal interface IStoreFiles
{
    /// <summary>Whether anything, file or folder, has this name.</summary>
    bool Exists(string path);

    byte[] ReadAll(string path);

    /// <summary>Creates or truncates <paramref name="path"/>, writes the bytes and waits until they are on the disk.</summary>
    void WriteDurably(string path, ReadOnlySpan<byte> bytes);

    /// <summary>
    /// Gives the file at <paramref name="source"/> a second name, <paramref name="link"/>, which must not exist; false
    /// where the file system has no such links (the caller then copies).
    /// </summary>
    bool TryLink(string source, string link);

    /// <summary>Renames <paramref name="source"/> to <paramref name="destination"/> in one step, replacing what is there.</summary>
    void Rename(string source, string destination);

    /// <summary>Renames <paramref name="source"/> to <paramref name="destination"/>, which must not exist yet.</summary>
    void Move(string source, string destination);

    void Delete(string path);

    /// <summary>Makes renames inside the folder durable; does nothing where the platform can't.</summary>
    void SyncFolder(string folder);
}
