using System.Runtime.InteropServices;

namespace Tovik.Engine.Stores;

/// <summary>
/// fsync of a folder, so a rename inside it survives a power cut, hard links and a lock held on the folder itself,
/// which .NET has no call for. They go to libc on Linux; elsewhere the sync does nothing, a link answers false and
/// the folder lock is not taken.
/// </summary>
internal static class FolderSync
{
    private const int O_RDONLY = 0;

    // The same on every Linux architecture, unlike O_DIRECTORY; a browser the game starts must not inherit the lock.
    private const int O_CLOEXEC = 0x80000;
    private const int LOCK_EX = 2;
    private const int LOCK_NB = 4;

    private static bool _unavailable = !OperatingSystem.IsLinux();

    public static void Sync(string folder)
    {
        if (_unavailable)
        {
            return;
        }

        try
        {
            var fd = Open(folder, O_RDONLY);
            if (fd < 0)
            {
                return;
            }

            _ = Fsync(fd);
            _ = Close(fd);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            _unavailable = true;
        }
    }

    /// <summary>Links <paramref name="link"/> to the file at <paramref name="source"/>; false when it can't (no links here, or an error).</summary>
    public static bool TryLink(string source, string link)
    {
        if (_unavailable)
        {
            return false;
        }

        try
        {
            return Link(source, link) == 0;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            _unavailable = true;
            return false;
        }
    }

    /// <summary>
    /// Takes an exclusive lock on the folder itself, held by the descriptor answered in <paramref name="fd"/> until
    /// <see cref="Unlock"/>. Answers 0, or the errno that stood in the way; -1 where there are no such locks.
    /// </summary>
    public static int TryLockFolder(string folder, out int fd)
    {
        fd = -1;
        if (_unavailable)
        {
            return -1;
        }

        try
        {
            var opened = Open(folder, O_RDONLY | O_CLOEXEC);
            if (opened < 0)
            {
                return Marshal.GetLastPInvokeError();
            }

            if (Flock(opened, LOCK_EX | LOCK_NB) != 0)
            {
                var errno = Marshal.GetLastPInvokeError();
                _ = Close(opened);
                return errno;
            }

            fd = opened;
            return 0;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            _unavailable = true;
            return -1;
        }
    }

    /// <summary>Lets go of a lock <see cref="TryLockFolder"/> took.</summary>
    public static void Unlock(int fd)
    {
        if (fd >= 0)
        {
            _ = Close(fd);
        }
    }

    // Plain DllImport: the source-generated form would need unsafe code switched on for the whole engine.
    [DllImport("libc", EntryPoint = "open", SetLastError = true)]
    private static extern int Open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libc", EntryPoint = "flock", SetLastError = true)]
    private static extern int Flock(int fd, int operation);

    [DllImport("libc", EntryPoint = "fsync")]
    private static extern int Fsync(int fd);

    [DllImport("libc", EntryPoint = "link")]
    private static extern int Link([MarshalAs(UnmanagedType.LPUTF8Str)] string source, [MarshalAs(UnmanagedType.LPUTF8Str)] string link);

    [DllImport("libc", EntryPoint = "close")]
    private static extern int Close(int fd);
}
