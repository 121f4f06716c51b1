/*
 * Binds a small set of OpenGL functions to raw function pointers and wraps them in guarded
 * helpers. The static constructor fills the pointers once, on first use of the class, and they
 * never change afterwards; an entry point that was not found stays null. Each helper tests the
 * pointers it needs before calling, so a missing one turns into a no-op, zero or empty string. The
 * multisampling helpers form a sequence: CreateMultisampled makes the framebuffer, the caller
 * draws into it, Resolve copies its colour out, and Delete frees it. They work on the current GL
 * context, so a window must be open first.
 */
using System.Runtime.InteropServices;

namespace SummitSwing.Engine.Raylib;

/// <summary>
/// The OpenGL calls raylib does not wrap: clearing only the depth buffer (a camera that keeps the
/// picture below it), multisampled framebuffers for the 3D pass and naming the renderer. Looked up
/// once from the system's GL library (newer entry points through its GetProcAddress); where one
/// cannot be found the calls report that and do nothing.
/// </summary>
internal static unsafe class GlNative
{
    /// <summary>
    /// These are the numeric values of the GL constants, handed to the driver unchanged. A wrong
    /// one still compiles and only shows up as a GL error at run time.
    /// </summary>
    private const uint DepthBufferBit = 0x00000100;
    private const uint ColorBufferBit = 0x00004000;
    private const uint Renderer = 0x1F01;
    private const uint MaxSamplesParameter = 0x8D57;
    private const uint Framebuffer = 0x8D40;
    /// <summary>
    /// Read and draw are separate binding points, which lets Resolve copy between two framebuffers;
    /// binding to Framebuffer sets both at once.
    /// </summary>
    private const uint ReadFramebuffer = 0x8CA8;
    private const uint DrawFramebuffer = 0x8CA9;
    private const uint RenderbufferTarget = 0x8D41;
    private const uint FramebufferComplete = 0x8CD5;
    private const uint ColorAttachment0 = 0x8CE0;
    private const uint DepthAttachment = 0x8D00;
    private const uint Rgba8 = 0x8058;
    private const uint DepthComponent24 = 0x81A6;
    private const uint Nearest = 0x2600;

    /// <summary>
    /// The signatures must match the C prototypes exactly, since nothing checks them at the cast. A
    /// null pointer here means the entry point was not found, and calling it would crash the
    /// process.
    /// </summary>
    private static readonly delegate* unmanaged<uint, void> GlClear;
    private static readonly delegate* unmanaged<uint, byte*> GlGetString;
    private static readonly delegate* unmanaged<uint, int*, void> GlGetIntegerv;
    private static readonly delegate* unmanaged<int, uint*, void> GlGenFramebuffers;
    private static readonly delegate* unmanaged<int, uint*, void> GlDeleteFramebuffers;
    private static readonly delegate* unmanaged<uint, uint, void> GlBindFramebuffer;
    private static readonly delegate* unmanaged<uint, uint> GlCheckFramebufferStatus;
    private static readonly delegate* unmanaged<int, uint*, void> GlGenRenderbuffers;
    private static readonly delegate* unmanaged<int, uint*, void> GlDeleteRenderbuffers;
    private static readonly delegate* unmanaged<uint, uint, void> GlBindRenderbuffer;
    private static readonly delegate* unmanaged<uint, int, uint, int, int, void> GlRenderbufferStorageMultisample;
    private static readonly delegate* unmanaged<uint, uint, uint, uint, void> GlFramebufferRenderbuffer;
    private static readonly delegate* unmanaged<int, int, int, int, int, int, int, int, uint, uint, void> GlBlitFramebuffer;

    /// <summary>
    /// Runs on the first access to any member. On Windows, wglGetProcAddress only answers while a
    /// GL context is current, and a null found here lasts for the life of the process, so first use
    /// has to follow InitWindow. RaylibBackend opens its window before it builds the renderer or
    /// asks for the renderer's name.
    /// </summary>
    static GlNative()
    {
        string[] names = OperatingSystem.IsWindows() ? ["opengl32.dll"]
            : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
            : ["libGL.so.1", "libGL.so", "libOpenGL.so.0"];
        // Candidates are tried in order, and the first library that loads and exports glClear
        // supplies every pointer. If none does, all pointers stay null.
        foreach (string name in names)
        {
            if (!NativeLibrary.TryLoad(name, out IntPtr lib) || !NativeLibrary.TryGetExport(lib, "glClear", out IntPtr clear))
            {
                continue;
            }
            // GL 3 entry points are not always exported (opengl32.dll stops at 1.1): ask the driver.
            IntPtr loader = IntPtr.Zero;
            // The second lookup runs only if the first fails. A failed lookup leaves loader at
            // zero, and Find then relies on plain exports alone.
            _ = NativeLibrary.TryGetExport(lib, "glXGetProcAddressARB", out loader)
                || NativeLibrary.TryGetExport(lib, "wglGetProcAddress", out loader);
            // Prefers a direct export and asks the driver's loader only when there is none; zero
            // becomes a null function pointer in the casts below.
            IntPtr Find(string entry)
            {
                if (NativeLibrary.TryGetExport(lib, entry, out IntPtr f))
                {
                    return f;
                }
                if (loader == IntPtr.Zero)
                {
                    return IntPtr.Zero;
                }
                // The loader expects a null-terminated C string, so the name is copied to native
                // memory and freed in the finally block once the call returns.
                IntPtr text = Marshal.StringToCoTaskMemUTF8(entry);
                try
                {
                    IntPtr p = ((delegate* unmanaged<IntPtr, IntPtr>)loader)(text);
                    // wglGetProcAddress answers 1, 2, 3 or -1 for what it does not know.
                    return p is 1 or 2 or 3 or -1 ? IntPtr.Zero : p;
                }
                finally
                {
                    Marshal.FreeCoTaskMem(text);
                }
            }
            // Known to be non-zero from the check above, which is why Available can stand for "a
            // GL library was found". The pointers after it may each be null.
            GlClear = (delegate* unmanaged<uint, void>)clear;
            GlGetString = (delegate* unmanaged<uint, byte*>)Find("glGetString");
            GlGetIntegerv = (delegate* unmanaged<uint, int*, void>)Find("glGetIntegerv");
            GlGenFramebuffers = (delegate* unmanaged<int, uint*, void>)Find("glGenFramebuffers");
            GlDeleteFramebuffers = (delegate* unmanaged<int, uint*, void>)Find("glDeleteFramebuffers");
            GlBindFramebuffer = (delegate* unmanaged<uint, uint, void>)Find("glBindFramebuffer");
            GlCheckFramebufferStatus = (delegate* unmanaged<uint, uint>)Find("glCheckFramebufferStatus");
            GlGenRenderbuffers = (delegate* unmanaged<int, uint*, void>)Find("glGenRenderbuffers");
            GlDeleteRenderbuffers = (delegate* unmanaged<int, uint*, void>)Find("glDeleteRenderbuffers");
            GlBindRenderbuffer = (delegate* unmanaged<uint, uint, void>)Find("glBindRenderbuffer");
            GlRenderbufferStorageMultisample = (delegate* unmanaged<uint, int, uint, int, int, void>)Find("glRenderbufferStorageMultisample");
            GlFramebufferRenderbuffer = (delegate* unmanaged<uint, uint, uint, uint, void>)Find("glFramebufferRenderbuffer");
            GlBlitFramebuffer = (delegate* unmanaged<int, int, int, int, int, int, int, int, uint, uint, void>)Find("glBlitFramebuffer");
            return;
        }
    }

    /// <summary>
    /// Covers only glClear; multisampling needs many more entry points and has its own test in
    /// CanMultisample.
    /// </summary>
    public static bool Available => GlClear != null;

    /// <summary>Whether multisampled framebuffers can be made and resolved here.</summary>
    public static bool CanMultisample =>
        GlGetIntegerv != null && GlGenFramebuffers != null && GlDeleteFramebuffers != null && GlBindFramebuffer != null
        && GlCheckFramebufferStatus != null && GlGenRenderbuffers != null && GlDeleteRenderbuffers != null
        && GlBindRenderbuffer != null && GlRenderbufferStorageMultisample != null && GlFramebufferRenderbuffer != null
        && GlBlitFramebuffer != null;

    /// <summary>
    /// Acts on whichever framebuffer is bound at the time and leaves its colour untouched. Draws
    /// that raylib still holds in its batch reach the driver after this clear unless they are
    /// flushed first.
    /// </summary>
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
        // glGetString returns null on failure, which ends up as "" just like a missing entry
        // point. The string belongs to the driver, so it is copied and must not be freed.
        byte* name = GlGetString != null ? GlGetString(Renderer) : null;
        return name == null ? "" : Marshal.PtrToStringUTF8((IntPtr)name) ?? "";
    }

    /// <summary>Whether a renderer name is one of Mesa's software rasterisers.</summary>
    public static bool IsSoftware(string renderer) =>
        renderer.Contains("llvmpipe", StringComparison.OrdinalIgnoreCase)
        || renderer.Contains("softpipe", StringComparison.OrdinalIgnoreCase)
        || renderer.Contains("swrast", StringComparison.OrdinalIgnoreCase)
        || renderer.Contains("software", StringComparison.OrdinalIgnoreCase);

    /// <summary>The most samples a multisampled framebuffer may have (0 when unknown).</summary>
    public static int MaxSamples()
    {
        if (GlGetIntegerv == null)
        {
            return 0;
        }
        // Starts at 0 because the driver writes nothing when it rejects the query, so the answer
        // then still reads as unknown.
        int value = 0;
        GlGetIntegerv(MaxSamplesParameter, &value);
        return value;
    }

    /// <summary>
    /// A framebuffer with multisampled colour (RGBA8) and depth (24-bit) storage; zero ids when the
    /// driver refused it (everything made is freed again).
    /// </summary>
    public static (uint Framebuffer, uint Color, uint Depth) CreateMultisampled(int width, int height, int samples)
    {
        if (!CanMultisample)
        {
            return default;
        }
        uint fbo, color, depth;
        GlGenFramebuffers(1, &fbo);
        GlGenRenderbuffers(1, &color);
        GlGenRenderbuffers(1, &depth);
        GlBindRenderbuffer(RenderbufferTarget, color);
        // Colour and depth must be given the same sample count and size; a mismatch in samples
        // makes the framebuffer incomplete, and the check below then fails.
        GlRenderbufferStorageMultisample(RenderbufferTarget, samples, Rgba8, width, height);
        GlBindRenderbuffer(RenderbufferTarget, depth);
        GlRenderbufferStorageMultisample(RenderbufferTarget, samples, DepthComponent24, width, height);
        // Unbinding the renderbuffer does not free its storage; the ids are attached to the
        // framebuffer next.
        GlBindRenderbuffer(RenderbufferTarget, 0);
        GlBindFramebuffer(Framebuffer, fbo);
        GlFramebufferRenderbuffer(Framebuffer, ColorAttachment0, RenderbufferTarget, color);
        GlFramebufferRenderbuffer(Framebuffer, DepthAttachment, RenderbufferTarget, depth);
        // A refusal, for example of the sample count, is noticed here and not at the calls above,
        // whose GL errors are not read.
        bool complete = GlCheckFramebufferStatus(Framebuffer) == FramebufferComplete;
        // Goes back to the window's framebuffer on success and failure alike, so the caller must
        // bind the new one itself before drawing. A framebuffer bound before this call is not
        // restored.
        GlBindFramebuffer(Framebuffer, 0);
        if (complete)
        {
            return (fbo, color, depth);
        }
        Delete(fbo, color, depth);
        return default;
    }

    /// <summary>
    /// GL ignores id 0 when deleting, so the zero ids returned by a failed CreateMultisampled can
    /// be passed in.
    /// </summary>
    public static void Delete(uint framebuffer, uint color, uint depth)
    {
        if (!CanMultisample)
        {
            return;
        }
        GlDeleteFramebuffers(1, &framebuffer);
        GlDeleteRenderbuffers(1, &color);
        GlDeleteRenderbuffers(1, &depth);
    }

    /// <summary>Resolves a multisampled framebuffer's colour into another of the same size (0: the window).</summary>
    public static void Resolve(uint from, uint to, int width, int height)
    {
        if (!CanMultisample)
        {
            return;
        }
        GlBindFramebuffer(ReadFramebuffer, from);
        GlBindFramebuffer(DrawFramebuffer, to);
        // Blitting from a multisampled source averages the samples, and GL requires both
        // rectangles to have the same size, so any stretching has to be a later step. For 1280 by
        // 720 both run from (0, 0) to (1280, 720), the far edge excluded. Depth is not copied.
        GlBlitFramebuffer(0, 0, width, height, 0, 0, width, height, ColorBufferBit, Nearest);
        // Resets both the read and draw bindings, so later drawing goes to the window even when
        // the target was another framebuffer.
        GlBindFramebuffer(Framebuffer, 0);
    }
}
