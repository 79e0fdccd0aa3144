using System.Numerics;

namespace Korvanta.Engine.Physics;

/// <summary>
/// Pure geometry of rays and spheres against oriented boxes. No scene is needed: the collider overloads only read the
/// collider's current transform.
/// </summary>
public static class RayBox
{
    /// <summary>Distance along a unit ray to where it enters the box; false when it misses, points away or starts inside (surface included).</summary>
    public static bool Intersect(Vector3 origin, Vector3 unitDirection, in OrientedBox box, out float distance)
    {
        if (box.IsDegenerate)
        {
            distance = 0f;
            return false;
        }

        // Affine maps keep the ray parameter, so the local entry parameter is the world distance along a unit ray.
        Vector3 o = Vector3.Transform(origin, box.WorldToLocal) - box.Center;
        Vector3 d = Vector3.TransformNormal(unitDirection, box.WorldToLocal);
        return IntersectLocal(o, d, box.HalfSize, out distance);
    }

    public static bool Intersect(Vector3 origin, Vector3 unitDirection, BoxCollider collider, out float distance)
    {
        ArgumentNullException.ThrowIfNull(collider);
        OrientedBox box = BoxOf(collider);
        return Intersect(origin, unitDirection, box, out distance);
    }

    /// <summary>Ray against an axis-aligned box centred at the origin; the returned distance is in units of |d|.</summary>
    public static bool IntersectLocal(Vector3 o, Vector3 d, Vector3 half, out float distance)
    {
        distance = 0f;

        // A NaN would slip through every comparison below and read as a hit at distance 0.
        if (!float.IsFinite(o.X + o.Y + o.Z + d.X + d.Y + d.Z))
        {
            return false;
        }

        if (MathF.Abs(o.X) <= half.X && MathF.Abs(o.Y) <= half.Y && MathF.Abs(o.Z) <= half.Z)
        {
            return false;
        }

        float tmin = 0f, tmax = float.PositiveInfinity;
        if (!Slab(o.X, d.X, half.X, ref tmin, ref tmax) || !Slab(o.Y, d.Y, half.Y, ref tmin, ref tmax) || !Slab(o.Z, d.Z, half.Z, ref tmin, ref tmax))
        {
            return false;
        }

        distance = tmin;
        return true;
    }

    /// <summary>True when the sphere touches or overlaps the box (exact for boxes whose matrix has no shear).</summary>
    public static bool SphereOverlaps(Vector3 center, float radius, in OrientedBox box)
    {
        if (box.IsDegenerate || !(radius >= 0f))
        {
            return false;
        }

        Vector3 local = Vector3.Transform(center, box.WorldToLocal) - box.Center;
        Vector3 closest = Vector3.Clamp(local, -box.HalfSize, box.HalfSize);
        Vector3 worldClosest = Vector3.Transform(closest + box.Center, box.LocalToWorld);
        return Vector3.DistanceSquared(worldClosest, center) <= radius * radius;
    }

    public static bool SphereOverlaps(Vector3 center, float radius, BoxCollider collider)
    {
        ArgumentNullException.ThrowIfNull(collider);
        OrientedBox box = BoxOf(collider);
        return SphereOverlaps(center, radius, box);
    }

    /// <summary>The world axis-aligned box around the turned, scaled box.</summary>
    public static Bounds WorldBounds(in OrientedBox box) => WorldBounds(box.LocalToWorld, box.Center, box.HalfSize);

    /// <summary>The world axis-aligned box around a box of half size <paramref name="h"/> about <paramref name="center"/>, carried by <paramref name="m"/>.</summary>
    internal static Bounds WorldBounds(Matrix4x4 m, Vector3 center, Vector3 h)
    {
        Vector3 c = Vector3.Transform(center, m);

        // Each row of the matrix is the world image of one local axis; the extent along a world axis sums their reach.
        var ext = new Vector3(
            (MathF.Abs(m.M11) * h.X) + (MathF.Abs(m.M21) * h.Y) + (MathF.Abs(m.M31) * h.Z),
            (MathF.Abs(m.M12) * h.X) + (MathF.Abs(m.M22) * h.Y) + (MathF.Abs(m.M32) * h.Z),
            (MathF.Abs(m.M13) * h.X) + (MathF.Abs(m.M23) * h.Y) + (MathF.Abs(m.M33) * h.Z));
        return new Bounds(c, ext);
    }

    public static Bounds WorldBounds(BoxCollider collider)
    {
        ArgumentNullException.ThrowIfNull(collider);
        return WorldBounds(collider.Transform.LocalToWorldMatrix, collider.Center, OrientedBox.HalfSizeOf(collider.Size));
    }

    internal static OrientedBox BoxOf(BoxCollider collider) =>
        OrientedBox.FromMatrix(collider.Transform.LocalToWorldMatrix, collider.Center, collider.Size);

    /// <summary>Narrows [tmin, tmax] to where the ray is between the two faces of one axis; false once it is empty.</summary>
    private static bool Slab(float o, float d, float half, ref float tmin, ref float tmax)
    {
        if (MathF.Abs(d) < 1e-12f)
        {
            return o >= -half && o <= half;
        }

        float inv = 1f / d;
        float t1 = (-half - o) * inv, t2 = (half - o) * inv;
        if (t1 > t2)
        {
            (t1, t2) = (t2, t1);
        }

        if (t1 > tmin)
        {
            tmin = t1;
        }

        if (t2 < tmax)
        {
            tmax = t2;
        }

        return tmin <= tmax;
    }
}
