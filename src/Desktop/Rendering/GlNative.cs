using System.Reflection;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Tovik.Desktop.Rendering;

/// <summary>
/// The GL calls rlgl does not wrap: depth-compare sampling for the shadow map, the renderer's name, and the stencil
/// test that lets ground shadows darken each pixel once. They go to the system's GL library, which already serves
/// raylib's context; where it cannot be reached, callers fall back.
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
    private const int COLOR_BUFFER_BIT = 0x4000;
    private const int DEPTH_BUFFER_BIT = 0x0100;
    private const int STENCIL_BUFFER_BIT = 0x0400;
    private const int STENCIL_TEST = 0x0B90;
    private const int NOTEQUAL = 0x0205;
    private const int ALWAYS = 0x0207;
    private const int KEEP = 0x1E00;
    private const int REPLACE = 0x1E01;
    private const int STENCIL_BITS = 0x0D57;
    private const int ALPHA_BITS = 0x0D55;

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

    /// <summary>Stencil bits of the window's own framebuffer, or 0 when there are none or GL cannot be asked.</summary>
    public static int StencilBits() => Integer(STENCIL_BITS);

    /// <summary>Alpha bits of the window's own framebuffer, or 0 when there are none or GL cannot be asked.</summary>
    public static int AlphaBits() => Integer(ALPHA_BITS);

    /// <summary>Clears colour, depth and stencil of the bound framebuffer in one go (llvmpipe keeps depth and stencil together).</summary>
    public static void ClearAll(Raylib_cs.Color color)
    {
        Rlgl.ClearColor(color.R, color.G, color.B, color.A);
        Clear(COLOR_BUFFER_BIT | DEPTH_BUFFER_BIT | STENCIL_BUFFER_BIT);
    }

    /// <summary>From now on a pixel takes only the first fragment drawn on it (until <see cref="EndOncePerPixel"/>).</summary>
    public static void BeginOncePerPixel()
    {
        Enable(STENCIL_TEST);
        StencilFunc(NOTEQUAL, 1, 0xFF);
        StencilOp(KEEP, KEEP, REPLACE);
    }

    public static void EndOncePerPixel()
    {
        StencilFunc(ALWAYS, 0, 0xFF);
        Disable(STENCIL_TEST);
    }

    // A core context may refuse these old queries (the value then stays 0); Mesa answers them.
    private static int Integer(int name)
    {
        try
        {
            var value = 0;
            GetIntegerv(name, &value);
            return value;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return 0;
        }
    }

    [LibraryImport(LIBRARY, EntryPoint = "glClear")]
    private static partial void Clear(int mask);

    [LibraryImport(LIBRARY, EntryPoint = "glEnable")]
    private static partial void Enable(int capability);

    [LibraryImport(LIBRARY, EntryPoint = "glDisable")]
    private static partial void Disable(int capability);

    [LibraryImport(LIBRARY, EntryPoint = "glStencilFunc")]
    private static partial void StencilFunc(int func, int reference, uint mask);

    [LibraryImport(LIBRARY, EntryPoint = "glStencilOp")]
    private static partial void StencilOp(int fail, int depthFail, int pass);

    [LibraryImport(LIBRARY, EntryPoint = "glGetIntegerv")]
    private static partial void GetIntegerv(int name, int* value);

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
