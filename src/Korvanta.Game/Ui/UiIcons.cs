using System.Numerics;
using Korvanta.Engine.Rendering;
using Korvanta.Game.Graphics;

namespace Korvanta.Game.Ui;

/// <summary>
/// Small white icons for buttons, painted in code (the interface font has no symbol glyphs): play, pause, restart, lock, globe,
/// arrows, a loudspeaker on and off, minus and plus.
/// White on transparent, so an image colour tints them. Each icon is painted once and its picture shared by every button that
/// shows it: scenes are built again on every run, and a sprite cannot be changed.
/// </summary>
public static class UiIcons
{
    private const int Size = 96;
    private const int Samples = 4;

    // Keyed by the shape's test, a static lambda that the compiler keeps as one delegate for the whole program.
    private static readonly Dictionary<Func<Vector2, bool>, Sprite> Painted = new(ReferenceEqualityComparer.Instance);

    /// <summary>A triangle pointing right.</summary>
    public static Sprite Play() => Paint(static p =>
        p.X >= 0.28f && p.Y - 0.5f <= (0.80f - p.X) * 0.72f && 0.5f - p.Y <= (0.80f - p.X) * 0.72f);

    /// <summary>Two upright bars.</summary>
    public static Sprite Pause() => Paint(static p =>
        p.Y >= 0.2f && p.Y <= 0.8f && ((p.X >= 0.25f && p.X <= 0.42f) || (p.X >= 0.58f && p.X <= 0.75f)));

    /// <summary>An open ring with an arrowhead: go round again.</summary>
    public static Sprite Restart() => Paint(static p =>
    {
        Vector2 d = p - new Vector2(0.5f, 0.54f);
        float r = d.Length();

        // Angle measured clockwise on screen from straight up; the ring leaves a gap at the top right for the arrowhead.
        float angle = MathF.Atan2(d.X, -d.Y);
        if (angle < 0f)
        {
            angle += MathF.Tau;
        }

        bool ring = r >= 0.21f && r <= 0.31f && angle >= 0.9f;

        // The ring runs clockwise and ends at the top, where the arrowhead points on to the right.
        bool head = InTriangle(p, new Vector2(0.68f, 0.28f), new Vector2(0.47f, 0.10f), new Vector2(0.47f, 0.46f));
        return ring || head;
    });

    /// <summary>A padlock: a rounded shackle over a solid body with a keyhole.</summary>
    public static Sprite Lock() => Paint(static p =>
    {
        bool body = p.X >= 0.22f && p.X <= 0.78f && p.Y >= 0.45f && p.Y <= 0.86f;
        bool keyhole = Vector2.Distance(p, new Vector2(0.5f, 0.6f)) <= 0.06f || (MathF.Abs(p.X - 0.5f) <= 0.025f && p.Y >= 0.6f && p.Y <= 0.75f);
        float r = Vector2.Distance(p, new Vector2(0.5f, 0.42f));
        bool shackle = (r >= 0.15f && r <= 0.23f && p.Y <= 0.42f) || ((MathF.Abs(p.X - 0.31f) <= 0.04f || MathF.Abs(p.X - 0.69f) <= 0.04f) && p.Y >= 0.42f && p.Y <= 0.48f);
        return (body && !keyhole) || shackle;
    });

    /// <summary>A globe: a ring with its equator, a meridian and an outline of the meridians' sides.</summary>
    public static Sprite Globe() => Paint(static p =>
    {
        Vector2 d = p - new Vector2(0.5f, 0.5f);
        float r = d.Length();
        bool ring = r >= 0.30f && r <= 0.36f;
        bool inside = r < 0.33f;
        bool equator = inside && MathF.Abs(d.Y) <= 0.03f;
        bool meridian = inside && MathF.Abs(d.X) <= 0.03f;
        float side = (d.X * d.X / (0.16f * 0.16f)) + (d.Y * d.Y / (0.33f * 0.33f));
        bool sides = inside && side >= 0.82f && side <= 1.18f;
        return ring || equator || meridian || sides;
    });

    /// <summary>A chevron pointing left (<paramref name="left"/>) or right.</summary>
    public static Sprite Arrow(bool left) => left
        ? Paint(static p => Chevron(new Vector2(1f - p.X, p.Y)))
        : Paint(static p => Chevron(p));

    /// <summary>A loudspeaker with sound waves, or with a cross beside it when <paramref name="muted"/>.</summary>
    public static Sprite Speaker(bool muted) => muted
        ? Paint(static p => SpeakerBody(p) || Cross(p, new Vector2(0.74f, 0.5f), 0.13f, 0.045f))
        : Paint(static p =>
        {
            Vector2 d = p - new Vector2(0.5f, 0.5f);
            float r = d.Length();
            bool facing = d.X > 0.04f && MathF.Abs(d.Y) <= d.X * 1.1f;
            bool waves = facing && ((r >= 0.15f && r <= 0.21f) || (r >= 0.28f && r <= 0.34f));
            return SpeakerBody(p) || waves;
        });

    /// <summary>A bar across: turn down.</summary>
    public static Sprite Minus() => Paint(static p => MathF.Abs(p.Y - 0.5f) <= 0.06f && MathF.Abs(p.X - 0.5f) <= 0.26f);

    /// <summary>A cross of two bars: turn up.</summary>
    public static Sprite Plus() => Paint(static p =>
        (MathF.Abs(p.Y - 0.5f) <= 0.06f && MathF.Abs(p.X - 0.5f) <= 0.26f) || (MathF.Abs(p.X - 0.5f) <= 0.06f && MathF.Abs(p.Y - 0.5f) <= 0.26f));

    /// <summary>A tick: done.</summary>
    public static Sprite Tick() => Paint(static p =>
    {
        // Two strokes: a short one down to the bottom point, a long one up to the right.
        static float Distance(Vector2 p, Vector2 a, Vector2 b)
        {
            Vector2 ab = b - a;
            float t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
            return Vector2.Distance(p, a + (ab * t));
        }

        var bottom = new Vector2(0.42f, 0.72f);
        return Distance(p, new Vector2(0.2f, 0.5f), bottom) <= 0.07f || Distance(p, bottom, new Vector2(0.8f, 0.26f)) <= 0.07f;
    });

    /// <summary>The speaker itself: a small box with a cone opening to the right.</summary>
    private static bool SpeakerBody(Vector2 p)
    {
        bool box = p.X >= 0.16f && p.X <= 0.32f && MathF.Abs(p.Y - 0.5f) <= 0.12f;
        bool cone = p.X >= 0.3f && p.X <= 0.5f && MathF.Abs(p.Y - 0.5f) <= 0.12f + ((p.X - 0.3f) * 0.9f);
        return box || cone;
    }

    /// <summary>Two strokes crossing at <paramref name="centre"/>, each reaching <paramref name="reach"/> along both diagonals.</summary>
    private static bool Cross(Vector2 p, Vector2 centre, float reach, float halfWidth)
    {
        Vector2 d = p - centre;
        bool within = MathF.Abs(d.X) <= reach && MathF.Abs(d.Y) <= reach;
        float rising = MathF.Abs(d.X + d.Y) / MathF.Sqrt(2f), falling = MathF.Abs(d.X - d.Y) / MathF.Sqrt(2f);
        return within && (rising <= halfWidth || falling <= halfWidth);
    }

    private static bool Chevron(Vector2 p)
    {
        // Two thick strokes meeting at the tip on the right.
        float dy = MathF.Abs(p.Y - 0.5f);
        float along = p.X - 0.34f - (0.3f - dy);
        return dy <= 0.3f && along <= 0.03f && along >= -0.17f;
    }

    private static bool InTriangle(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
    {
        static float Side(Vector2 p, Vector2 a, Vector2 b) => ((p.X - b.X) * (a.Y - b.Y)) - ((a.X - b.X) * (p.Y - b.Y));
        float d1 = Side(p, a, b), d2 = Side(p, b, c), d3 = Side(p, c, a);
        bool hasNeg = d1 < 0f || d2 < 0f || d3 < 0f;
        bool hasPos = d1 > 0f || d2 > 0f || d3 > 0f;
        return !(hasNeg && hasPos);
    }

    /// <summary>The picture of a shape given as an inside test over 0…1 coordinates (y down), painted on first use.</summary>
    private static Sprite Paint(Func<Vector2, bool> inside)
    {
        lock (Painted)
        {
            if (!Painted.TryGetValue(inside, out Sprite? sprite))
            {
                sprite = PaintNow(inside);
                Painted.Add(inside, sprite);
            }

            return sprite;
        }
    }

    /// <summary>Paints a shape given as an inside test, with supersampled edges.</summary>
    private static Sprite PaintNow(Func<Vector2, bool> inside)
    {
        var tex = new Texture2D(Size, Size) { Repeat = false };
        TexturePainter.Fill(tex, (x, y) =>
        {
            int hits = 0;
            for (int sy = 0; sy < Samples; sy++)
            {
                for (int sx = 0; sx < Samples; sx++)
                {
                    var p = new Vector2((x + ((sx + 0.5f) / Samples)) / Size, (y + ((sy + 0.5f) / Samples)) / Size);
                    if (inside(p))
                    {
                        hits++;
                    }
                }
            }

            return Color.White.WithAlpha(hits / (float)(Samples * Samples));
        });
        return new Sprite(tex);
    }
}
