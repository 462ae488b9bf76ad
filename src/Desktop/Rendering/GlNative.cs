using System.Reflection;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Tovik.Desktop.Rendering;

/// <summary>
/// The two GL calls rlgl does not wrap: depth-compare sampling for the shadow map, and the renderer's name. They go
/// to the system's GL library, which already serves raylib's context; where it cannot be reached, callers fall back.
/// </summary>
internal static unsafe partial class GlNative
{
    private const string LIBRARY = "tovik-gl";
    private const int TEXTURE_2D = 0x0DE1;
    private const int TEXTURE_COMPARE_MODE = 0x884C;
    private const int TEXTURE_COMPARE_FUNC = 0x884D;
    private const int COMPARE_REF_TO_TEXTURE = 0x884E;
    private const int LEQUAL = 0x0203;
    private const int RENDERER = 0x1F01;

    private static readonly string[] Candidates = OperatingSystem.IsWindows()
        ? ["opengl32.dll"]
        : OperatingSystem.IsMacOS()
            ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
            : ["libGL.so.1", "libGL.so", "libOpenGL.so.0"];

    static GlNative() => NativeLibrary.SetDllImportResolver(typeof(GlNative).Assembly, Resolve);

    /// <summary>Makes a depth texture answer filtered depth comparisons (a 2 x 2 soft edge per lookup).</summary>
    public static bool TryEnableDepthCompare(uint texture)
    {
        try
        {
            Rlgl.EnableTexture(texture);
            TexParameteri(TEXTURE_2D, TEXTURE_COMPARE_MODE, COMPARE_REF_TO_TEXTURE);
            TexParameteri(TEXTURE_2D, TEXTURE_COMPARE_FUNC, LEQUAL);
            Rlgl.DisableTexture();
            Rlgl.TextureParameters(texture, Rlgl.TEXTURE_MIN_FILTER, Rlgl.TEXTURE_FILTER_LINEAR);
            Rlgl.TextureParameters(texture, Rlgl.TEXTURE_MAG_FILTER, Rlgl.TEXTURE_FILTER_LINEAR);
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            Rlgl.DisableTexture();
            return false;
        }
    }

    /// <summary>The GL renderer's name ("llvmpipe (LLVM 19.1.7, 256 bits)"), or none when it cannot be asked.</summary>
    public static string? Renderer()
    {
        try
        {
            var name = GetString(RENDERER);
            return name is null ? null : Marshal.PtrToStringUTF8((nint)name);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    [LibraryImport(LIBRARY, EntryPoint = "glTexParameteri")]
    private static partial void TexParameteri(int target, int name, int value);

    [LibraryImport(LIBRARY, EntryPoint = "glGetString")]
    private static partial byte* GetString(int name);

    private static nint Resolve(string name, Assembly assembly, DllImportSearchPath? path)
    {
        if (name != LIBRARY)
        {
            return 0;
        }

        foreach (var candidate in Candidates)
        {
            if (NativeLibrary.TryLoad(candidate, out var handle))
            {
                return handle;
            }
        }

        return 0;
    }
}
