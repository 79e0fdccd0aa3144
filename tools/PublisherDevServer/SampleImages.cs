/*
 * Paints the promotion pictures in memory, so the server needs no image files. Create runs each
 * drawing method once and encodes its canvas to PNG straight away; a new call draws everything
 * again. Each method starts with a gradient over the whole canvas, and later fills overwrite
 * earlier ones, so the calls must stay in back-to-front order. Nothing is random: the same code
 * gives the same pixels.
 */
namespace PublisherDevServer;

/// <summary>The sample promotion images, 480 × 320 PNGs drawn in code, keyed by their file name under /images/.</summary>
public static class SampleImages
{
    /// <summary>Width of every sample image, the size the game expects of a promotion.</summary>
    public const int Width = 480;

    /// <summary>Height of every sample image.</summary>
    public const int Height = 320;

    /// <summary>Draws and encodes every sample image; names are compared ordinally.</summary>
    public static IReadOnlyDictionary<string, byte[]> Create()
    {
        return new Dictionary<string, byte[]>(StringComparer.Ordinal)
        {
            ["banner-1.png"] = SunsetHighway().ToPng(),
            ["banner-2.png"] = NightSkyline().ToPng(),
            ["interstitial-1.png"] = CarOnYellow().ToPng(),
            ["interstitial-2.png"] = CheckeredFlag().ToPng(),
            ["more-games.png"] = TileGrid().ToPng(),
        };
    }

    private static RgbCanvas SunsetHighway()
    {
        var c = new RgbCanvas(Width, Height);
        c.Gradient(0x1E3C72, 0xFF7E5F, vertical: true);
        c.FillCircle(360, 130, 56, 0xFFE259);
        c.FillRect(0, 200, Width, Height - 200, 0x2F4F2F);
        // The road widens from a half-width of 18 at the horizon to 230 in the last row, spanning
        // columns 10 to 470.
        c.FillTrapezoid(Width / 2, 200, Height, 18, 230, 0x3A3A3A);
        for (int y = 206; y < Height; y += 26)
        {
            // Dashes lengthen towards the viewer: y = 206 gives 6 rows, 258 gives 11 and 310 gives
            // 17, the last clipped at the bottom edge.
            int length = 6 + ((y - 200) / 10);
            c.FillRect((Width / 2) - 2, y, 5, length, 0xF5F5F5);
        }

        return c;
    }

    private static RgbCanvas NightSkyline()
    {
        var c = new RgbCanvas(Width, Height);
        c.Gradient(0x0F2027, 0x2C5364, vertical: false);
        c.FillCircle(400, 60, 30, 0xE8E8D0);
        int[] heights = [150, 210, 120, 250, 180, 230, 140, 200];
        // Eight slots of 60 pixels fill the width of 480 exactly; a ninth height would fall
        // outside the canvas.
        for (int i = 0; i < heights.Length; i++)
        {
            int left = i * 60;
            int top = Height - heights[i];
            c.FillRect(left + 4, top, 52, heights[i], 0x101820);
            for (int wy = top + 12; wy < Height - 12; wy += 22)
            {
                for (int wx = left + 12; wx < left + 48; wx += 14)
                {
                    // Leaves every third window dark in a fixed pattern. In the first building's
                    // top row (wy = 182), the sums for wx = 12, 26 and 40 are 8, 9 and 10, so only
                    // the middle one stays dark.
                    if (((wx / 14) + (wy / 22) + i) % 3 != 0)
                    {
                        c.FillRect(wx, wy, 7, 9, 0xFFD166);
                    }
                }
            }
        }

        return c;
    }

    private static RgbCanvas CarOnYellow()
    {
        var c = new RgbCanvas(Width, Height);
        c.Gradient(0xF7971E, 0xFFD200, vertical: true);
        c.FillRect(10, 10, Width - 20, 8, 0xFFFFFF);
        c.FillRect(10, Height - 18, Width - 20, 8, 0xFFFFFF);
        c.FillRect(10, 10, 8, Height - 20, 0xFFFFFF);
        c.FillRect(Width - 18, 10, 8, Height - 20, 0xFFFFFF);
        c.FillRect(90, 150, 300, 70, 0xC0392B);
        c.FillRect(160, 100, 150, 55, 0xA93226);
        c.FillRect(172, 110, 58, 40, 0x85C1E9);
        c.FillRect(240, 110, 58, 40, 0x85C1E9);
        c.FillRect(372, 165, 18, 14, 0xFFF59D);
        // Wheels come after the body they overlap, and hubs after the tyres, or they would be
        // hidden.
        c.FillCircle(160, 222, 30, 0x1B1B1B);
        c.FillCircle(320, 222, 30, 0x1B1B1B);
        c.FillCircle(160, 222, 12, 0xBDBDBD);
        c.FillCircle(320, 222, 12, 0xBDBDBD);
        return c;
    }

    private static RgbCanvas CheckeredFlag()
    {
        var c = new RgbCanvas(Width, Height);
        c.Gradient(0x11998E, 0x38EF7D, vertical: false);
        c.DiagonalStripes(48, 10, 0x0E7C6B);
        const int cell = 32;
        for (int row = 0; row < 5; row++)
        {
            for (int col = 0; col < 8; col++)
            {
                // Neighbouring cells differ in row + col by one, so their colours alternate,
                // starting with white at the top left.
                int colour = ((row + col) % 2) == 0 ? 0xFFFFFF : 0x111111;
                c.FillRect(112 + (col * cell), 80 + (row * cell), cell, cell, colour);
            }
        }

        // The pole runs from row 80 to 279, 40 rows below the cloth, with a two-pixel gap between
        // them.
        c.FillRect(100, 80, 10, 200, 0x5D4037);
        return c;
    }

    private static RgbCanvas TileGrid()
    {
        var c = new RgbCanvas(Width, Height);
        c.Gradient(0x8E2DE2, 0x4A00E0, vertical: true);
        int[] colours = [0xFF6B6B, 0xFFD93D, 0x6BCB77, 0x4D96FF, 0xF473B9, 0x00C2A8];
        for (int i = 0; i < colours.Length; i++)
        {
            // Three columns start at 45, 185 and 325 and two rows at 40 and 170, which leaves
            // equal margins on opposite sides.
            int left = 45 + ((i % 3) * 140);
            int top = 40 + ((i / 3) * 130);
            c.FillRect(left, top, 110, 110, colours[i]);
            c.FillCircle(left + 55, top + 55, 30, 0xFFFFFF);
            // An offset of three, half the list, makes the two tiles of a column swap colours:
            // tile 0 takes colour 3, and tile 3 takes colour 0.
            c.FillCircle(left + 55, top + 55, 14, colours[(i + 3) % colours.Length]);
        }

        return c;
    }
}
