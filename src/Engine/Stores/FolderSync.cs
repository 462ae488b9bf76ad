using System.Runtime.InteropServices;

namespace Tovik.Engine.Stores;

/// <summary>
/// fsync of a folder, so a rename inside it survives a power cut. .NET can't open a directory as a stream, so on
/// Linux this goes to libc; elsewhere it does nothing.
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

    // Plain DllImport: the source-generated form would need unsafe code switched on for the whole engine.
    [DllImport("libc", EntryPoint = "open")]
    private static extern int Open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libc", EntryPoint = "fsync")]
    private static extern int Fsync(int fd);

    [DllImport("libc", EntryPoint = "close")]
    private static extern int Close(int fd);
}
