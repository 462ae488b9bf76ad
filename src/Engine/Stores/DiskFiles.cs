/*
 * Forwards the stores' file calls to .NET, and links and folder syncs to FolderSync, keeping no
 * state between calls.
 */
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
        // Waits for the disk, not just the system's cache, so the rename that follows can't put a
        // half-written file in place after a power cut.
        stream.Flush(flushToDisk: true);
    }

    public bool TryLink(string source, string link) => FolderSync.TryLink(source, link);

    public void Rename(string source, string destination) => File.Move(source, destination, overwrite: true);

    public void Move(string source, string destination)
    {
        // What is set aside may be a folder standing where the file should be.
        if (Directory.Exists(source))
        {
            Directory.Move(source, destination);
            return;
        }

        // Throws IOException if the destination exists, so nothing set aside earlier is replaced.
        File.Move(source, destination, overwrite: false);
    }

    /// <summary>
    /// A missing file is no error, so cleanup may call this before the temporary file exists.
    /// </summary>
    public void Delete(string path) => File.Delete(path);

    public void SyncFolder(string folder) => FolderSync.Sync(folder);
}
