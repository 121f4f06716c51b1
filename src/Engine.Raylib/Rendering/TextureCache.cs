/*
 * Keeps GPU copies of engine textures in step with their CPU pixels and hands them to the
 * renderers. Get serves ordinary textures: it compares versions, fetches pixels through PixelsOf,
 * then updates the old copy or uploads a new one. CameraTarget creates the render targets that Get
 * later only looks up, so a camera must ask for its target before its texture can be shown. Both
 * stamp entries with the shared frame counter, which EndFrame advances and uses to free idle
 * copies. Every GPU handle stored here is owned here and is released by replacement, eviction or
 * Dispose.
 */
using System.Runtime.InteropServices;
using Raylib_cs;
using static Raylib_cs.Raylib;
using EngineTexture2D = SummitSwing.Engine.Texture2D;
using RlImage = Raylib_cs.Image;
using RlTexture = Raylib_cs.Texture2D;

namespace SummitSwing.Engine.Raylib;

/// <summary>
/// GPU copies of the engine's textures (pictures and video render targets), uploaded on first use and
/// again whenever a texture's version changes. Copies nobody drew for a while are freed.
/// </summary>
internal sealed class TextureCache : IDisposable
{
    /// <summary>
    /// EndFrame sweeps only on every 60th frame, so a copy goes when 601 to 660 frames have passed
    /// since its last use. One last used at frame 5 survives the sweep at 600 (age 595) and is
    /// freed at 660.
    /// </summary>
    private const int EvictAfterFrames = 600;

    /// <summary>
    /// Keyed by object identity, so two textures that compare equal still get separate copies and
    /// versions.
    /// </summary>
    private readonly Dictionary<ITexture, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<CameraTexture, TargetEntry> _targets = new(ReferenceEqualityComparer.Instance);
    /// <summary>
    /// Advanced only by EndFrame; without that call nothing ages and nothing is evicted.
    /// </summary>
    private int _frame;

    /// <summary>
    /// Camera targets are not counted.
    /// </summary>
    public int Count => _entries.Count;

    /// <summary>PNG or JPEG bytes to RGBA pixels (rows from the top); the engine's decoder hook.</summary>
    public static DecodedImage? Decode(byte[] data)
    {
        // raylib picks its decoder from an extension, so one is derived from the leading bytes.
        // Unrecognised data is refused before it reaches native code.
        string? extension = ImageExtension(data);
        if (extension is null)
        {
            return null;
        }
        RlImage image = LoadImageFromMemory(extension, data);
        // raylib reports a failed decode as an empty image, which holds no pixels to unload.
        if (image.Width <= 0 || image.Height <= 0)
        {
            return null;
        }
        try
        {
            // Four bytes per pixel from here on, whatever the source had; the buffer size below
            // relies on it.
            ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            byte[] rgba = new byte[image.Width * image.Height * 4];
            unsafe
            {
                // The pixels live in native memory that the finally block frees, so they must be
                // copied out first.
                new ReadOnlySpan<byte>(image.Data, rgba.Length).CopyTo(rgba);
            }
            return new DecodedImage(image.Width, image.Height, rgba);
        }
        finally
        {
            UnloadImage(image);
        }
    }

    /// <summary>The GPU texture for <paramref name="texture"/>, or null when it has nothing to show yet.</summary>
    public RlTexture? Get(ITexture? texture)
    {
        if (texture is null)
        {
            return null;
        }
        if (texture is CameraTexture camera)
        {
            // Drawn by its camera this frame (or not at all yet).
            if (_targets.TryGetValue(camera, out TargetEntry? target))
            {
                target.LastUsed = _frame;
                return target.Target.Texture;
            }
            return null;
        }
        if (_entries.TryGetValue(texture, out Entry? entry))
        {
            // Stamped before the version check, so a stale copy that is still being drawn is not
            // evicted.
            entry.LastUsed = _frame;
            if (entry.Version == texture.Version)
            {
                return entry.Texture;
            }
        }
        byte[]? pixels = PixelsOf(texture, out int width, out int height);
        if (pixels is null)
        {
            // New pixels are not ready: keep showing the old copy if there is one. Its version
            // stays behind, so the next call tries again.
            return entry?.Texture;
        }
        // UpdateTexture overwrites in place and cannot resize, so this path needs equal
        // dimensions. The format matches because Upload creates each copy as RGBA8.
        if (entry is not null && entry.Texture.Width == width && entry.Texture.Height == height)
        {
            UpdateTexture(entry.Texture, pixels);
            entry.Version = texture.Version;
            ApplySampling(entry.Texture, texture);
            return entry.Texture;
        }
        if (entry is not null)
        {
            UnloadTexture(entry.Texture);
            // Removed at once, so a failed upload below cannot leave a freed handle in the cache.
            _entries.Remove(texture);
        }
        RlTexture uploaded = Upload(pixels, width, height);
        if (uploaded.Id == 0)
        {
            // Nothing is stored on failure, so the next call attempts the upload again.
            return null;
        }
        ApplySampling(uploaded, texture);
        _entries[texture] = new Entry(uploaded) { Version = texture.Version, LastUsed = _frame };
        return uploaded;
    }

    /// <summary>The GPU target a camera draws <paramref name="texture"/> into, made or resized as needed.</summary>
    public RenderTexture2D? CameraTarget(CameraTexture texture)
    {
        if (_targets.TryGetValue(texture, out TargetEntry? entry))
        {
            entry.LastUsed = _frame;
            if (entry.Target.Texture.Width == texture.Width && entry.Target.Texture.Height == texture.Height)
            {
                return entry.Target;
            }
            // A target cannot be resized, so it is replaced and its old picture is lost until the
            // camera draws again.
            UnloadRenderTexture(entry.Target);
            _targets.Remove(texture);
        }
        RenderTexture2D target = LoadRenderTexture(texture.Width, texture.Height);
        if (target.Id == 0)
        {
            return null;
        }
        SetTextureFilter(target.Texture, TextureFilter.Bilinear);
        SetTextureWrap(target.Texture, TextureWrap.Clamp);
        _targets[texture] = new TargetEntry(target) { LastUsed = _frame };
        return target;
    }

    /// <summary>Frees copies not drawn for a while; called once a frame.</summary>
    public void EndFrame()
    {
        _frame++;
        if (_frame % 60 != 0)
        {
            return;
        }
        // ToList completes the query before the loop starts removing entries from the same
        // dictionary.
        foreach (KeyValuePair<ITexture, Entry> kv in _entries.Where(kv => _frame - kv.Value.LastUsed > EvictAfterFrames).ToList())
        {
            UnloadTexture(kv.Value.Texture);
            _entries.Remove(kv.Key);
        }
        foreach (KeyValuePair<CameraTexture, TargetEntry> kv in _targets.Where(kv => _frame - kv.Value.LastUsed > EvictAfterFrames).ToList())
        {
            UnloadRenderTexture(kv.Value.Target);
            _targets.Remove(kv.Key);
        }
    }

    /// <summary>
    /// Needs the graphics context still open, since each unload is a GPU call. The dictionaries are
    /// emptied, so a second call frees nothing twice.
    /// </summary>
    public void Dispose()
    {
        foreach (Entry e in _entries.Values)
        {
            UnloadTexture(e.Texture);
        }
        _entries.Clear();
        foreach (TargetEntry t in _targets.Values)
        {
            UnloadRenderTexture(t.Target);
        }
        _targets.Clear();
    }

    /// <summary>
    /// Finds RGBA bytes for a texture, or null when none are ready. The sizes start as the
    /// texture's own and are replaced by the decoded picture's when bytes are decoded here.
    /// </summary>
    private static byte[]? PixelsOf(ITexture texture, out int width, out int height)
    {
        width = texture.Width;
        height = texture.Height;
        switch (texture)
        {
            // The length must match exactly, for example 32 bytes for 4x2, because the upload
            // reads that many from a raw pointer.
            case EngineTexture2D t when t.Pixels is { } p && p.Length == t.Width * t.Height * 4 && t.Width > 0 && t.Height > 0:
                return p;
            case EngineTexture2D t when t.EncodedBytes is { } bytes:
                // Loaded before a decoder was set: decode the kept bytes now.
                DecodedImage? decoded = Decode(bytes);
                if (decoded is null)
                {
                    return null;
                }
                width = decoded.Width;
                height = decoded.Height;
                return decoded.Rgba;
            case RenderTexture r when r.IsCreated:
                return r.Pixels.ToArray();
            default:
                return null;
        }
    }

    private static RlTexture Upload(byte[] pixels, int width, int height)
    {
        // Pinned so the garbage collector cannot move the array while raylib reads it. The upload
        // is finished when LoadTextureFromImage returns, so the pin can go then. The image must
        // not be passed to UnloadImage, because its memory is managed.
        GCHandle pin = GCHandle.Alloc(pixels, GCHandleType.Pinned);
        try
        {
            unsafe
            {
                var image = new RlImage
                {
                    Data = (void*)pin.AddrOfPinnedObject(),
                    Width = width,
                    Height = height,
                    Mipmaps = 1,
                    Format = PixelFormat.UncompressedR8G8B8A8,
                };
                return LoadTextureFromImage(image);
            }
        }
        finally
        {
            pin.Free();
        }
    }

    /// <summary>
    /// Called after updates as well as uploads, so filter and wrap settings are refreshed together
    /// with the pixels.
    /// </summary>
    private static void ApplySampling(RlTexture uploaded, ITexture texture)
    {
        if (texture is EngineTexture2D t)
        {
            SetTextureFilter(uploaded, t.FilterMode == FilterMode.Point ? TextureFilter.Point : TextureFilter.Bilinear);
            SetTextureWrap(uploaded, t.WrapMode switch
            {
                TextureWrapMode.Repeat => TextureWrap.Repeat,
                TextureWrapMode.Mirror => TextureWrap.MirrorRepeat,
                _ => TextureWrap.Clamp,
            });
        }
        else
        {
            SetTextureFilter(uploaded, TextureFilter.Bilinear);
            SetTextureWrap(uploaded, TextureWrap.Clamp);
        }
    }

    /// <summary>
    /// The length tests come first, so short or empty data yields null instead of an index error.
    /// </summary>
    private static string? ImageExtension(byte[] data)
    {
        if (data.Length > 8 && data[0] == 0x89 && data[1] == (byte)'P' && data[2] == (byte)'N' && data[3] == (byte)'G')
        {
            return ".png";
        }
        if (data.Length > 3 && data[0] == 0xFF && data[1] == 0xD8 && data[2] == 0xFF)
        {
            return ".jpg";
        }
        return null;
    }

    private sealed class Entry
    {
        public Entry(RlTexture texture)
        {
            Texture = texture;
        }

        public RlTexture Texture { get; }

        /// <summary>
        /// The texture's version at the last upload; a difference from the current one triggers a
        /// refresh.
        /// </summary>
        public int Version { get; set; }

        public int LastUsed { get; set; }
    }

    private sealed class TargetEntry
    {
        public TargetEntry(RenderTexture2D target)
        {
            Target = target;
        }

        public RenderTexture2D Target { get; }

        public int LastUsed { get; set; }
    }
}
