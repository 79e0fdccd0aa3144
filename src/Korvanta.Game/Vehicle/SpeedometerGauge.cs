using System.Globalization;
using System.Numerics;
using Korvanta.Engine;
using Korvanta.Engine.Rendering;
using Korvanta.Engine.Ui;
using Korvanta.Game.Graphics;
using static Korvanta.Game.Graphics.TexturePainter;

namespace Korvanta.Game.Vehicle;

/// <summary>
/// Builds the HUD's speed gauge: a round dial with tick marks and km/h figures, a needle and its hub cap, driven by a
/// <see cref="SpeedometerController"/>. The needle turns about its rectangle's pivot, which sits on the dial's centre.
/// </summary>
public static class SpeedometerGauge
{
    /// <summary>Top of the scale in m/s (180 km/h): above every player car's top speed, so the needle never leaves the dial.</summary>
    public const float ScaleTop = 50f;

    /// <summary>Top of the scale in m/s (252 km/h) in a car that can go faster than <see cref="ScaleTop"/>.</summary>
    public const float FastScaleTop = 70f;

    private const float KmhPerMps = 3.6f;
    private const int TextureSize = 256;
    private const float MinorStepKmh = 10f;
    private const float MajorStepKmh = 20f;

    // The sweep is well under a half turn, so figures every second major tick keep them apart.
    private const float FigureStepKmh = 40f;

    /// <summary>The red zone takes the last 30 km/h of the scale (from 150 on the usual one).</summary>
    private const float RedZoneKmh = 30f;

    private static readonly Color DialFace = new(0.07f, 0.08f, 0.1f, 0.88f);
    private static readonly Color DialRim = new(0.62f, 0.65f, 0.7f);
    private static readonly Color MajorTick = new(0.95f, 0.96f, 0.98f);
    private static readonly Color MinorTick = new(0.6f, 0.63f, 0.68f);
    private static readonly Color RedZone = new(0.9f, 0.16f, 0.12f);
    private static readonly Color NeedleColor = new(1f, 0.3f, 0.12f);

    // Painted once for each scale: every run builds its gauge again on one of the two.
    private static readonly Lazy<Sprite> Dial = new(() => new Sprite(PaintDial(new SpeedometerController { speedMin = 0f, speedMax = ScaleTop })));
    private static readonly Lazy<Sprite> FastDial = new(() => new Sprite(PaintDial(new SpeedometerController { speedMin = 0f, speedMax = FastScaleTop })));
    private static readonly Lazy<Sprite> Needle = new(() => new Sprite(PaintNeedle()));

    /// <summary>
    /// Makes the gauge as a child "speedometer" of <paramref name="parent"/> (a HUD object under a canvas), placed by
    /// <paramref name="placement"/> (use a square size), and returns its controller with the needle and scale filled in.
    /// </summary>
    public static SpeedometerController Build(SceneObject parent, UiRect placement) => Build(parent, placement, ScaleTop);

    /// <summary>The scale that shows a top speed of <paramref name="topSpeed"/> m/s: the usual one unless the car is faster.</summary>
    public static float ScaleFor(float topSpeed) => topSpeed <= ScaleTop ? ScaleTop : FastScaleTop;

    /// <summary>The gauge on the scale <see cref="ScaleFor"/> gives (<see cref="ScaleTop"/> or <see cref="FastScaleTop"/>).</summary>
    public static SpeedometerController Build(SceneObject parent, UiRect placement, float scaleTop)
    {
        ArgumentNullException.ThrowIfNull(parent);
        ArgumentNullException.ThrowIfNull(placement);
        GameEngine engine = parent.Engine;
        float size = placement.SizeDelta.X;

        SceneObject gauge = engine.CreateObject("speedometer", parent.Transform);
        gauge.AddComponent(placement);
        bool fast = scaleTop > ScaleTop;
        scaleTop = fast ? FastScaleTop : ScaleTop;
        var controller = new SpeedometerController { speedMin = 0f, speedMax = scaleTop };
        gauge.AddComponent(new Image { Sprite = fast ? FastDial.Value : Dial.Value, BlocksTouches = false });

        for (float kmh = 0f; kmh <= (scaleTop * KmhPerMps) + 0.01f; kmh += FigureStepKmh)
        {
            Vector2 dir = Direction(controller.AngleFor(kmh / KmhPerMps));
            SceneObject figure = engine.CreateObject("figure_" + kmh.ToString(CultureInfo.InvariantCulture), gauge.Transform);
            figure.AddComponent(UiRect.At(new Vector2(0.5f, 0.5f), dir * size * 0.31f, new Vector2(size * 0.2f, size * 0.1f)));
            figure.AddComponent(new Label
            {
                Text = kmh.ToString(CultureInfo.InvariantCulture),
                FontSize = size * 0.075f,
                Color = kmh >= RedZoneFrom(scaleTop) ? RedZone : MajorTick,
                Bold = true,
            });
        }

        SceneObject unit = engine.CreateObject("unit", gauge.Transform);
        unit.AddComponent(UiRect.At(new Vector2(0.5f, 0.5f), new Vector2(0f, size * 0.22f), new Vector2(size * 0.3f, size * 0.1f)));
        unit.AddComponent(new Label { Text = "km/h", FontSize = size * 0.07f, Color = MinorTick });

        SceneObject needle = engine.CreateObject("needle", gauge.Transform);
        needle.AddComponent(new UiRect
        {
            AnchorMin = new Vector2(0.5f, 0.5f),
            AnchorMax = new Vector2(0.5f, 0.5f),

            // The pivot sits near the needle's tail, so it turns about the dial's centre with a short stub behind it.
            Pivot = new Vector2(0.5f, 0.85f),
            SizeDelta = new Vector2(size * 0.05f, size * 0.47f),
        });
        needle.AddComponent(new Image { Sprite = Needle.Value, Color = NeedleColor, BlocksTouches = false });

        SceneObject cap = engine.CreateObject("needle_cap", gauge.Transform);
        cap.AddComponent(UiRect.At(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(size * 0.12f, size * 0.12f)));
        cap.AddComponent(new Image { Color = new Color(0.18f, 0.19f, 0.22f), CornerRadius = size * 0.06f, BlocksTouches = false });

        controller.needle = needle.Transform;
        gauge.AddComponent(controller);
        return controller;
    }

    private static float RedZoneFrom(float scaleTop) => (scaleTop * KmhPerMps) - RedZoneKmh;

    /// <summary>Unit vector on screen (y down) for a needle angle: 0 points up, positive turns counter-clockwise.</summary>
    private static Vector2 Direction(float angleDegrees)
    {
        float a = angleDegrees * MathF.PI / 180f;
        return new Vector2(-MathF.Sin(a), -MathF.Cos(a));
    }

    private static Texture2D PaintDial(SpeedometerController scale)
    {
        var tex = new Texture2D(TextureSize, TextureSize) { Repeat = false };
        float c = TextureSize / 2f;
        float rimOuter = c - 2f;
        float rimInner = rimOuter - 5f;
        for (int y = 0; y < TextureSize; y++)
        {
            for (int x = 0; x < TextureSize; x++)
            {
                float r = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(c, c));

                // A faint radial gradient keeps the face from looking flat.
                Color face = Color.Lerp(new Color(0.13f, 0.14f, 0.17f, DialFace.A), DialFace, r / rimInner);
                Blend(tex, x, y, face, Coverage(rimInner - r));
                Blend(tex, x, y, DialRim, Coverage(rimOuter - r) * Coverage(r - rimInner));
            }
        }

        float topKmh = scale.speedMax * KmhPerMps;
        float redZoneFromKmh = RedZoneFrom(scale.speedMax);
        for (float kmh = 0f; kmh <= topKmh + 0.01f; kmh += MinorStepKmh)
        {
            bool major = kmh % MajorStepKmh < 0.01f;
            Vector2 dir = Direction(scale.AngleFor(kmh / KmhPerMps));
            float inner = major ? rimInner - 22f : rimInner - 13f;
            Color color = kmh >= redZoneFromKmh ? RedZone : major ? MajorTick : MinorTick;
            PaintSegment(tex, new Vector2(c, c) + (dir * inner), new Vector2(c, c) + (dir * (rimInner - 3f)), major ? 2.2f : 1.3f, color);
        }

        // The red band along the rim from the red zone to the top of the scale.
        for (float kmh = redZoneFromKmh; kmh < topKmh; kmh += 1f)
        {
            Vector2 a = Direction(scale.AngleFor(kmh / KmhPerMps));
            Vector2 b = Direction(scale.AngleFor((kmh + 1f) / KmhPerMps));
            PaintSegment(tex, new Vector2(c, c) + (a * (rimInner - 5f)), new Vector2(c, c) + (b * (rimInner - 5f)), 2.5f, RedZone);
        }

        tex.MarkChanged();
        return tex;
    }

    /// <summary>A white needle tapering from its tail to the tip; the image colour tints it.</summary>
    private static Texture2D PaintNeedle()
    {
        const int w = 16, h = 128;
        var tex = new Texture2D(w, h) { Repeat = false };
        for (int y = 0; y < h; y++)
        {
            float t = y / (float)(h - 1);
            float half = 1.2f + (5.5f * t);
            for (int x = 0; x < w; x++)
            {
                float d = MathF.Abs(x + 0.5f - (w / 2f));
                Blend(tex, x, y, Color.White, Coverage(half - d));
            }
        }

        tex.MarkChanged();
        return tex;
    }

    private static void PaintSegment(Texture2D tex, Vector2 a, Vector2 b, float halfWidth, Color color) =>
        TexturePainter.NearSegment(tex, a, b, halfWidth + 1f, (x, y, d) => Blend(tex, x, y, color, Coverage(halfWidth - d)));
}
