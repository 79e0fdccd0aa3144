using System.Numerics;
using Korvanta.Engine.Mathematics;
using Korvanta.Engine.Physics;

namespace Korvanta.Engine.Tests.Physics;

/// <summary>Ray and sphere against single boxes, with no scene: the geometry every query rests on.</summary>
public sealed class RayBoxTests
{
    private const float Miss = float.NaN;
    private static readonly float Root2 = MathF.Sqrt(2f);

    // A box of size 2 at the origin, axis-aligned or turned 45 degrees about y (its corners then reach x, z = ±√2).
    private static readonly OrientedBox Square = OrientedBox.FromPlacement(Vector3.Zero, Quaternion.Identity, Vector3.One, Vector3.Zero, new Vector3(2f));
    private static readonly OrientedBox Diamond = OrientedBox.FromPlacement(Vector3.Zero, Mathf.Euler(0f, 45f, 0f), Vector3.One, Vector3.Zero, new Vector3(2f));

    [Theory]
    [InlineData(-5f, 0f, 0f, 1f, 0f, 0f, 4f)] // each face from outside
    [InlineData(0f, 5f, 0f, 0f, -1f, 0f, 4f)]
    [InlineData(0f, 0f, -5f, 0f, 0f, 1f, 4f)]
    [InlineData(-5f, 0.99f, 0f, 1f, 0f, 0f, 4f)] // just inside the top edge
    [InlineData(-5f, 1.01f, 0f, 1f, 0f, 0f, Miss)] // just above it
    [InlineData(5f, 0f, 0f, 1f, 0f, 0f, Miss)] // box behind the ray
    [InlineData(-5f, -5f, 0f, 0.70710677f, 0.70710677f, 0f, 5.656854f)] // through the edge at (-1, -1)
    [InlineData(0f, 0f, 0f, 1f, 0f, 0f, Miss)] // starts inside
    [InlineData(1f, 0f, 0f, -1f, 0f, 0f, Miss)] // starts on the surface, pointing in: counts as inside
    [InlineData(-5f, 2f, 0f, 1f, 0f, 0f, Miss)] // parallel to a face, outside its slab
    public void Ray_against_axis_aligned_box_enters_the_face_it_meets_and_ignores_boxes_behind_or_around_it(
        float ox, float oy, float oz, float dx, float dy, float dz, float expected)
    {
        AssertRay(Square, new Vector3(ox, oy, oz), new Vector3(dx, dy, dz), expected);
    }

    [Theory]
    [InlineData(5f, 0f, -1f, 0f, 3.5857865f)] // the corner at x = √2 (an unturned box would give 4)
    [InlineData(5f, 0.9f, -1f, 0f, 4.4857864f)] // the slanted face: x = √2 - 0.9 (unturned: 4)
    [InlineData(5f, 1.3f, -1f, 0f, 4.8857865f)] // near the side corner, beyond where the unturned box ends
    [InlineData(5f, 1.5f, -1f, 0f, Miss)] // past the side corner at z = √2 (the unturned box's bounds would report a hit)
    [InlineData(5f, 5f, -0.70710677f, -0.70710677f, 6.0710678f)] // head-on to a face along a turned axis (unturned: the corner, 5.657)
    [InlineData(1.2f, 1.2f, 0.70710677f, 0.70710677f, Miss)] // inside the world bounds, outside the box, going away
    public void Ray_against_box_turned_45_degrees_hits_and_misses_by_its_true_corners(float ox, float oz, float dx, float dz, float expected)
    {
        AssertRay(Diamond, new Vector3(ox, 0f, oz), new Vector3(dx, 0f, dz), expected);
    }

    [Theory]
    [InlineData(0f, 0f, 1f, 10f)] // local x in [0, 1] scaled by 2 and moved by 10: world x in [10, 12]
    [InlineData(20f, 0f, -1f, 8f)]
    [InlineData(0f, 0.49f, 1f, 10f)] // y is not scaled: half height 0.5
    [InlineData(0f, 0.51f, 1f, Miss)]
    public void Ray_against_scaled_box_with_offset_centre_sees_the_centre_scaled_and_moved(float ox, float oy, float dx, float expected)
    {
        OrientedBox box = OrientedBox.FromPlacement(new Vector3(10f, 0f, 0f), Quaternion.Identity, new Vector3(2f, 1f, 1f), new Vector3(0.5f, 0f, 0f), Vector3.One);
        AssertRay(box, new Vector3(ox, oy, 0f), new Vector3(dx, 0f, 0f), expected);
    }

    [Fact]
    public void Box_with_zero_scale_is_never_hit_rather_than_hit_at_a_meaningless_distance()
    {
        OrientedBox flat = OrientedBox.FromPlacement(Vector3.Zero, Quaternion.Identity, new Vector3(1f, 0f, 1f), Vector3.Zero, new Vector3(2f));

        Assert.True(flat.IsDegenerate);
        Assert.False(RayBox.Intersect(new Vector3(0f, 5f, 0f), -Vector3.UnitY, flat, out _));
        Assert.False(RayBox.SphereOverlaps(Vector3.Zero, 1f, flat));
    }

    [Theory]
    [InlineData(1.9142135f, 0f, 0f, 0.49f, false)] // 0.5 beyond the corner at x = √2
    [InlineData(1.9142135f, 0f, 0f, 0.51f, true)]
    [InlineData(1f, 0f, 1f, 0.40f, false)] // inside the world bounds, 0.414 from the slanted face: an AABB test would say yes
    [InlineData(1f, 0f, 1f, 0.42f, true)]
    [InlineData(0f, 1.5f, 0f, 0.49f, false)] // above the top face
    [InlineData(0f, 1.5f, 0f, 0.5f, true)] // exactly touching counts
    [InlineData(0f, 0f, 0f, 0f, true)] // a point inside
    [InlineData(0f, 0f, 0f, -1f, false)] // a negative radius is no sphere
    public void Sphere_touches_box_turned_45_degrees_only_by_its_true_faces_and_corners(float x, float y, float z, float radius, bool expected)
    {
        Assert.Equal(expected, RayBox.SphereOverlaps(new Vector3(x, y, z), radius, Diamond));
    }

    public static TheoryData<Vector3, Quaternion, Vector3, Vector3, Vector3, Vector3, Vector3> BoundsCases() => new()
    {
        // position, rotation, scale, centre, size -> world centre, extents
        { Vector3.Zero, Mathf.Euler(0f, 45f, 0f), Vector3.One, Vector3.Zero, new Vector3(2f), Vector3.Zero, new Vector3(Root2, 1f, Root2) },

        // Scaled along local x, then turned so that local x points along world -z; the centre is scaled and turned too.
        { new Vector3(5f, 0f, 0f), Mathf.Euler(0f, 90f, 0f), new Vector3(2f, 1f, 1f), new Vector3(1f, 0f, 0f), new Vector3(1f, 2f, 3f), new Vector3(5f, 0f, -2f), new Vector3(1.5f, 1f, 1f) },

        // A negative size is the same box.
        { Vector3.One, Quaternion.Identity, Vector3.One, Vector3.Zero, new Vector3(-2f, 4f, 6f), Vector3.One, new Vector3(1f, 2f, 3f) },
    };

    [Theory]
    [MemberData(nameof(BoundsCases))]
    public void World_bounds_enclose_the_turned_scaled_box_exactly(Vector3 position, Quaternion rotation, Vector3 scale, Vector3 center, Vector3 size, Vector3 expectedCenter, Vector3 expectedExtents)
    {
        Bounds bounds = RayBox.WorldBounds(OrientedBox.FromPlacement(position, rotation, scale, center, size));

        AssertClose(expectedCenter, bounds.Center);
        AssertClose(expectedExtents, bounds.Extents);
    }

    private static void AssertRay(in OrientedBox box, Vector3 origin, Vector3 direction, float expected)
    {
        bool hit = RayBox.Intersect(origin, direction, box, out float distance);
        if (float.IsNaN(expected))
        {
            Assert.False(hit, $"expected a miss, got a hit at {distance}");
        }
        else
        {
            Assert.True(hit, "expected a hit");
            Assert.Equal(expected, distance, 1e-4f);
        }
    }

    private static void AssertClose(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
    }
}
