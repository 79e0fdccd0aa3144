using Raylib_cs;

namespace Korvanta.Desktop.Rendering;

/// <summary>Writes what has been drawn so far in this frame to a PNG.</summary>
internal static class ScreenCapture
{
    /// <summary>
    /// Call between drawing and EndDrawing: the batch is flushed and the back buffer read, which is defined only before the swap.
    /// Raylib's TakeScreenshot would drop the folder from the path, so this exports the image itself. Returns an error message or null.
    /// </summary>
    public static string? WritePng(string path)
    {
        try
        {
            string? folder = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"cannot create the folder for the screenshot {path}: {e.Message}";
        }

        Rlgl.DrawRenderBatchActive();
        Image image = Raylib.LoadImageFromScreen();
        try
        {
            return Raylib.ExportImage(image, path) ? null : $"cannot write the screenshot {path}";
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>What has been drawn so far in this frame as RGBA rows from the top; call between drawing and EndDrawing.</summary>
    public static unsafe byte[] ReadRgba(out int width, out int height)
    {
        Rlgl.DrawRenderBatchActive();
        Image image = Raylib.LoadImageFromScreen();
        try
        {
            width = image.Width;
            height = image.Height;
            var rgba = new byte[width * height * 4];
            new ReadOnlySpan<byte>(image.Data, rgba.Length).CopyTo(rgba);
            return rgba;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
