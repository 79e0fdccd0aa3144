using System.Numerics;
using Korvanta.Engine.Rendering;

namespace Korvanta.Game.Graphics;

/// <summary>
/// Paints a windscreen hit by a car: jagged cracks radiating from an impact point, rings of cracks joining them like a spider's
/// web, and a crushed spot at the centre. White, translucent lines on a transparent picture, to lay over the whole view.
/// </summary>
public static class CrackedGlass
{
    private const int Rays = 17;

    /// <summary>
    /// Paints a picture of <paramref name="width"/> x <paramref name="height"/> pixels with the impact at (<paramref name="impactX"/>,
    /// <paramref name="impactY"/>), both 0…1 of the size. The same seed gives the same cracks.
    /// </summary>
    public static Texture2D Paint(int width, int height, float impactX = 0.6f, float impactY = 0.42f, int seed = 7)
    {
        var tex = new Texture2D(width, height) { Repeat = false };
        var random = new Random(seed);
        var centre = new Vector2(impactX * width, impactY * height);
        float reach = MathF.Sqrt((width * width) + (height * height));
        float scale = height / 720f;

        // Each ray is a jagged polyline; the rings join neighbouring rays at the same distance from the impact.
        var rays = new List<Vector2>[Rays];
        float baseAngle = (float)random.NextDouble() * MathF.Tau;
        for (int i = 0; i < Rays; i++)
        {
            float angle = baseAngle + (i * MathF.Tau / Rays) + (((float)random.NextDouble() - 0.5f) * 0.28f);
            float length = reach * (0.35f + (0.65f * (float)random.NextDouble()));
            rays[i] = Jagged(random, centre, angle, length, 18f * scale, 0.22f);
            DrawPolyline(tex, rays[i], 1.6f * scale, 0.85f, fadeFrom: centre, fadeLength: length);

            // Now and then a crack forks off to one side.
            int forks = rays[i].Count > 4 ? random.Next(0, 3) : 0;
            for (int f = 0; f < forks; f++)
            {
                Vector2 from = rays[i][random.Next(2, rays[i].Count - 1)];
                float forkAngle = angle + ((random.Next(2) == 0 ? -1f : 1f) * (0.35f + (0.5f * (float)random.NextDouble())));
                float forkLength = length * (0.12f + (0.2f * (float)random.NextDouble()));
                DrawPolyline(tex, Jagged(random, from, forkAngle, forkLength, 12f * scale, 0.3f), 1.1f * scale, 0.65f, from, forkLength);
            }
        }

        float[] ringRadii = [55f * scale, 120f * scale, 205f * scale, 320f * scale];
        for (int r = 0; r < ringRadii.Length; r++)
        {
            float alpha = 0.7f - (r * 0.12f);
            for (int i = 0; i < Rays; i++)
            {
                // Rings are broken: some spans between two rays stay whole glass.
                if (random.NextDouble() < 0.2 + (r * 0.08))
                {
                    continue;
                }

                Vector2? a = PointAtRadius(rays[i], centre, ringRadii[r]);
                Vector2? b = PointAtRadius(rays[(i + 1) % Rays], centre, ringRadii[r]);
                if (a is null || b is null)
                {
                    continue;
                }

                // The span sags slightly towards the impact, as real ring cracks do.
                Vector2 mid = ((a.Value + b.Value) / 2f) + ((centre - ((a.Value + b.Value) / 2f)) * (0.04f + (0.06f * (float)random.NextDouble())));
                DrawSegment(tex, a.Value, mid, 1.2f * scale, alpha);
                DrawSegment(tex, mid, b.Value, 1.2f * scale, alpha);
            }
        }

        // The crushed spot: many short splinters and a milky haze right at the impact.
        for (int i = 0; i < 40; i++)
        {
            float angle = (float)random.NextDouble() * MathF.Tau;
            float from = (float)random.NextDouble() * 14f * scale;
            float to = from + ((6f + (22f * (float)random.NextDouble())) * scale);
            var dir = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
            DrawSegment(tex, centre + (dir * from), centre + (dir * to), 0.9f * scale, 0.9f);
        }

        Haze(tex, centre, 34f * scale, 0.45f);
        tex.MarkChanged();
        return tex;
    }

    private static List<Vector2> Jagged(Random random, Vector2 start, float angle, float length, float step, float wobble)
    {
        var points = new List<Vector2> { start };
        Vector2 p = start;
        float travelled = 0f;
        while (travelled < length)
        {
            float heading = angle + (((float)random.NextDouble() - 0.5f) * 2f * wobble);
            float s = step * (0.6f + (0.8f * (float)random.NextDouble()));
            p += new Vector2(MathF.Cos(heading), MathF.Sin(heading)) * s;
            travelled += s;
            points.Add(p);
        }

        return points;
    }

    /// <summary>Where a ray first reaches <paramref name="radius"/> from the impact, or null when it ends short of it.</summary>
    private static Vector2? PointAtRadius(List<Vector2> ray, Vector2 centre, float radius)
    {
        for (int i = 1; i < ray.Count; i++)
        {
            float d0 = Vector2.Distance(ray[i - 1], centre);
            float d1 = Vector2.Distance(ray[i], centre);
            if (d0 <= radius && d1 >= radius)
            {
                float t = d1 - d0 < 1e-4f ? 0f : (radius - d0) / (d1 - d0);
                return Vector2.Lerp(ray[i - 1], ray[i], t);
            }
        }

        return null;
    }

    /// <summary>Draws the polyline, fading and thinning towards its end (cracks peter out).</summary>
    private static void DrawPolyline(Texture2D tex, List<Vector2> points, float halfWidth, float alpha, Vector2 fadeFrom, float fadeLength)
    {
        for (int i = 1; i < points.Count; i++)
        {
            float t = Math.Clamp(Vector2.Distance(points[i], fadeFrom) / MathF.Max(fadeLength, 1f), 0f, 1f);
            float fade = 1f - (0.65f * t);
            DrawSegment(tex, points[i - 1], points[i], halfWidth * (1f - (0.45f * t)), alpha * fade);
        }
    }

    /// <summary>An anti-aliased line; overlapping lines keep the stronger alpha rather than adding up.</summary>
    private static void DrawSegment(Texture2D tex, Vector2 a, Vector2 b, float halfWidth, float alpha) =>
        TexturePainter.NearSegment(tex, a, b, halfWidth + 1.5f, (x, y, d) =>
        {
            // A bright core with a faint glint beside it, so the line reads on dark and light backgrounds alike.
            float core = Math.Clamp(halfWidth + 0.5f - d, 0f, 1f);
            float glint = Math.Clamp(1f - ((d - halfWidth) / 1.5f), 0f, 1f) * 0.35f;
            Raise(tex, x, y, alpha * MathF.Max(core, glint));
        });

    private static void Haze(Texture2D tex, Vector2 centre, float radius, float alpha)
    {
        int x0 = Math.Max(0, (int)(centre.X - radius)), x1 = Math.Min(tex.Width - 1, (int)(centre.X + radius));
        int y0 = Math.Max(0, (int)(centre.Y - radius)), y1 = Math.Min(tex.Height - 1, (int)(centre.Y + radius));
        for (int y = y0; y <= y1; y++)
        {
            for (int x = x0; x <= x1; x++)
            {
                float d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), centre) / radius;
                if (d < 1f)
                {
                    Raise(tex, x, y, alpha * (1f - (d * d)));
                }
            }
        }
    }

    private static void Raise(Texture2D tex, int x, int y, float alpha)
    {
        int i = ((y * tex.Width) + x) * 4;
        byte a = TexturePainter.ToByte(alpha);
        byte[] p = tex.Pixels;
        if (a > p[i + 3])
        {
            p[i] = 255;
            p[i + 1] = 255;
            p[i + 2] = 255;
            p[i + 3] = a;
        }
    }
}
