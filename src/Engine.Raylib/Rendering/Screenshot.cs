using Raylib_cs;
using static Raylib_cs.Raylib;
using RlImage = Raylib_cs.Image;

namespace SummitSwing.Engine.Raylib;

/// <summary>Saves what has been drawn so far this frame as a PNG.</summary>
internal static class Screenshot
{
    public static bool Write(string path)
    {
        // Anything still batched has not reached the framebuffer yet.
        Rlgl.DrawRenderBatchActive();
        RlImage image = LoadImageFromScreen();
        try
        {
            // The framebuffer's alpha is whatever blending left there; a screenshot is opaque.
            ImageFormat(ref image, PixelFormat.UncompressedR8G8B8);
            string full = Path.GetFullPath(path);
            if (Path.GetDirectoryName(full) is { } folder)
            {
                Directory.CreateDirectory(folder);
            }
            if (!full.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
            {
                Log.Warning($"Screenshot {path} is written as PNG whatever its name says.");
            }
            // raylib picks the format from the extension; write PNG under a .png name, then move it.
            string temp = full.EndsWith(".png", StringComparison.OrdinalIgnoreCase) ? full : full + ".png";
            if (!ExportImage(image, temp))
            {
                Log.Error($"Could not write the screenshot {path}.");
                return false;
            }
            if (temp != full)
            {
                File.Move(temp, full, overwrite: true);
            }
            Log.Info($"Screenshot written to {path} ({image.Width}x{image.Height}).");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error($"Could not write the screenshot {path}: {e.Message}");
            return false;
        }
        finally
        {
            UnloadImage(image);
        }
    }
}
