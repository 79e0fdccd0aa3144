/*
 * Compares the physics world's ray and sphere queries with a plain loop over the colliders.
 * Populate fills the scene and the two lists, then each of six rounds fires random queries and
 * ends with MoveSome, so later rounds query a world whose colliders have moved since it last
 * answered. The reference side calls the exact RayBox tests directly and applies the layer and
 * trigger filters itself. A mismatch therefore points at how the world selects candidates or
 * filters them, not at the box geometry.
 */
using System.Numerics;
using Korvanta.Engine.Mathematics;
using Korvanta.Engine.Physics;

namespace Korvanta.Engine.Tests.Physics;

/// <summary>
/// Thousands of colliders along a road, some turned, scaled, parented, huge, on the ignored layer or triggers, moving between
/// rounds: every grid query must give the answer a full scan gives. A fixed seed keeps any failure reproducible.
/// </summary>
public sealed class GridReferenceTests
{
    private const int ColliderCount = 3000;
    private const float RoadLength = 3000f;

    private readonly PhysicsScene scene = new();
    private readonly List<BoxCollider> colliders = [];
    /// <summary>
    /// Holds the object that places each collider: the root for a car, the collider's own object
    /// otherwise. A car body thus moves only through its parent.
    /// </summary>
    private readonly List<SceneObject> movers = [];
    /// <summary>
    /// One generator feeds placement, queries and movement, so an added or removed draw changes
    /// everything after it. The test framework builds a new instance for each test, which restarts
    /// the sequence.
    /// </summary>
    private readonly Random random = new(20260413);

    private PhysicsWorld World => scene.World;

    [Fact]
    public void Ray_casts_match_a_full_scan_for_random_rays_while_colliders_move()
    {
        Populate();
        for (int round = 0; round < 6; round++)
        {
            for (int i = 0; i < 700; i++)
            {
                (Vector3 origin, Vector3 direction, float maxDistance) = RandomRay();
                int mask = i % 7 == 0 ? Layers.All : Layers.DefaultQueryMask;
                // The switch must be set before both answers are taken, because ScanRay reads it
                // from the world as well. The strides 7 and 5 differ, so the mask and the switch
                // meet in all four combinations.
                World.QueriesHitTriggers = i % 5 != 0;
                bool expected = ScanRay(origin, direction, maxDistance, mask, out BoxCollider? scanned, out float scannedDistance);
                bool actual = World.Raycast(origin, direction, out RaycastHit hit, maxDistance, mask);

                string ray = $"round {round} ray {i}: origin {origin}, direction {direction}, length {maxDistance}";
                Assert.True(expected == actual, $"{ray}: full scan says {(expected ? $"hit {scanned!.Name} at {scannedDistance}" : "miss")}, grid says {(actual ? $"hit {hit.Collider.Name} at {hit.Distance}" : "miss")}");
                if (expected)
                {
                    // The allowed error grows with distance to follow float precision: 1e-4 up to
                    // 1 unit, 0.05 at 500.
                    Assert.True(MathF.Abs(scannedDistance - hit.Distance) <= 1e-4f * MathF.Max(1f, scannedDistance), $"{ray}: distance {hit.Distance}, full scan {scannedDistance}");
                    // Boxes overlap freely, so two can be hit at practically the same distance. A
                    // different collider is accepted only in such a tie.
                    Assert.True(hit.Collider == scanned || MathF.Abs(scannedDistance - hit.Distance) <= 1e-4f, $"{ray}: hit {hit.Collider.Name}, full scan {scanned!.Name}");
                }
            }

            MoveSome();
        }
    }

    [Fact]
    public void Sphere_overlaps_match_a_full_scan_for_random_spheres_while_colliders_move()
    {
        Populate();
        var found = new List<BoxCollider>();
        var expected = new List<BoxCollider>();
        for (int round = 0; round < 6; round++)
        {
            for (int i = 0; i < 300; i++)
            {
                var center = new Vector3(Range(-50f, 50f), Range(-3f, 6f), Range(-100f, RoadLength + 100f));
                float radius = i % 50 == 0 ? Range(100f, 400f) : Range(0f, 12f);
                expected.Clear();
                foreach (BoxCollider c in colliders)
                {
                    // Triggers are not filtered out here, so the comparison relies on the world's
                    // trigger switch being on, and this test leaves it untouched.
                    if (c.SceneObject.Layer != Layers.IgnoreRaycast && RayBox.SphereOverlaps(center, radius, c))
                    {
                        expected.Add(c);
                    }
                }

                found.Clear();
                int count = World.OverlapSphere(center, radius, found);

                string sphere = $"round {round} sphere {i}: centre {center}, radius {radius}";
                Assert.True(count == found.Count, sphere);
                // The order of results is not part of the contract, so both lists are sorted by
                // name. Names carry the index and are unique, which means a collider reported
                // twice also breaks the match.
                Assert.True(expected.OrderBy(c => c.Name).SequenceEqual(found.OrderBy(c => c.Name)), $"{sphere}: expected [{string.Join(", ", expected.Select(c => c.Name))}], got [{string.Join(", ", found.Select(c => c.Name))}]");
                Assert.Equal(expected.Count > 0, World.CheckSphere(center, radius));
            }

            MoveSome();
        }
    }

    private void Populate()
    {
        for (int i = 0; i < ColliderCount; i++)
        {
            Vector3 position = new(Range(-30f, 30f), Range(-1f, 3f), Range(0f, RoadLength));
            Vector3 size = new(Range(0.3f, 6f), Range(0.3f, 3f), Range(0.3f, 9f));
            BoxCollider c;
            int kind = i % 10;
            if (kind < 3)
            {
                // A car: a root turned about y (some scaled) with its body collider as an offset child.
                SceneObject root = scene.Engine.CreateObject($"car {i}");
                root.Transform.Position = position;
                root.Transform.Rotation = Mathf.Euler(0f, Range(0f, 360f), 0f);
                // Kind 0 scales evenly, while kinds 1 and 2 scale x and z apart, so the yawed
                // child also meets an uneven parent scale.
                root.Transform.LocalScale = kind == 0 ? new Vector3(Range(0.5f, 2f)) : new Vector3(Range(0.5f, 2f), 1f, Range(0.5f, 2f));
                c = scene.Box($"body {i}", new Vector3(0f, 0.5f, Range(-1f, 1f)), size, Range(-20f, 20f), root.Transform);
                movers.Add(root);
            }
            else
            {
                // Kinds 3 to 6 get a yaw, 7 gets a free rotation just below, and 8 and 9 stay
                // aligned with the axes.
                c = scene.Box($"box {i}", position, size, kind < 7 ? Range(0f, 360f) : 0f);
                if (kind == 7)
                {
                    c.Transform.Rotation = Quaternion.Normalize(new Quaternion(Range(-1f, 1f), Range(-1f, 1f), Range(-1f, 1f), Range(-1f, 1f)));
                }

                c.Center = new Vector3(Range(-1f, 1f), 0f, Range(-1f, 1f));
                movers.Add(c.SceneObject);
            }

            if (i % 13 == 0)
            {
                c.SceneObject.Layer = Layers.IgnoreRaycast;
            }

            c.IsTrigger = i % 11 == 0;
            // Hits i = 0, 997, 1994 and 2991, which are two car bodies and two free boxes.
            if (i % 997 == 0)
            {
                // Barriers too long for the grid.
                c.Size = new Vector3(1f, 1f, 900f);
            }

            colliders.Add(c);
        }
    }

    private void MoveSome()
    {
        // The stride is drawn anew at each step, from 1 to 6, so a different part of the movers
        // stays still each round.
        for (int i = 0; i < movers.Count; i += 1 + random.Next(6))
        {
            Transform t = movers[i].Transform;
            t.Position += new Vector3(Range(-3f, 3f), 0f, Range(-2f, 25f));
            t.Rotate(0f, Range(-30f, 30f), 0f);
        }
    }

    private (Vector3 Origin, Vector3 Direction, float MaxDistance) RandomRay()
    {
        var origin = new Vector3(Range(-40f, 40f), Range(-2f, 5f), Range(-200f, RoadLength + 200f));
        int shape = random.Next(10);
        // Shapes 0 to 3 take one chance in ten each, and the remaining six fall to the general
        // case. The factor −3 leaves a direction unnormalised on purpose: length limits must still
        // count world units.
        Vector3 direction = shape switch
        {
            0 => Vector3.UnitZ * (random.Next(2) == 0 ? 1f : -3f), // along the road
            1 => Vector3.UnitX * (random.Next(2) == 0 ? 1f : -1f), // across it
            2 => -Vector3.UnitY, // straight down
            3 => new Vector3(Range(-1f, 1f), 0f, Range(-1f, 1f)), // level
            _ => new Vector3(Range(-1f, 1f), Range(-0.3f, 0.3f), Range(-1f, 1f)),
        };
        // Random components can nearly cancel out, and normalising such a vector would give no
        // usable direction.
        if (direction.LengthSquared() < 1e-6f)
        {
            direction = Vector3.UnitZ;
        }

        float maxDistance = random.Next(8) switch
        {
            0 => float.PositiveInfinity,
            1 => Range(100f, 1000f),
            _ => Range(1f, 40f),
        };
        return (origin, direction, maxDistance);
    }

    private bool ScanRay(Vector3 origin, Vector3 direction, float maxDistance, int mask, out BoxCollider? nearest, out float nearestDistance)
    {
        Vector3 dir = Vector3.Normalize(direction);
        nearest = null;
        nearestDistance = maxDistance;
        foreach (BoxCollider c in colliders)
        {
            bool filtered = ((1 << c.SceneObject.Layer) & mask) == 0 || (c.IsTrigger && !World.QueriesHitTriggers);
            // Starting from maxDistance with <= lets a first hit lie exactly at the limit; after
            // that only a strictly nearer box replaces it, so the earlier one keeps a tie.
            if (!filtered && RayBox.Intersect(origin, dir, c, out float t) && t <= nearestDistance && (nearest is null || t < nearestDistance))
            {
                nearest = c;
                nearestDistance = t;
            }
        }

        return nearest is not null;
    }

    private float Range(float min, float max) => min + ((max - min) * (float)random.NextDouble());
}
