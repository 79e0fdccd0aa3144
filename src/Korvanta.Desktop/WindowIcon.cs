using Raylib_cs;

namespace Korvanta.Desktop;

/// <summary>The window's icon, the road picture in assets/icon.png next to the executable (also the icon of the Linux .desktop file).</summary>
internal static class WindowIcon
{
    public static string PngPath => Path.Combine(AppContext.BaseDirectory, "assets", "icon.png");

    /// <summary>Gives the open window the icon; without the file the window keeps the system's default icon and says so in the return.</summary>
    public static bool Apply()
    {
        if (!File.Exists(PngPath))
        {
            return false;
        }

        Image icon = Raylib.LoadImage(PngPath);
        try
        {
            if (!Raylib.IsImageValid(icon))
            {
                return false;
            }

            Raylib.ImageFormat(ref icon, PixelFormat.UncompressedR8G8B8A8);
            Raylib.SetWindowIcon(icon);
            return true;
        }
        finally
        {
            Raylib.UnloadImage(icon);
        }
    }
}
