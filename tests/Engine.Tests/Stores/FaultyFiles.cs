using Tovik.Engine.Stores;

namespace Tovik.Engine.Tests.Stores;

/// <summary>How <see cref="FaultyFiles"/> fails the next writes.</summary>
public enum FileFault
{
    None,

    /// <summary>Half the temporary file lands, then the disk is full.</summary>
    DiskFull,

    /// <summary>The temporary file lands but renaming it over the old one is refused.</summary>
    RenameRefused,
}

/// <summary>The real disk, counting writes, with a switch to make writes fail the way a full or locked disk does.</summary>
internal sealed class FaultyFiles : IStoreFiles
{
    private readonly DiskFiles _disk = DiskFiles.Instance;

    public FileFault Fault { get; set; }

    public int Writes { get; private set; }

    public bool Exists(string path) => _disk.Exists(path);

    public byte[] ReadAll(string path) => _disk.ReadAll(path);

    public void WriteDurably(string path, ReadOnlySpan<byte> bytes)
    {
        Writes++;
        if (Fault == FileFault.DiskFull)
        {
            _disk.WriteDurably(path, bytes[..(bytes.Length / 2)]);
            throw new IOException("No space left on device");
        }

        _disk.WriteDurably(path, bytes);
    }

    public void Replace(string source, string destination, string backup)
    {
        if (Fault == FileFault.RenameRefused)
        {
            throw new UnauthorizedAccessException("Access to the path is denied.");
        }

        _disk.Replace(source, destination, backup);
    }

    public void Move(string source, string destination)
    {
        if (Fault == FileFault.RenameRefused)
        {
            throw new UnauthorizedAccessException("Access to the path is denied.");
        }

        _disk.Move(source, destination);
    }

    public void Delete(string path) => _disk.Delete(path);

    public void SyncFolder(string folder) => _disk.SyncFolder(folder);
}
