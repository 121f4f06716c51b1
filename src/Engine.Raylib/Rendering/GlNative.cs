using System.Runtime.InteropServices;

namespace SummitSwing.Engine.Raylib;

/// <summary>
/// The two OpenGL calls raylib does not wrap: clearing only the depth buffer (a camera that keeps the
/// picture below it) and switching multisampling per quality level. Looked up once from the system's
/// GL library; where it cannot be found both calls do nothing.
/// </summary>
internal static unsafe class GlNative
{
    private const uint DepthBufferBit = 0x00000100;
    private const uint Multisample = 0x809D;

    private static readonly delegate* unmanaged<uint, void> GlClear;
    private static readonly delegate* unmanaged<uint, void> GlEnable;
    private static readonly delegate* unmanaged<uint, void> GlDisable;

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
