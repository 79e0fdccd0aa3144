using System.Numerics;
using System.Text;
using Raylib_cs;

namespace Korvanta.Desktop.Rendering;

/// <summary>
/// A text kept as null-terminated UTF-8 for raylib. The string overloads of Raylib-cs encode into fresh native memory on every call;
/// this encodes only when the text changes, so drawing a label every frame allocates nothing.
/// </summary>
internal sealed class Utf8Text
{
    private byte[] bytes = [0];
    private string text = string.Empty;

    public Utf8Text(string text = "")
    {
        Set(text);
    }

    public string Text => text;

    /// <summary>Replaces the text; a call with the same string instance costs nothing.</summary>
    public void Set(string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        if (ReferenceEquals(value, text))
        {
            return;
        }

        int length = Encoding.UTF8.GetByteCount(value);
        if (bytes.Length < length + 1)
        {
            bytes = new byte[Math.Max(length + 1, bytes.Length * 2)];
        }

        Encoding.UTF8.GetBytes(value, bytes);
        bytes[length] = 0;
        text = value;
    }

    public unsafe void Draw(Font font, Vector2 position, float fontSize, float spacing, Color color)
    {
        fixed (byte* p = bytes)
        {
            Raylib.DrawTextEx(font, (sbyte*)p, position, fontSize, spacing, color);
        }
    }

    public unsafe Vector2 Measure(Font font, float fontSize, float spacing)
    {
        fixed (byte* p = bytes)
        {
            return Raylib.MeasureTextEx(font, (sbyte*)p, fontSize, spacing);
        }
    }
}
