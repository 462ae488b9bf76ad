using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Tovik.Desktop.Audio;

/// <summary>
/// Keeps ALSA's own messages off the player's terminal: on a machine without a sound card, opening the device had
/// ALSA print some thirty lines of its configuration search to stderr, which say nothing a player can act on. They
/// are counted instead, and the count goes to the log's debug lines; the game's one warning about the missing device
/// still says what matters. Elsewhere than Linux, or without ALSA, nothing is done.
/// </summary>
internal static unsafe class AlsaMessages
{
    private static int _count;
    private static bool _installed;

    /// <summary>ALSA messages held back since <see cref="Hold"/>.</summary>
    public static int Count => Volatile.Read(ref _count);

    /// <summary>Puts the quiet handler in ALSA's place; answers false where there is no ALSA.</summary>
    public static bool Hold()
    {
        if (_installed)
        {
            return true;
        }

        if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad("libasound.so.2", out var alsa))
        {
            return false;
        }

        if (!NativeLibrary.TryGetExport(alsa, "snd_lib_error_set_handler", out var setHandler))
        {
            return false;
        }

        // The library stays loaded: the sound backend opens the same one and reports through this handler.
        ((delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<nint, int, nint, int, nint, void>, int>)setHandler)(&Quiet);
        _installed = true;
        return true;
    }

    // ALSA's handler is variadic; the fixed arguments come first, and the rest are the caller's to clean up.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Quiet(nint file, int line, nint function, int error, nint format) => Interlocked.Increment(ref _count);
}
