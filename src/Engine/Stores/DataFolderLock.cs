namespace Tovik.Engine.Stores;

/// <summary>Held by the one game running on a data folder.</summary>
public sealed class DataFolderLock : IDisposable
{
    private readonly FileStream _file;

    private DataFolderLock(FileStream file) => _file = file;

    public static bool TryAcquire(string folder, out DataFolderLock? held)
    {
        try
        {
            held = new DataFolderLock(new FileStream(Path.Combine(folder, "tovik.lock"), FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None));
            return true;
        }
        catch (IOException)
        {
            held = null;
            return false;
        }
    }

    public void Dispose() => _file.Dispose();
}
