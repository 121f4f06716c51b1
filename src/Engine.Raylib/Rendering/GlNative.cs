using System.Runtime.InteropServices;

namespace SummitSwing.Engine.Raylib;

/// <summary>
/// The OpenGL calls raylib does not wrap: clearing only the depth buffer (a camera that keeps the
/// picture below it), switching multisampling per quality level and naming the renderer. Looked up once from the system's
/// GL library; where it cannot be found the calls do nothing.
/// </summary>
internal static unsafe class GlNative
{
    private const uint DepthBufferBit = 0x00000100;
    private const uint Multisample = 0x809D;
    private const uint Renderer = 0x1F01;

    private static readonly delegate* unmanaged<uint, void> GlClear;
    private static readonly delegate* unmanaged<uint, void> GlEnable;
    private static readonly delegate* unmanaged<uint, void> GlDisable;
    private static readonly delegate* unmanaged<uint, byte*> GlGetString;

    static GlNative()
    {
        string[] names = OperatingSystem.IsWindows() ? ["opengl32.dll"]
            : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
            : ["libGL.so.1", "libGL.so", "libOpenGL.so.0"];
        foreach (string name in names)
        {
            if (NativeLibrary.TryLoad(name, out IntPtr lib)
                && NativeLibrary.TryGetExport(lib, "glClear", out IntPtr clear)
                && NativeLibrary.TryGetExport(lib, "glEnable", out IntPtr enable)
                && NativeLibrary.TryGetExport(lib, "glDisable", out IntPtr disable))
            {
                GlClear = (delegate* unmanaged<uint, void>)clear;
                GlEnable = (delegate* unmanaged<uint, void>)enable;
                GlDisable = (delegate* unmanaged<uint, void>)disable;
                if (NativeLibrary.TryGetExport(lib, "glGetString", out IntPtr getString))
                {
                    GlGetString = (delegate* unmanaged<uint, byte*>)getString;
                }
                return;
            }
        }
    }

    public static bool Available => GlClear != null;

    public static void ClearDepth()
    {
        if (GlClear != null)
        {
            GlClear(DepthBufferBit);
        }
    }

    /// <summary>The GL renderer's name (e.g. "llvmpipe (LLVM 15.0.6, 256 bits)"), or "" when it cannot be read.</summary>
    public static string RendererName()
    {
        byte* name = GlGetString != null ? GlGetString(Renderer) : null;
        return name == null ? "" : Marshal.PtrToStringUTF8((IntPtr)name) ?? "";
    }

    /// <summary>Whether a renderer name is one of Mesa's software rasterisers.</summary>
    public static bool IsSoftware(string renderer) =>
        renderer.Contains("llvmpipe", StringComparison.OrdinalIgnoreCase)
        || renderer.Contains("softpipe", StringComparison.OrdinalIgnoreCase)
        || renderer.Contains("swrast", StringComparison.OrdinalIgnoreCase)
        || renderer.Contains("software", StringComparison.OrdinalIgnoreCase);

    public static void SetMultisample(bool on)
    {
        if (on && GlEnable != null)
        {
            GlEnable(Multisample);
        }
        else if (!on && GlDisable != null)
        {
            GlDisable(Multisample);
        }
    }
}
