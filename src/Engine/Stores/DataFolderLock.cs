using System.Globalization;
using System.Text;

namespace Tovik.Engine.Stores;

/// <summary>Why the data folder's lock couldn't be taken.</summary>
public enum LockFailure
{
    None,

    /// <summary>Another game holds it.</summary>
    HeldByAnother,

    /// <summary>The folder is on a read-only file system.</summary>
    ReadOnly,

    /// <summary>The disk is full, so not even the empty lock file can be made.</summary>
    DiskFull,

    /// <summary>The player may not write the lock file or create it in the folder.</summary>
    NoPermission,

    /// <summary>Something other than a file, a folder say, has the lock file's name.</summary>
    NotAFile,

    /// <summary>Any other input or output failure; <c>detail</c> says what.</summary>
    Other,
}

/// <summary>
/// Keeps a second running game off the same data folder, where the two would overwrite each other's preferences.
/// The lock is <c>tovik.lock</c> held open with no sharing and, on Linux, a lock on the folder itself: both advisory
/// locks the kernel drops with the process, so the file a crash leaves behind doesn't block the next start. The
/// folder's lock is what counts there, since a lock file deleted while a game runs would let the next game lock a new
/// file of the same name; the file still tells why a folder can't be used (read-only, full, no permission).
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    /// <summary>The lock file's name inside the data folder.</summary>
    public const string FILE_NAME = "tovik.lock";

    // errno values as .NET reports them in IOException.HResult on Unix.
    private const int EAGAIN = 11;
    private const int EACCES = 13;
    private const int ENOSPC = 28;
    private const int EROFS = 30;
    private const int EDQUOT = 122;

    private readonly FileStream _stream;
    private int _folderLock;

    private DataFolderLock(FileStream stream, int folderLock, string path)
    {
        _stream = stream;
        _folderLock = folderLock;
        Path = path;
    }

    /// <summary>The lock file.</summary>
    public string Path { get; }

    /// <summary>Takes the folder's lock; false when it can't. The folder must exist (see <see cref="DataFolder.Ensure"/>).</summary>
    public static bool TryAcquire(string folder, out DataFolderLock? held) => TryAcquire(folder, out held, out _, out _);

    /// <summary>Takes the folder's lock, or answers what stood in the way and the system's own words for it.</summary>
    public static bool TryAcquire(string folder, out DataFolderLock? held, out LockFailure failure, out string detail)
    {
        var path = System.IO.Path.Combine(System.IO.Path.GetFullPath(folder), FILE_NAME);
        try
        {
            // Unbuffered: a note that a full disk refused must not be left over for the close to fail on.
            var stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None, bufferSize: 0);
            try
            {
                // Only for a person looking at the folder; the lock itself is the open file.
                stream.SetLength(0);
                stream.Write(Encoding.ASCII.GetBytes(Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + "\n"));
                stream.Flush();
            }
            catch (IOException)
            {
                // The lock is held whether or not the note could be written.
            }

            var errno = FolderSync.TryLockFolder(System.IO.Path.GetDirectoryName(path)!, out var folderLock);
            if (errno == EAGAIN)
            {
                stream.Dispose();
                held = null;
                failure = LockFailure.HeldByAnother;
                detail = $"the folder is locked by another process (its {FILE_NAME} may have been deleted)";
                return false;
            }

            // Any other answer (no such locks here, an odd file system) leaves the lock file to guard alone, as before.
            held = new DataFolderLock(stream, folderLock, path);
            failure = LockFailure.None;
            detail = "";
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            held = null;
            detail = e.Message;
            failure = Directory.Exists(path) ? LockFailure.NotAFile : e switch
            {
                UnauthorizedAccessException => LockFailure.NoPermission,
                IOException { HResult: EAGAIN } => LockFailure.HeldByAnother,
                IOException { HResult: EROFS } => LockFailure.ReadOnly,
                IOException { HResult: ENOSPC or EDQUOT } => LockFailure.DiskFull,
                IOException { HResult: EACCES } => LockFailure.NoPermission,
                // Windows reports a held file as a sharing violation, whose text says so.
                IOException when e.Message.Contains("being used by another process", StringComparison.Ordinal) => LockFailure.HeldByAnother,
                _ => LockFailure.Other,
            };
            return false;
        }
    }

    /// <summary>Lets the folder go. The file stays: deleting it could let two later games lock two different files.</summary>
    public void Dispose()
    {
        // Once only: a descriptor closed twice could be another file's by then.
        FolderSync.Unlock(Interlocked.Exchange(ref _folderLock, -1));
        try
        {
            _stream.Dispose();
        }
        catch (IOException)
        {
            // Closing lets the lock go whatever else it reports.
        }
    }
}
