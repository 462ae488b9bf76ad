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

    /// <summary>Reading <c>prefs.json</c> is refused, as for a file the player may not read.</summary>
    ReadRefused,
}

/// <summary>The real disk, counting writes, with a switch to make writes fail the way a full or locked disk does.</summary>
internal sealed class FaultyFiles : IStoreFiles
{
    private readonly DiskFiles _disk = DiskFiles.Instance;

    public FileFault Fault { get; set; }

    public int Writes { get; private set; }

    /// <summary>A file system without hard links: the backup is then a copy.</summary>
    public bool NoLinks { get; set; }

    public bool Exists(string path) => _disk.Exists(path);

    /// <summary>Runs after every step that changes the folder, so a test can look at it between steps.</summary>
    public Action? AfterEachStep { get; set; }

    /// <summary>
    /// Stops the writer dead after this many steps that change the folder, as a kill would: nothing after it runs,
    /// not even the writer's own clean-up, since <see cref="Killed"/> is no exception the store handles.
    /// </summary>
    public int? KillAfterStep { get; set; }

    /// <summary>Steps that changed the folder so far.</summary>
    public int Steps { get; private set; }

    public byte[] ReadAll(string path)
    {
        if (Fault == FileFault.ReadRefused && path.EndsWith("prefs.json", StringComparison.Ordinal))
        {
            throw new UnauthorizedAccessException($"Access to the path '{path}' is denied.");
        }

        return _disk.ReadAll(path);
    }

    public void WriteDurably(string path, ReadOnlySpan<byte> bytes)
    {
        Writes++;
        if (Fault == FileFault.DiskFull)
        {
            _disk.WriteDurably(path, bytes[..(bytes.Length / 2)]);
            throw new IOException("No space left on device");
        }

        _disk.WriteDurably(path, bytes);
        Step();
    }

    public bool TryLink(string source, string link)
    {
        var linked = !NoLinks && _disk.TryLink(source, link);
        Step();
        return linked;
    }

    public void Rename(string source, string destination)
    {
        if (Fault == FileFault.RenameRefused)
        {
            throw new UnauthorizedAccessException("Access to the path is denied.");
        }

        _disk.Rename(source, destination);
        Step();
    }

    public void Move(string source, string destination)
    {
        if (Fault == FileFault.RenameRefused)
        {
            throw new UnauthorizedAccessException("Access to the path is denied.");
        }

        _disk.Move(source, destination);
        Step();
    }

    public void Delete(string path)
    {
        _disk.Delete(path);
        Step();
    }

    public void SyncFolder(string folder) => _disk.SyncFolder(folder);

    private void Step()
    {
        Steps++;
        AfterEachStep?.Invoke();
        if (Steps == KillAfterStep)
        {
            throw new Killed();
        }
    }
}

/// <summary>What <see cref="FaultyFiles.KillAfterStep"/> throws: the process is gone.</summary>
internal sealed class Killed : Exception
{
}
