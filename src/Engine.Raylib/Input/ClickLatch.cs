using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using static Raylib_cs.Raylib;

namespace SummitSwing.Engine.Raylib;

/// <summary>
/// Catches a left click whose press and release both arrive between two frames (a touchpad tap, a
/// fast click): raylib keeps only the button's state at the end of its event poll, so such a click
/// leaves no trace. The latch chains itself in front of raylib's own mouse-button callback of the
/// window (which it still calls, so raylib sees every event) and counts presses and releases until
/// the frame reads them. raylib does not export the window library's functions, so the latch finds
/// the one it needs in the library's symbol table; where that fails, fast clicks stay as raylib sees
/// them and one warning says so.
/// </summary>
internal static unsafe class ClickLatch
{
    private const string SetCallbackSymbol = "glfwSetMouseButtonCallback";
    private const string AnchorSymbol = "InitWindow";

    private static delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void> _previous;
    private static int _presses;
    private static int _releases;

    /// <summary>Whether the latch is in place.</summary>
    public static bool Installed { get; private set; }

    /// <summary>Chains the latch into the open window's callback; call once the window is open.</summary>
    public static void Install()
    {
        if (Installed || !OperatingSystem.IsLinux())
        {
            return;
        }
        try
        {
            IntPtr setCallback = FindSetCallback();
            IntPtr window = (IntPtr)GetWindowHandle();
            if (setCallback == IntPtr.Zero || window == IntPtr.Zero)
            {
                Log.Warning("Fast clicks between two frames cannot be caught on this system; hold a click a moment if one is missed.");
                return;
            }
            var set = (delegate* unmanaged[Cdecl]<IntPtr, delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void>, delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void>>)setCallback;
            _previous = set(window, &OnMouseButton);
            Installed = true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or DllNotFoundException or EntryPointNotFoundException or InvalidDataException)
        {
            Log.Warning($"Fast clicks between two frames cannot be caught: {e.Message}");
        }
    }

    /// <summary>True when a left press and its release both came since the last call; the counts start again.</summary>
    public static bool TakeTap(bool heldNow)
    {
        int presses = Interlocked.Exchange(ref _presses, 0);
        int releases = Interlocked.Exchange(ref _releases, 0);
        return !heldNow && presses > 0 && releases >= presses;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnMouseButton(IntPtr window, int button, int action, int mods)
    {
        if (button == 0)
        {
            if (action == 1)
            {
                Interlocked.Increment(ref _presses);
            }
            else if (action == 0)
            {
                Interlocked.Increment(ref _releases);
            }
        }
        if (_previous != null)
        {
            _previous(window, button, action, mods);
        }
    }

    // The loaded library's base (from an exported symbol) plus the local symbol's offset in its file.
    private static IntPtr FindSetCallback()
    {
        string? path = LoadedLibraryPath();
        if (path is null || !NativeLibrary.TryLoad(path, out IntPtr handle) || !NativeLibrary.TryGetExport(handle, AnchorSymbol, out IntPtr anchor))
        {
            return IntPtr.Zero;
        }
        Dictionary<string, ulong> symbols = ElfSymbols.Read(File.ReadAllBytes(path), [AnchorSymbol, SetCallbackSymbol]);
        if (!symbols.TryGetValue(AnchorSymbol, out ulong anchorOffset) || !symbols.TryGetValue(SetCallbackSymbol, out ulong target))
        {
            return IntPtr.Zero;
        }
        return (IntPtr)((long)anchor - (long)anchorOffset + (long)target);
    }

    private static string? LoadedLibraryPath()
    {
        foreach (string line in File.ReadLines("/proc/self/maps"))
        {
            int slash = line.IndexOf('/', StringComparison.Ordinal);
            if (slash >= 0 && line.Contains("/libraylib.so", StringComparison.Ordinal))
            {
                return line[slash..].Trim();
            }
        }
        return null;
    }
}
