namespace Tovik.Engine.Stores;

/// <summary>The real file system.</summary>
internal sealed class DiskFiles : IStoreFiles
{
    public static DiskFiles Instance { get; } = new();

    public bool Exists(string path) => Path.Exists(path);

    public byte[] ReadAll(string path) => File.ReadAllBytes(path);

    public void WriteDurably(string path, ReadOnlySpan<byte> bytes)
    {
        using var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None, 1, FileOptions.None);
        stream.Write(bytes);
        stream.Flush(flushToDisk: true);
    }

    // On Unix this hard-links the old file to the backup name and then renames over it, so the destination name
    // always holds a whole file: the old one or the new one.
    public void Replace(string source, string destination, string backup) =>
        File.Replace(source, destination, backup, ignoreMetadataErrors: true);

    public void Move(string source, string destination) => File.Move(source, destination, overwrite: false);

    public void Delete(string path) => File.Delete(path);

    public void SyncFolder(string folder) => FolderSync.Sync(folder);
}
