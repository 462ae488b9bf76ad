using System.Runtime.InteropServices;

namespace Tovik.Engine.Stores;

/// <summary>
/// fsync of a folder, so a rename inside it survives a power cut, and hard links, which .NET has no call for. Both
/// go to libc on Linux; elsewhere the sync does nothing and a link answers false.
/// </summary>
internal static class FolderSync
{
    private const int O_RDONLY = 0;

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

    // Plain DllImport: the source-generated form would need unsafe code switched on for the whole engine.
    [DllImport("libc", EntryPoint = "open")]
    private static extern int Open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libc", EntryPoint = "fsync")]
    private static extern int Fsync(int fd);

    [DllImport("libc", EntryPoint = "link")]
    private static extern int Link([MarshalAs(UnmanagedType.LPUTF8Str)] string source, [MarshalAs(UnmanagedType.LPUTF8Str)] string link);

    [DllImport("libc", EntryPoint = "close")]
    private static extern int Close(int fd);
}
