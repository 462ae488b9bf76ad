using System.Runtime.InteropServices;

namespace Tovik.Desktop.Rendering;

/// <summary>
/// Keeps the C heap's pages once they are touched. Software GL allocates and frees sizeable buffers every frame;
/// glibc by default hands the top of the heap back to the system on each free and maps large blocks afresh, so a
/// wide view spent a good part of its main thread in page faults (zoomed out at 720p: 18 ms a frame, 12.7 with this).
/// </summary>
internal static partial class NativeHeap
{
    private const int TRIM_THRESHOLD = -1;
    private const int TOP_PAD = -2;
    private const int MMAP_THRESHOLD = -3;
    private const int MEGABYTE = 1 << 20;

    /// <summary>Asks glibc to map only blocks of 32 MB or more, grow in 64 MB steps and keep up to 512 MB free; true when it could be asked.</summary>
    public static bool KeepPages()
    {
        if (!OperatingSystem.IsLinux())
        {
            return false;
        }

        try
        {
            return Mallopt(MMAP_THRESHOLD, 32 * MEGABYTE) == 1 && Mallopt(TRIM_THRESHOLD, 512 * MEGABYTE) == 1 &&
                   Mallopt(TOP_PAD, 64 * MEGABYTE) == 1;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Not glibc (musl, say): its allocator keeps its own counsel.
            return false;
        }
    }

    [LibraryImport("libc.so.6", EntryPoint = "mallopt")]
    private static partial int Mallopt(int parameter, int value);
}
