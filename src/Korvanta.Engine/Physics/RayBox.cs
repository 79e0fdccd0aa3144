using System.Numerics;

namespace Korvanta.Engine.Physics;

/// <summary>Pure geometry of rays and spheres against oriented boxes.</summary>
public static class RayBox
{
    /// <summary>Distance along a unit ray to where it enters the collider's box; false when it misses or starts inside.</summary>
    public static bool Intersect(Vector3 origin, Vector3 unitDirection, BoxCollider collider, out float distance)
    {
        ArgumentNullException.ThrowIfNull(collider);
        Matrix4x4 world = collider.Transform.LocalToWorldMatrix;
        Matrix4x4.Invert(world, out Matrix4x4 inv);
        Vector3 o = Vector3.Transform(origin, inv) - collider.Center;
        Vector3 d = Vector3.TransformNormal(unitDirection, inv);
        Vector3 half = collider.Size * 0.5f;
        return IntersectLocal(o, d, half, out distance);
    }

    /// <summary>Ray against an axis-aligned box centred at the origin; the returned distance is in units of |d|.</summary>
    public static bool IntersectLocal(Vector3 o, Vector3 d, Vector3 half, out float distance)
    {
        distance = 0f;
        if (MathF.Abs(o.X) <= half.X && MathF.Abs(o.Y) <= half.Y && MathF.Abs(o.Z) <= half.Z)
        {
            return false;
        }

        float tmin = float.NegativeInfinity, tmax = float.PositiveInfinity;
        for (int axis = 0; axis < 3; axis++)
        {
            float oa = axis == 0 ? o.X : axis == 1 ? o.Y : o.Z;
            float da = axis == 0 ? d.X : axis == 1 ? d.Y : d.Z;
            float ha = axis == 0 ? half.X : axis == 1 ? half.Y : half.Z;
            if (MathF.Abs(da) < 1e-12f)
            {
                if (oa < -ha || oa > ha)
                {
                    return false;
                }

                continue;
            }

            float t1 = (-ha - oa) / da, t2 = (ha - oa) / da;
            if (t1 > t2)
            {
                (t1, t2) = (t2, t1);
            }

            tmin = MathF.Max(tmin, t1);
            tmax = MathF.Min(tmax, t2);
            if (tmin > tmax)
            {
                return false;
            }
        }

        if (tmin < 0f)
        {
            return false;
        }

        distance = tmin;
        return true;
    }

    public static bool SphereOverlaps(Vector3 center, float radius, BoxCollider collider)
    {
        ArgumentNullException.ThrowIfNull(collider);
        Matrix4x4 world = collider.Transform.LocalToWorldMatrix;
        Matrix4x4.Invert(world, out Matrix4x4 inv);
        Vector3 local = Vector3.Transform(center, inv) - collider.Center;
        Vector3 half = collider.Size * 0.5f;
        Vector3 closest = Vector3.Clamp(local, -half, half);
        Vector3 worldClosest = Vector3.Transform(closest + collider.Center, world);
        return Vector3.DistanceSquared(worldClosest, center) <= radius * radius;
    }

    public static Bounds WorldBounds(BoxCollider collider)
    {
        ArgumentNullException.ThrowIfNull(collider);
        Matrix4x4 world = collider.Transform.LocalToWorldMatrix;
        Vector3 c = Vector3.Transform(collider.Center, world);
        Vector3 h = collider.Size * 0.5f;
        var ext = new Vector3(
            (MathF.Abs(world.M11) * h.X) + (MathF.Abs(world.M21) * h.Y) + (MathF.Abs(world.M31) * h.Z),
            (MathF.Abs(world.M12) * h.X) + (MathF.Abs(world.M22) * h.Y) + (MathF.Abs(world.M32) * h.Z),
            (MathF.Abs(world.M13) * h.X) + (MathF.Abs(world.M23) * h.Y) + (MathF.Abs(world.M33) * h.Z));
        return new Bounds(c, ext);
    }
}
