using System.Runtime.InteropServices;

namespace Tovik.Desktop;

public static partial class Program
{
    public static int Main(string[] args)
    {
        // On Windows the game is a windowed program, so no console opens beside it; started from a terminal, it
        // writes its help, version and log lines to that terminal all the same.
        if (OperatingSystem.IsWindows())
        {
            AttachConsole(ATTACH_PARENT_PROCESS);
        }

        return App.Run(args, Console.Out, Console.Error);
    }

    private const int ATTACH_PARENT_PROCESS = -1;

    [LibraryImport("kernel32.dll")]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool AttachConsole(int processId);
}
