using System.Numerics;
using Korvanta.Engine.Rendering;

namespace Korvanta.Game.Templates;

/// <summary>
/// Shaped car bodies as meshes: a shell lofted through cross-sections along the car (each an octagon with bevelled top and
/// bottom edges, so that the shoulder and the sill catch the light), and flat plates cut from a side profile (windows, panels).
/// Both are closed, with every face turned outwards, so that backface culling never opens a hole in them.
/// </summary>
internal static class BodyShell
{
    /// <summary>Corners of a section's ring.</summary>
    private const int RingCorners = 8;

    /// <summary>
    /// A shell through <paramref name="sections"/> (strictly rising in z), its top edges bevelled by up to <paramref name="bevel"/>
    /// in height (down to where the top narrows to the section's top half-width) and its bottom edges by up to
    /// <paramref name="bottomBevel"/> at 45°. Both ends are closed by flat caps.
    /// </summary>
    public static MeshData Loft(ReadOnlySpan<ShellSection> sections, float bevel, float bottomBevel)
    {
        if (sections.Length < 2)
        {
            throw new ArgumentException("a shell needs two sections or more", nameof(sections));
        }

        var rings = new Vector3[sections.Length][];
        for (int i = 0; i < sections.Length; i++)
        {
            if (i > 0 && sections[i].Z <= sections[i - 1].Z)
            {
                throw new ArgumentException($"section {i} does not lie ahead of the one before it", nameof(sections));
            }

            rings[i] = Ring(sections[i], bevel, bottomBevel);
        }

        var b = new MeshBuilder();
        for (int i = 0; i + 1 < rings.Length; i++)
        {
            Vector3[] back = rings[i], front = rings[i + 1];
            for (int k = 0; k < RingCorners; k++)
            {
                int n = (k + 1) % RingCorners;

                // Outwards is away from the car's long axis at the edge's height, whatever the slope along the car.
                Vector3 mid = (back[k] + back[n] + front[k] + front[n]) / 4f;
                float axisY = (sections[i].Bottom + sections[i].Top + sections[i + 1].Bottom + sections[i + 1].Top) / 4f;
                b.Quad(back[k], back[n], front[n], front[k], new Vector3(mid.X, mid.Y - axisY, 0f));
            }
        }

        b.Face(rings[0], -Vector3.UnitZ);
        b.Face(rings[^1], Vector3.UnitZ);
        return b.Build();
    }

    /// <summary>
    /// A plate cut from the convex side profile <paramref name="profile"/> (points (z, y) in order round its edge) and standing
    /// from <paramref name="x0"/> to <paramref name="x1"/> across the car.
    /// </summary>
    public static MeshData Slab(ReadOnlySpan<Vector2> profile, float x0, float x1)
    {
        if (profile.Length < 3)
        {
            throw new ArgumentException("a profile has three points or more", nameof(profile));
        }

        if (x1 <= x0)
        {
            throw new ArgumentException("the plate has no thickness", nameof(x1));
        }

        var near = new Vector3[profile.Length];
        var far = new Vector3[profile.Length];
        Vector2 centre = Vector2.Zero;
        for (int i = 0; i < profile.Length; i++)
        {
            near[i] = new Vector3(x0, profile[i].Y, profile[i].X);
            far[i] = new Vector3(x1, profile[i].Y, profile[i].X);
            centre += profile[i] / profile.Length;
        }

        var b = new MeshBuilder();
        b.Face(near, -Vector3.UnitX);
        b.Face(far, Vector3.UnitX);
        for (int i = 0; i < profile.Length; i++)
        {
            int n = (i + 1) % profile.Length;
            Vector2 mid = ((profile[i] + profile[n]) / 2f) - centre;
            b.Quad(near[i], near[n], far[n], far[i], new Vector3(0f, mid.Y, mid.X));
        }

        return b.Build();
    }

    /// <summary>The section's octagon, in order round it: bottom, right side, top, left side.</summary>
    private static Vector3[] Ring(in ShellSection s, float bevel, float bottomBevel)
    {
        float height = s.Top - s.Bottom;
        if (height <= 0f || s.HalfWidth <= 0f)
        {
            throw new ArgumentException($"the section at z {s.Z} has no height or width");
        }

        // Bevels are kept inside the section, so that no corner passes another and the ring stays convex.
        float top = Math.Clamp(bevel, 0.005f, height * 0.45f);
        float low = Math.Clamp(bottomBevel, 0.005f, MathF.Min(height * 0.45f, s.HalfWidth * 0.45f));
        float w = s.HalfWidth;
        float tw = Math.Clamp(s.TopHalfWidth, w * 0.1f, w);
        float z = s.Z;
        return
        [
            new(-(w - low), s.Bottom, z),
            new(w - low, s.Bottom, z),
            new(w, s.Bottom + low, z),
            new(w, s.Top - top, z),
            new(tw, s.Top, z),
            new(-tw, s.Top, z),
            new(-w, s.Top - top, z),
            new(-w, s.Bottom + low, z),
        ];
    }
}
