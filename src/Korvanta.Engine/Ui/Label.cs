using Korvanta.Engine.Rendering;

namespace Korvanta.Engine.Ui;

/// <summary>
/// A line (or lines, split at '\n') of text in its object's <see cref="UiRect"/>. The host draws it with <see cref="Color"/> times
/// the drawing alpha <see cref="Alpha"/>, which <see cref="CrossFadeAlpha"/> moves over time (optionally in real time, ignoring the time scale).
/// Text that is too wide for the rectangle is shrunk to fit when <see cref="ShrinkToFit"/> is on.
/// A value that changes while the game runs (a count, a distance) can be given as characters with <see cref="SetText"/>: they
/// are copied into a buffer the label keeps, so that a new value costs no string.
/// </summary>
public sealed class Label : Component
{
    private float fadeFrom;
    private float fadeTo;
    private float fadeDuration;
    private double fadeStart;
    private bool fadeIgnoresTimeScale;
    private bool fading;

    // The text is either a string (null while the buffer holds it) or the first bufferLength characters of the buffer.
    private string? text = string.Empty;
    private char[] buffer = [];
    private int bufferLength;

    /// <summary>The text as a string; after <see cref="SetText"/> one is made on the first read (drawing reads <see cref="Content"/>).</summary>
    public string Text
    {
        get => text ??= new string(buffer, 0, bufferLength);
        set => text = value ?? string.Empty;
    }

    /// <summary>The text's characters, however it was given.</summary>
    public ReadOnlySpan<char> Content => text is not null ? text.AsSpan() : buffer.AsSpan(0, bufferLength);

    /// <summary>Shows <paramref name="value"/>, copied into the label's own buffer, which grows only for a longer text than before.</summary>
    public void SetText(ReadOnlySpan<char> value)
    {
        // The same text given as a string the first time still moves into the buffer, so that the first new value finds it made.
        if (text is null && value.SequenceEqual(buffer.AsSpan(0, bufferLength)))
        {
            return;
        }

        if (buffer.Length < value.Length)
        {
            buffer = new char[Math.Max(value.Length, Math.Max(16, buffer.Length * 2))];
        }

        value.CopyTo(buffer);
        bufferLength = value.Length;
        text = null;
    }

    /// <summary>Font size in canvas units.</summary>
    public float FontSize { get; set; } = 28f;

    public Color Color { get; set; } = Color.White;

    public TextAlignment Alignment { get; set; } = TextAlignment.Center;

    public bool Bold { get; set; }

    public bool ShrinkToFit { get; set; } = true;

    /// <summary>A dark outline behind the glyphs so the text reads over any background.</summary>
    public bool Outline { get; set; }

    /// <summary>The drawing alpha, 0…1, multiplied into the colour.</summary>
    public float Alpha { get; set; } = 1f;

    /// <summary>Fades <see cref="Alpha"/> from its current value to <paramref name="targetAlpha"/> over <paramref name="duration"/> seconds; a new fade replaces the running one.</summary>
    public void CrossFadeAlpha(float targetAlpha, float duration, bool ignoreTimeScale)
    {
        if (duration <= 0f)
        {
            Alpha = targetAlpha;
            fading = false;
            return;
        }

        fadeFrom = Alpha;
        fadeTo = targetAlpha;
        fadeDuration = duration;
        fadeIgnoresTimeScale = ignoreTimeScale;
        fadeStart = FadeClock;
        fading = true;
    }

    /// <summary>The clock the running fade is measured on; a running sum of frame deltas would end a frame late.</summary>
    private double FadeClock => fadeIgnoresTimeScale ? Time.UnscaledTime : Time.Time;

    public bool IsFading => fading;

    protected internal override void OnFrameTick()
    {
        if (!fading)
        {
            return;
        }

        float t = Math.Clamp((float)((FadeClock - fadeStart) / fadeDuration), 0f, 1f);
        Alpha = fadeFrom + ((fadeTo - fadeFrom) * t);
        if (t >= 1f)
        {
            fading = false;
        }
    }
}
