using System.Globalization;
using System.Text;

namespace Tovik.Engine.Stores;

/// <summary>
/// Keeps a second running game off the same data folder, where the two would overwrite each other's preferences.
/// The lock is <c>tovik.lock</c> held open with no sharing; on Linux that is an advisory lock the kernel drops with
/// the process, so the file a crash leaves behind doesn't block the next start.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    /// <summary>The lock file's name inside the data folder.</summary>
    public const string FILE_NAME = "tovik.lock";

    private readonly FileStream _stream;

    private DataFolderLock(FileStream stream, string path)
    {
        _stream = stream;
        Path = path;
    }

    /// <summary>The lock file.</summary>
    public string Path { get; }

    /// <summary>
    /// Takes the folder's lock; false when it can't, which almost always means another game holds it.
    /// The folder must exist (see <see cref="DataFolder.Ensure"/>).
    /// </summary>
    public static bool TryAcquire(string folder, out DataFolderLock? held)
    {
        var path = System.IO.Path.Combine(System.IO.Path.GetFullPath(folder), FILE_NAME);
        try
        {
            var stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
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

            held = new DataFolderLock(stream, path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            held = null;
            return false;
        }
    }

    /// <summary>Lets the folder go. The file stays: deleting it could let two later games lock two different files.</summary>
    public void Dispose() => _stream.Dispose();
}
