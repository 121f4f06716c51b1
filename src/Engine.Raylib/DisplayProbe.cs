using System.Runtime.InteropServices;

namespace SummitSwing.Engine.Raylib;

/// <summary>
/// Finds out whether a window can open before raylib tries: its GLFW start-up failing leaves raylib
/// running on without a context and the process dies in native code. The desktop build draws through
/// X11, so on Linux that means a reachable X display.
/// </summary>
public static class DisplayProbe
{
    private const string Remedy = "run it under xvfb-run -a, or with --headless";

    /// <summary>Null when a window can open; otherwise one line saying what is missing and the way out.</summary>
    public static string? Check() => OperatingSystem.IsLinux() ? CheckX11(Environment.GetEnvironmentVariable("DISPLAY")) : null;

    /// <summary>The X11 check for the given DISPLAY value (empty or null: not set).</summary>
    public static string? CheckX11(string? display)
    {
        if (string.IsNullOrWhiteSpace(display))
        {
            return $"No display: DISPLAY is not set, so no window can open; {Remedy}.";
        }
        if (!NativeLibrary.TryLoad("libX11.so.6", out IntPtr x11))
        {
            return $"No display: libX11 is not installed, so no window can open on {display}; {Remedy}.";
        }
        try
        {
            if (!NativeLibrary.TryGetExport(x11, "XOpenDisplay", out IntPtr open)
                || !NativeLibrary.TryGetExport(x11, "XCloseDisplay", out IntPtr close))
            {
                return $"No display: libX11 lacks XOpenDisplay; {Remedy}.";
            }
            IntPtr connection = OpenDisplay(open, display);
            if (connection == IntPtr.Zero)
            {
                return $"No display: cannot connect to the X display \"{display}\"; {Remedy}.";
            }
            CloseDisplay(close, connection);
            return null;
        }
        finally
        {
            NativeLibrary.Free(x11);
        }
    }

    private static unsafe IntPtr OpenDisplay(IntPtr open, string display)
    {
        IntPtr name = Marshal.StringToCoTaskMemUTF8(display);
        try
        {
            return ((delegate* unmanaged<IntPtr, IntPtr>)open)(name);
        }
        finally
        {
            Marshal.FreeCoTaskMem(name);
        }
    }

    private static unsafe void CloseDisplay(IntPtr close, IntPtr connection) => ((delegate* unmanaged<IntPtr, int>)close)(connection);
}
