using Korvanta.Engine.Rendering;

namespace Korvanta.Engine.Ui;

/// <summary>
/// A line (or lines, split at '\n') of text in its object's <see cref="UiRect"/>. The host draws it with <see cref="Color"/> times
/// the drawing alpha <see cref="Alpha"/>, which <see cref="CrossFadeAlpha"/> moves over time (optionally in real time, ignoring the time scale).
/// Text that is too wide for the rectangle is shrunk to fit when <see cref="ShrinkToFit"/> is on.
/// </summary>
public sealed class Label : Component
{
    private float fadeFrom;
    private float fadeTo;
    private float fadeDuration;
    private double fadeStart;
    private bool fadeIgnoresTimeScale;
    private bool fading;

    public string Text { get; set; } = string.Empty;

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
