using System.Runtime.InteropServices;

namespace SummitSwing.Engine.Raylib;

/// <summary>
/// Finds out whether a window can open before raylib tries: its GLFW start-up failing leaves raylib
/// running on without a context and the process dies in native code. The desktop build draws through
/// X11, so on Linux that means a reachable X display. The probe's connection stays open until the
/// window has its own: an X server resets when its last client leaves, and a window opened during
/// that reset fails the same way.
/// </summary>
public static class DisplayProbe
{
    private const string Remedy = "run it under xvfb-run -a, or with --headless";

    /// <summary>
    /// Null when a window can open, with <paramref name="hold"/> to dispose once the window is open;
    /// otherwise one line saying what is missing and the way out.
    /// </summary>
    public static string? Check(out IDisposable? hold)
    {
        hold = null;
        return OperatingSystem.IsLinux() ? CheckX11(Environment.GetEnvironmentVariable("DISPLAY"), out hold) : null;
    }

    /// <summary>The X11 check for the given DISPLAY value (empty or null: not set).</summary>
    public static string? CheckX11(string? display, out IDisposable? hold)
    {
        hold = null;
        if (string.IsNullOrWhiteSpace(display))
        {
            return $"No display: DISPLAY is not set, so no window can open; {Remedy}.";
        }
        if (!NativeLibrary.TryLoad("libX11.so.6", out IntPtr x11))
        {
            return $"No display: libX11 is not installed, so no window can open on {display}; {Remedy}.";
        }
        if (!NativeLibrary.TryGetExport(x11, "XOpenDisplay", out IntPtr open)
            || !NativeLibrary.TryGetExport(x11, "XCloseDisplay", out IntPtr close))
        {
            NativeLibrary.Free(x11);
            return $"No display: libX11 lacks XOpenDisplay; {Remedy}.";
        }
        IntPtr connection = OpenDisplay(open, display);
        if (connection == IntPtr.Zero)
        {
            NativeLibrary.Free(x11);
            return $"No display: cannot connect to the X display \"{display}\"; {Remedy}.";
        }
        hold = new Connection(x11, close, connection);
        return null;
    }

    private sealed class Connection(IntPtr library, IntPtr close, IntPtr connection) : IDisposable
    {
        private bool _closed;

        public void Dispose()
        {
            if (_closed)
            {
                return;
            }
            _closed = true;
            CloseDisplay(close, connection);
            NativeLibrary.Free(library);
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
