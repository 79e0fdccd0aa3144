using System.Numerics;
using Korvanta.Engine.Rendering;

namespace Korvanta.Game.Templates;

/// <summary>
/// A body shell described as a designer would draw it: the side profile's top and bottom lines and the plan's half-width, each
/// as points (z, value) joined by straight lines, and the wheel arches cut into the bottom line. <see cref="Build"/> samples it at
/// every point any line has and lofts it with <see cref="BodyShell.Loft"/>.
/// </summary>
internal sealed record ShellProfile
{
    /// <summary>Arch sample angles from the front of an arch over its top to its back, in degrees.</summary>
    private static readonly float[] ArchAngles = [30f, 60f, 90f, 120f, 150f];

    /// <summary>The least height of a section, in metres.</summary>
    private const float MinHeight = 0.02f;

    /// <summary>The top line, (z, height), from the tail to the nose.</summary>
    public required Vector2[] Top { get; init; }

    /// <summary>The bottom line, (z, height); flat at the first point's height when it has one point.</summary>
    public required Vector2[] Bottom { get; init; }

    /// <summary>Half the width at the shoulder, (z, half-width).</summary>
    public required Vector2[] HalfWidth { get; init; }

    /// <summary>How much narrower each side the top is than the shoulder (the tumblehome).</summary>
    public float TopInset { get; init; } = 0.1f;

    /// <summary>Height of the bevel along the top edges.</summary>
    public float Bevel { get; init; } = 0.08f;

    /// <summary>Size of the bevel along the bottom edges.</summary>
    public float BottomBevel { get; init; } = 0.05f;

    /// <summary>Wheel arches: (axle z, axle height, arch radius). The bottom line rises round each.</summary>
    public Vector3[] Arches { get; init; } = [];

    public MeshData Build() => BodyShell.Loft(Sections(), Bevel, BottomBevel);

    public ShellSection[] Sections()
    {
        var zs = new List<float>();
        foreach (Vector2[] line in (Vector2[][])[Top, Bottom, HalfWidth])
        {
            foreach (Vector2 p in line)
            {
                zs.Add(p.X);
            }
        }

        float first = Top[0].X, last = Top[^1].X;
        foreach (Vector3 arch in Arches)
        {
            zs.Add(arch.X - arch.Z);
            zs.Add(arch.X + arch.Z);
            foreach (float angle in ArchAngles)
            {
                zs.Add(arch.X + (arch.Z * MathF.Cos(angle * MathF.PI / 180f)));
            }
        }

        zs.Sort();
        var sections = new List<ShellSection>();
        foreach (float z in zs)
        {
            if (z < first || z > last || (sections.Count > 0 && z - sections[^1].Z < 0.005f))
            {
                continue;
            }

            float line = At(Top, z);
            float bottom = At(Bottom, z);
            foreach (Vector3 arch in Arches)
            {
                float dz = z - arch.X;
                if (MathF.Abs(dz) < arch.Z - 0.001f)
                {
                    // An arch reaching the top line stops short of it, so the top keeps its line: a low bonnet over a big wheel
                    // would else stand a ridge through the bonnet across the car over the axle.
                    float archTop = arch.Y + MathF.Sqrt((arch.Z * arch.Z) - (dz * dz));
                    bottom = MathF.Max(bottom, MathF.Min(archTop, line - MinHeight));
                }
            }

            float top = MathF.Max(line, bottom + MinHeight);
            float w = At(HalfWidth, z);
            sections.Add(new ShellSection(z, bottom, top, w, w - TopInset));
        }

        return [.. sections];
    }

    /// <summary>The points of <paramref name="line"/> that lie ahead of every point before them (a tailgate upright at the tail drops the tail's rounding).</summary>
    public static Vector2[] Rising(ReadOnlySpan<Vector2> line)
    {
        var kept = new List<Vector2>(line.Length);
        foreach (Vector2 p in line)
        {
            if (kept.Count == 0 || p.X > kept[^1].X + 0.005f)
            {
                kept.Add(p);
            }
        }

        return [.. kept];
    }

    /// <summary>The line's value at <paramref name="z"/>: straight between its points, level beyond its ends.</summary>
    internal static float At(ReadOnlySpan<Vector2> line, float z)
    {
        if (z <= line[0].X)
        {
            return line[0].Y;
        }

        for (int i = 1; i < line.Length; i++)
        {
            if (z <= line[i].X)
            {
                float t = (z - line[i - 1].X) / MathF.Max(line[i].X - line[i - 1].X, 1e-6f);
                return line[i - 1].Y + ((line[i].Y - line[i - 1].Y) * t);
            }
        }

        return line[^1].Y;
    }
}
