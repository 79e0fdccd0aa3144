using System.Numerics;
using System.Text;
using Raylib_cs;

namespace Korvanta.Desktop.Rendering;

/// <summary>
/// One text element's words as raylib draws them: codepoints split into lines, each line's width at font size 1, and the size
/// that makes the widest line fit. Decoded and measured only when the text, the font or the box changes, so a label drawn
/// every frame allocates nothing.
/// </summary>
internal sealed class TextLayout
{
    private int[] codepoints = new int[64];
    private int[] lineStarts = new int[4];
    private int[] lineLengths = new int[4];
    private float[] lineWidths = new float[4];

    // The characters last laid out, kept to tell a change from the same text given again (as a new string or in a label's buffer).
    private char[] text = new char[32];
    private int textLength;
    private uint fontTexture;
    private float fitRequest = -1f;
    private float fitWidth = -1f;
    private bool fitShrinks;
    private float fitted;

    public int LineCount { get; private set; }

    /// <summary>How many times the text was decoded and measured (it should not be while nothing changes).</summary>
    public int Revision { get; private set; }

    /// <summary>Takes <paramref name="value"/> drawn in <paramref name="font"/>; costs a comparison when neither changed.</summary>
    public void Update(ReadOnlySpan<char> value, Font font)
    {
        if (font.Texture.Id == fontTexture && value.SequenceEqual(text.AsSpan(0, textLength)))
        {
            return;
        }

        if (text.Length < value.Length)
        {
            text = new char[Math.Max(value.Length, text.Length * 2)];
        }

        value.CopyTo(text);
        textLength = value.Length;
        fontTexture = font.Texture.Id;
        fitRequest = -1f;
        Revision++;
        Decode(value);
        Measure(font);
    }

    /// <summary>Width in pixels of line <paramref name="line"/> at <paramref name="size"/>.</summary>
    public float LineWidth(int line, float size) => lineWidths[line] * size;

    /// <summary>The widest line's width in pixels at <paramref name="size"/>.</summary>
    public float WidestLine(float size)
    {
        float widest = 0f;
        for (int i = 0; i < LineCount; i++)
        {
            widest = MathF.Max(widest, lineWidths[i]);
        }

        return widest * size;
    }

    /// <summary><paramref name="size"/>, or with <paramref name="shrink"/> the largest size up to it at which every line fits <paramref name="width"/>.</summary>
    public float FitSize(float size, float width, bool shrink)
    {
        if (size == fitRequest && width == fitWidth && shrink == fitShrinks)
        {
            return fitted;
        }

        fitRequest = size;
        fitWidth = width;
        fitShrinks = shrink;
        float widest = WidestLine(size);

        // Widths grow in proportion to the size, so one division finds the size that fits.
        fitted = shrink && widest > width && width > 0f ? size * width / widest : size;
        return fitted;
    }

    public unsafe void DrawLine(int line, Font font, Vector2 position, float size, Color color)
    {
        if (lineLengths[line] == 0)
        {
            return;
        }

        fixed (int* p = codepoints)
        {
            Raylib.DrawTextCodepoints(font, p + lineStarts[line], lineLengths[line], position, size, 0f, color);
        }
    }

    private void Decode(ReadOnlySpan<char> value)
    {
        LineCount = 0;
        int count = 0;
        StartLine(0);
        foreach (Rune rune in value.EnumerateRunes())
        {
            if (rune.Value == '\n')
            {
                lineLengths[LineCount - 1] = count - lineStarts[LineCount - 1];
                StartLine(count);
                continue;
            }

            if (rune.Value == '\r')
            {
                continue;
            }

            if (count == codepoints.Length)
            {
                Array.Resize(ref codepoints, codepoints.Length * 2);
            }

            codepoints[count++] = rune.Value;
        }

        lineLengths[LineCount - 1] = count - lineStarts[LineCount - 1];
    }

    private void StartLine(int start)
    {
        if (LineCount == lineStarts.Length)
        {
            Array.Resize(ref lineStarts, LineCount * 2);
            Array.Resize(ref lineLengths, LineCount * 2);
            Array.Resize(ref lineWidths, LineCount * 2);
        }

        lineStarts[LineCount] = start;
        lineLengths[LineCount] = 0;
        LineCount++;
    }

    /// <summary>Each line's advance at size 1, as raylib's own measuring and drawing add it up.</summary>
    private unsafe void Measure(Font font)
    {
        float perPixel = font.BaseSize > 0 ? 1f / font.BaseSize : 1f;
        for (int line = 0; line < LineCount; line++)
        {
            float width = 0f;
            int end = lineStarts[line] + lineLengths[line];
            for (int i = lineStarts[line]; i < end; i++)
            {
                int glyph = Raylib.GetGlyphIndex(font, codepoints[i]);
                int advance = font.Glyphs[glyph].AdvanceX;
                width += advance != 0 ? advance : font.Recs[glyph].Width;
            }

            lineWidths[line] = width * perPixel;
        }
    }
}
