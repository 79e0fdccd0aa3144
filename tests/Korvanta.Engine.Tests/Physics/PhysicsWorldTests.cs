/*
 * Exercises the physics world with small hand-placed scenes whose answers can be worked out on
 * paper. Boxes come from the PhysicsScene helper, and a cube of the default size 2 at z = 10 shows
 * its near face at z = 9, the distance that many tests expect. Several tests query first, then
 * move, resize, disable or destroy something and query again, because the world must notice the
 * change without being told. Except for destruction, these changes are checked with no frame
 * stepped in between.
 */
using System.Numerics;
using Korvanta.Engine.Mathematics;
using Korvanta.Engine.Physics;

namespace Korvanta.Engine.Tests.Physics;

/// <summary>Queries through the engine's physics world: filters, activity, and colliders that move between queries.</summary>
public sealed class PhysicsWorldTests
{
    private readonly PhysicsScene scene = new();

    private PhysicsWorld World => scene.World;

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Ray_reports_the_nearest_of_two_boxes_whichever_was_added_first(bool farFirst)
    {
        // Creation order is what the test varies, so far stays a null placeholder until after near
        // exists when it is to be added second.
        BoxCollider far = farFirst ? scene.Cube("far", 0f, 0f, 20f) : null!;
        BoxCollider near = scene.Cube("near", 0f, 0f, 10f);
        if (!farFirst)
        {
            far = scene.Cube("far", 0f, 0f, 20f);
        }

        Assert.True(World.Raycast(Vector3.Zero, Vector3.UnitZ, out RaycastHit hit));

        Assert.Same(near, hit.Collider);
        Assert.Equal(9f, hit.Distance, 1e-4f);
        Assert.True(Vector3.Distance(new Vector3(0f, 0f, 9f), hit.Point) < 1e-4f, $"point {hit.Point}");
        Assert.Same(near.Transform, hit.Transform);

        // From beyond the near box the far one is next.
        Assert.True(World.Raycast(new Vector3(0f, 0f, 12f), new Vector3(0f, 0f, 3f), out hit));
        Assert.Same(far, hit.Collider);
        // The far face is at z = 19 and the ray starts at 12. The direction has length 3, yet the
        // distance is 7 world units, not 7 / 3.
        Assert.Equal(7f, hit.Distance, 1e-4f);
    }

    /// <summary>
    /// The face lies 9 away, so 8.99 falls short and 9 just reaches. Zero, negative and NaN lengths
    /// must simply find nothing, neither throwing nor acting as unlimited.
    /// </summary>
    [Theory]
    [InlineData(8.99f, false)]
    [InlineData(9f, true)] // the length is inclusive
    [InlineData(9.01f, true)]
    [InlineData(float.PositiveInfinity, true)]
    [InlineData(0f, false)]
    [InlineData(-1f, false)]
    [InlineData(float.NaN, false)]
    public void Ray_length_limits_hits_with_the_end_point_included(float maxDistance, bool expected)
    {
        scene.Cube("box", 0f, 0f, 10f);

        // An unnormalised direction: the length is still measured in world units.
        Assert.Equal(expected, World.Raycast(Vector3.Zero, new Vector3(0f, 0f, 5f), out RaycastHit hit, maxDistance));
        // The overload without hit details must agree with the full one at each length.
        Assert.Equal(expected, World.Raycast(Vector3.Zero, new Vector3(0f, 0f, 5f), maxDistance));
        if (expected)
        {
            Assert.Equal(9f, hit.Distance, 1e-4f);
        }
    }

    [Fact]
    public void Ray_with_zero_direction_or_non_finite_origin_finds_nothing()
    {
        // The cube spans −50 to 50, so a valid ray from z = −80 along +z would hit it after 30
        // units. The misses below can only come from the bad input.
        scene.Cube("box", 0f, 0f, 0f, 100f);

        Assert.False(World.Raycast(new Vector3(0f, 0f, -80f), Vector3.Zero));
        Assert.False(World.Raycast(new Vector3(float.NaN, 0f, -80f), Vector3.UnitZ));
        Assert.False(World.Raycast(new Vector3(0f, 0f, -80f), new Vector3(0f, 0f, float.NaN)));
    }

    [Fact]
    public void Ray_starting_inside_a_box_ignores_it_and_hits_the_next()
    {
        scene.Cube("own car", 0f, 0f, 0f, 4f);
        BoxCollider ahead = scene.Cube("ahead", 0f, 0f, 10f);

        Assert.True(World.Raycast(Vector3.Zero, Vector3.UnitZ, out RaycastHit hit));
        Assert.Same(ahead, hit.Collider);
        Assert.Equal(9f, hit.Distance, 1e-4f);
        // Behind the start there is only the box that contains it, and leaving a box through its
        // back does not count as a hit.
        Assert.False(World.Raycast(Vector3.Zero, -Vector3.UnitZ));
    }

    /// <summary>
    /// A mask holds one bit per layer, so ~(1 &lt;&lt; 8) means all but layer 8. Layer 31 uses the
    /// sign bit of the int, which the default mask must include too.
    /// </summary>
    [Theory]
    [InlineData(Layers.Default, Layers.DefaultQueryMask, true)]
    [InlineData(Layers.IgnoreRaycast, Layers.DefaultQueryMask, false)]
    [InlineData(Layers.IgnoreRaycast, Layers.All, true)]
    [InlineData(8, ~(1 << 8), false)]
    [InlineData(8, 1 << 8, true)]
    [InlineData(Layers.Default, 1 << 8, false)]
    [InlineData(31, Layers.DefaultQueryMask, true)]
    public void Layer_mask_selects_colliders_by_their_object_layer_for_rays_and_spheres(int layer, int mask, bool expected)
    {
        BoxCollider box = scene.Cube("box", 0f, 0f, 10f);
        box.SceneObject.Layer = layer;

        Assert.Equal(expected, World.Raycast(Vector3.Zero, Vector3.UnitZ, 100f, mask));
        // The sphere reaches z = 9.5, half a unit past the near face, and the box in the next
        // check ends there as well, so only the mask can turn the answer to false.
        Assert.Equal(expected, World.CheckSphere(new Vector3(0f, 0f, 8f), 1.5f, mask));
        Assert.Equal(expected, World.CheckBounds(new Vector3(-0.5f, -0.5f, 8f), new Vector3(0.5f, 0.5f, 9.5f), null, mask));
    }

    [Fact]
    public void Default_mask_passes_a_ray_through_ignore_raycast_colliders_to_the_one_behind()
    {
        // The ghost stays an ordinary collider in the world; only the default mask leaves its
        // layer out.
        scene.Cube("ghost", 0f, 0f, 10f).SceneObject.Layer = Layers.IgnoreRaycast;
        BoxCollider wall = scene.Cube("wall", 0f, 0f, 20f);

        Assert.True(World.Raycast(Vector3.Zero, Vector3.UnitZ, out RaycastHit hit));
        Assert.Same(wall, hit.Collider);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_ray_passes_over_the_collider_it_is_told_to_leave_out_and_meets_the_one_behind(bool oversized)
    {
        // In a grid cell, or in the short list of colliders too large for the grid (a ground plane).
        BoxCollider near = oversized ? scene.Box("ground", new Vector3(0f, 0f, 10f), new Vector3(4000f, 2f, 2f)) : scene.Cube("near", 0f, 0f, 10f);
        BoxCollider wall = scene.Cube("wall", 0f, 0f, 20f);

        Assert.True(World.Raycast(Vector3.Zero, Vector3.UnitZ, out RaycastHit hit));
        Assert.Same(near, hit.Collider);
        Assert.True(World.Raycast(Vector3.Zero, Vector3.UnitZ, out hit, except: near));
        Assert.Same(wall, hit.Collider);
        // The integer 4 asks for four decimal places, unlike the float arguments elsewhere in this
        // class, which are tolerances.
        Assert.Equal(19f, hit.Distance, 4);
        // With near left out, the next face is at 19, beyond the length of 15. Leaving out the
        // wall instead still finds near at 9, so the exception touches just the collider named.
        Assert.False(World.Raycast(Vector3.Zero, Vector3.UnitZ, 15f, except: near));
        Assert.True(World.Raycast(Vector3.Zero, Vector3.UnitZ, 15f, except: wall));
    }

    /// <summary>
    /// Only a trigger with the switch off is hidden; a solid box is found either way. The four
    /// query kinds below must agree on this.
    /// </summary>
    [Theory]
    [InlineData(true, true, true)]
    [InlineData(true, false, false)]
    [InlineData(false, false, true)]
    [InlineData(false, true, true)]
    public void Trigger_colliders_are_found_only_while_the_global_switch_is_on(bool isTrigger, bool queriesHitTriggers, bool expected)
    {
        BoxCollider box = scene.Cube("box", 0f, 0f, 10f);
        box.IsTrigger = isTrigger;
        World.QueriesHitTriggers = queriesHitTriggers;
        var found = new List<BoxCollider>();

        Assert.Equal(expected, World.Raycast(Vector3.Zero, Vector3.UnitZ));
        Assert.Equal(expected, World.CheckSphere(new Vector3(0f, 0f, 8f), 1.5f));
        Assert.Equal(expected ? 1 : 0, World.OverlapSphere(new Vector3(0f, 0f, 8f), 1.5f, found));
        Assert.Equal(expected, World.CheckBounds(new Vector3(-0.5f, -0.5f, 8f), new Vector3(0.5f, 0.5f, 9.5f)));
    }

    /// <summary>A cube 2 wide at z = 10 (bounds z 9…11, x and y −1…1) against boxes from y −0.5 to 0.5.</summary>
    [Theory]
    [InlineData(-0.5f, 7f, 0.5f, 9f, true)] // touching its face counts
    [InlineData(-0.5f, 7f, 0.5f, 8.99f, false)]
    [InlineData(1.01f, 9f, 3f, 11f, false)]
    [InlineData(-0.1f, 9.9f, 0.1f, 10.1f, true)] // wholly inside it
    [InlineData(-50f, -50f, 50f, 50f, true)] // wider than every occupied cell
    [InlineData(-50f, 12f, 50f, 50f, false)]
    public void Bounds_check_is_true_when_a_colliders_bounds_touch_the_box(float minX, float minZ, float maxX, float maxZ, bool expected)
    {
        scene.Cube("box", 0f, 0f, 10f);

        // The y range always overlaps the cube, so x and z alone decide each case.
        Assert.Equal(expected, World.CheckBounds(new Vector3(minX, -0.5f, minZ), new Vector3(maxX, 0.5f, maxZ)));
    }

    [Fact]
    public void Bounds_check_leaves_out_the_collider_asked_to_sees_moved_and_oversized_ones_and_says_true_when_it_cannot_tell()
    {
        BoxCollider own = scene.Cube("own", 0f, 0f, 0f);
        Vector3 min = new(-1.5f, -0.5f, -1.5f), max = new(1.5f, 0.5f, 1.5f);
        // Shows that own is in reach first, so the false that follows must come from the
        // exception.
        Assert.True(World.CheckBounds(min, max));
        Assert.False(World.CheckBounds(min, max, except: own));

        // A diamond's bounds reach further than its turned box: the broad check counts them.
        BoxCollider diamond = scene.Box("diamond", new Vector3(3f, 0f, 0f), new Vector3(2f), 45f);
        // The half diagonal is √2 ≈ 1.414, so the bounds start at x = 1.586 and contain this small
        // box. The turned shape needs |x − 3| + |z| ≤ 1.414, and the nearest corner (1.8, 0.8)
        // gives 2.0, well outside.
        Assert.True(World.CheckBounds(new Vector3(1.7f, -0.5f, 0.8f), new Vector3(1.8f, 0.5f, 0.9f), own));
        Assert.False(World.Raycast(new Vector3(1.75f, 0f, 0.5f), Vector3.UnitZ, 0.5f));

        // Moved after the last query: found where it is now, not where it was.
        diamond.Transform.Position = new Vector3(0f, 0f, 40f);
        Assert.False(World.CheckBounds(min, max, own));
        // The diamond's bounds now begin at z = 40 − 1.414 = 38.586, so a box ending at 38.6 just
        // touches them. The box has no width or height, which is still a valid query.
        Assert.True(World.CheckBounds(new Vector3(0f, 0f, 38f), new Vector3(0f, 0f, 38.6f), own));

        BoxCollider ground = scene.Box("ground", new Vector3(0f, -2f, 0f), new Vector3(4000f, 2f, 4000f));
        // The top of the ground is at y = −1: a box reaching down to −1.5 enters it, one stopping
        // at −0.9 stays clear. Both lie far from the ground's centre, so its full extent must be
        // respected.
        Assert.True(World.CheckBounds(new Vector3(1500f, -1.5f, 1500f), new Vector3(1501f, 0f, 1501f), own));
        Assert.False(World.CheckBounds(new Vector3(1500f, -0.9f, 1500f), new Vector3(1501f, 0f, 1501f), own));

        // A corner that is not a number cannot be compared, and the check then answers true, so a
        // caller looking for free space is not told that there is some.
        Assert.True(World.CheckBounds(new Vector3(float.NaN), max, own));
    }

    [Fact]
    public void Trigger_switch_off_lets_a_ray_through_a_trigger_to_the_solid_box_behind()
    {
        scene.Cube("checkpoint", 0f, 0f, 10f).IsTrigger = true;
        BoxCollider wall = scene.Cube("wall", 0f, 0f, 20f);
        World.QueriesHitTriggers = false;

        Assert.True(World.Raycast(Vector3.Zero, Vector3.UnitZ, out RaycastHit hit));
        Assert.Same(wall, hit.Collider);
    }

    /// <summary>
    /// The ways a collider can leave the queries without being destroyed; Switch applies one and
    /// later reverts it.
    /// </summary>
    public enum Removal
    {
        ObjectInactive,
        ParentInactive,
        ColliderDisabled,
    }

    [Theory]
    [InlineData(Removal.ObjectInactive)]
    [InlineData(Removal.ParentInactive)]
    [InlineData(Removal.ColliderDisabled)]
    public void Collider_of_inactive_object_or_disabled_collider_is_not_found_until_it_is_back(Removal removal)
    {
        SceneObject parent = scene.Engine.CreateObject("car");
        // The position is local here because a parent is given. The parent sits at the origin, so
        // the box starts at world z = 10.
        BoxCollider box = scene.Box("body", new Vector3(0f, 0f, 10f), new Vector3(2f), 0f, parent.Transform);
        Assert.True(World.Raycast(Vector3.Zero, Vector3.UnitZ));

        Switch(removal, box, parent, on: false);

        Assert.False(World.Raycast(Vector3.Zero, Vector3.UnitZ));
        Assert.False(World.CheckSphere(new Vector3(0f, 0f, 10f), 0.5f));
        // The count covers only colliders that queries can find at the moment, so it drops to 0
        // although the box still exists.
        Assert.Equal(0, World.ColliderCount);

        // Moved while away: found where it is now, not where it was.
        parent.Transform.Position = new Vector3(30f, 0f, 0f);
        Switch(removal, box, parent, on: true);

        // The parent moved while its collider was out of the world, so coming back must use the
        // current transform rather than the place last stored.
        Assert.False(World.Raycast(Vector3.Zero, Vector3.UnitZ));
        Assert.True(World.Raycast(new Vector3(30f, 0f, 0f), Vector3.UnitZ, out RaycastHit hit));
        Assert.Same(box, hit.Collider);
        Assert.Equal(1, World.ColliderCount);
    }

    [Fact]
    public void Destroyed_collider_is_not_found_after_the_frame_that_destroys_it()
    {
        BoxCollider box = scene.Cube("box", 0f, 0f, 10f);
        BoxCollider other = scene.Cube("other", 5f, 0f, 10f);
        // One call destroys a whole object, the next only a collider component; both must leave
        // the world.
        scene.Engine.Destroy(box.SceneObject);
        scene.Engine.Destroy(other);
        // The test promises the removal only once a frame has run, so this step must come before
        // the queries.
        scene.Host.Step();

        Assert.False(World.Raycast(Vector3.Zero, Vector3.UnitZ));
        Assert.False(World.Raycast(new Vector3(5f, 0f, 0f), Vector3.UnitZ));
        Assert.Equal(0, World.ColliderCount);
    }

    [Fact]
    public void Collider_moved_after_a_query_is_found_at_its_new_place_in_the_same_frame()
    {
        BoxCollider car = scene.Cube("car", 0f, 0f, 10f);
        Assert.True(World.Raycast(Vector3.Zero, Vector3.UnitZ));

        // Far enough to change cells, with no frame in between.
        car.Transform.Position = new Vector3(50f, 0f, 10f);

        Assert.False(World.Raycast(Vector3.Zero, Vector3.UnitZ));
        Assert.True(World.Raycast(new Vector3(50f, 0f, 0f), Vector3.UnitZ, out RaycastHit hit));
        Assert.Equal(9f, hit.Distance, 1e-4f);

        // A small step within the same cell moves the hit too.
        car.Transform.Translate(0f, 0f, 0.5f, relativeToSelf: false);
        Assert.True(World.Raycast(new Vector3(50f, 0f, 0f), Vector3.UnitZ, out hit));
        Assert.Equal(9.5f, hit.Distance, 1e-4f);
    }

    [Fact]
    public void Collider_driving_along_the_road_query_by_query_is_always_where_it_is()
    {
        BoxCollider car = scene.Box("car", Vector3.Zero, new Vector3(2f, 1.5f, 4.5f));
        for (int step = 0; step < 400; step++)
        {
            // Steps of 0.7 carry the car to z = 279.3 in 400 moves, through many different
            // positions relative to the cell borders, with queries after each move.
            float z = step * 0.7f;
            car.Transform.Position = new Vector3(0f, 0f, z);

            Assert.True(World.Raycast(new Vector3(0f, 0f, z - 10f), Vector3.UnitZ, out RaycastHit hit, 20f), $"step {step}");
            Assert.Equal(10f - 2.25f, hit.Distance, 1e-3f);
            // The rear face is 10 − 2.25 = 7.75 away, so a length of 7.7 must stop just short. A
            // stale position from the previous step would be 0.7 nearer and would be hit.
            Assert.False(World.Raycast(new Vector3(0f, 0f, z - 10f), Vector3.UnitZ, 7.7f), $"step {step}");
            // The side face is at x = 1, exactly 1 from the sphere's centre, so the radius reaches
            // it by 0.01.
            Assert.True(World.CheckSphere(new Vector3(2f, 0f, z), 1.01f), $"step {step}");
        }
    }

    [Fact]
    public void Collider_resized_or_recentred_after_a_query_is_found_with_its_new_shape()
    {
        BoxCollider box = scene.Cube("box", 0f, 0f, 10f);
        Assert.True(World.Raycast(Vector3.Zero, Vector3.UnitZ, out RaycastHit hit));
        Assert.Equal(9f, hit.Distance, 1e-4f);

        // The half length grows from 1 to 3, which brings the near face to z = 7.
        box.Size = new Vector3(2f, 2f, 6f);
        Assert.True(World.Raycast(Vector3.Zero, Vector3.UnitZ, out hit));
        Assert.Equal(7f, hit.Distance, 1e-4f);

        // Center shifts the box within its object, whose transform does not change. The world must
        // therefore react to the collider's own properties and not only to transform moves.
        box.Center = new Vector3(40f, 0f, 0f);
        Assert.False(World.Raycast(Vector3.Zero, Vector3.UnitZ));
        Assert.True(World.Raycast(new Vector3(40f, 0f, 0f), Vector3.UnitZ));
    }

    [Fact]
    public void Child_collider_follows_a_scaled_turned_parent_when_only_the_parent_moves()
    {
        // A car root scaled by 2 and turned to face +x; its body collider sits 1 unit ahead of the root in local space.
        SceneObject root = scene.Engine.CreateObject("car");
        root.Transform.LocalScale = new Vector3(2f);
        root.Transform.Rotation = Mathf.Euler(0f, 90f, 0f);
        BoxCollider body = scene.Box("body", new Vector3(0f, 0f, 1f), new Vector3(1f, 1f, 2f), 0f, root.Transform);

        // World: centre at x = 2, half length 2 along x, half width 1 along z.
        Assert.True(World.Raycast(new Vector3(10f, 0f, 0f), -Vector3.UnitX, out RaycastHit hit));
        // The body spans x = 0 to 4, so a ray coming from x = 10 meets it after 6.
        Assert.Equal(6f, hit.Distance, 1e-4f);
        Assert.Same(body, hit.Collider);
        Bounds bounds = body.Bounds;
        Assert.True(Vector3.Distance(new Vector3(2f, 0f, 0f), bounds.Center) < 1e-4f, $"centre {bounds.Center}");
        // The bounds are aligned with the world, so the body's length, local z, appears as the x
        // extent: 2 × 2 / 2 = 2. Height and width give 1 × 2 / 2 = 1 each.
        Assert.True(Vector3.Distance(new Vector3(2f, 1f, 1f), bounds.Extents) < 1e-4f, $"extents {bounds.Extents}");

        // Only the root is touched; the body's local values stay as they were, so its world place
        // has to be worked out again through the parent.
        root.Transform.Position = new Vector3(0f, 0f, 100f);

        Assert.False(World.Raycast(new Vector3(10f, 0f, 0f), -Vector3.UnitX));
        Assert.True(World.Raycast(new Vector3(10f, 0f, 100f), -Vector3.UnitX, out hit));
        Assert.Equal(6f, hit.Distance, 1e-4f);

        // A turn two levels up reaches the collider too.
        SceneObject holder = scene.Engine.CreateObject("holder");
        root.Transform.SetParent(holder.Transform, worldPositionStays: true);
        // Attaching the root kept its world place, and the holder stands at the origin. Half a
        // turn about y carries the body's centre from (2, 0, 100) to (−2, 0, −100), so its face
        // toward the ray is at x = −4, again 6 from the start.
        holder.Transform.Rotation = Mathf.Euler(0f, 180f, 0f);
        Assert.True(World.Raycast(new Vector3(-10f, 0f, -100f), Vector3.UnitX, out hit));
        Assert.Equal(6f, hit.Distance, 1e-3f);
    }

    [Fact]
    public void Sphere_overlap_adds_touching_colliders_to_the_list_without_clearing_it()
    {
        BoxCollider diamond = scene.Box("diamond", Vector3.Zero, new Vector3(2f), 45f);
        BoxCollider far = scene.Cube("far", 20f, 0f, 0f);
        scene.Cube("behind", -20f, 0f, 0f);
        // The list starts with an entry that the first queries cannot reach, which shows that
        // earlier content survives.
        var results = new List<BoxCollider> { far };

        // 0.414 from the slanted face of the diamond, and the far box within reach of the big sphere.
        Assert.Equal(0, World.OverlapSphere(new Vector3(1f, 0f, 1f), 0.4f, results));
        // The return value counts the colliders added by this call, not the length of the list,
        // which is 2 by now.
        Assert.Equal(1, World.OverlapSphere(new Vector3(1f, 0f, 1f), 0.42f, results));
        Assert.Equal([far, diamond], results);

        results.Clear();
        // From x = 9 the sphere reaches from −1.5 to 19.5. That takes in the diamond and the far
        // box, whose face is at 19, but not the one behind at −19.
        Assert.Equal(2, World.OverlapSphere(new Vector3(9f, 0f, 0f), 10.5f, results));
        Assert.Equal(2, results.Count);
        Assert.Contains(diamond, results);
        Assert.Contains(far, results);

        Assert.False(World.CheckSphere(new Vector3(1f, 0f, 1f), 0.4f));
        Assert.True(World.CheckSphere(new Vector3(1f, 0f, 1f), 0.42f));
        // A negative radius touches nothing, even with its centre inside the diamond.
        Assert.False(World.CheckSphere(Vector3.Zero, -1f));
    }

    [Fact]
    public void Sphere_larger_than_the_occupied_world_finds_every_collider_once()
    {
        for (int i = 0; i < 20; i++)
        {
            // Boxes 30 long placed only 9 apart overlap heavily and stretch across a wide area, so
            // a search going cell by cell could meet the same one repeatedly.
            scene.Box($"car {i}", new Vector3(i % 3 * 4f, 0f, i * 9f), new Vector3(2f, 1f, 30f));
        }

        var results = new List<BoxCollider>();
        Assert.Equal(20, World.OverlapSphere(new Vector3(0f, 0f, 100f), 10_000f, results));
        // The count alone could hide one box reported twice and another missed; comparing distinct
        // entries rules that out.
        Assert.Equal(20, results.Distinct().Count());
    }

    [Theory]
    [InlineData(0f, 0f, -5000f, 0f, 0f, 1f, "first")] // from far behind the occupied stretch
    [InlineData(0f, 0f, 30000f, 0f, 0f, -1f, "last")] // from far beyond it
    [InlineData(0f, 50f, 10000f, 0f, -1f, 0f, "middle")] // straight down: crosses no cell border
    [InlineData(-3000f, 0f, 10000f, 1f, 0f, 0f, "middle")] // across the road from far to the side
    public void Unlimited_ray_finds_boxes_far_along_a_long_road_from_outside_it(float ox, float oy, float oz, float dx, float dy, float dz, string expected)
    {
        scene.Cube("first", 0f, 0f, 0f);
        scene.Cube("middle", 0f, 0f, 10000f);
        scene.Cube("last", 0f, 0f, 20000f);

        // No length is passed, so the ray must cross thousands of empty units before the first
        // box, or start well outside the stretch that holds any.
        Assert.True(World.Raycast(new Vector3(ox, oy, oz), new Vector3(dx, dy, dz), out RaycastHit hit));
        Assert.Equal(expected, hit.Collider.Name);
    }

    [Fact]
    public void Unlimited_ray_that_misses_everything_returns_false()
    {
        scene.Cube("first", 0f, 0f, 0f);
        scene.Cube("last", 0f, 0f, 20000f);

        // The boxes reach only to x = 1, so this ray runs beside them for their whole stretch. The
        // next starts at the middle of the road and leaves sideways, and the last rises away; each
        // must end with false although its length is unlimited.
        Assert.False(World.Raycast(new Vector3(5f, 0f, -100f), Vector3.UnitZ));
        Assert.False(World.Raycast(new Vector3(0f, 0f, 10000f), Vector3.UnitX));
        Assert.False(World.Raycast(new Vector3(0f, 10f, 0f), Vector3.UnitY));
    }

    [Fact]
    public void Collider_too_large_for_the_grid_is_found_and_can_shrink_back_into_it()
    {
        BoxCollider ground = scene.Box("ground", new Vector3(0f, -1f, 0f), new Vector3(4000f, 2f, 4000f));
        BoxCollider car = scene.Cube("car", 0f, 1f, 0f);

        Assert.True(World.Raycast(new Vector3(1500f, 10f, -1500f), -Vector3.UnitY, out RaycastHit hit));
        Assert.Same(ground, hit.Collider);
        Assert.Equal(10f, hit.Distance, 1e-3f);
        // The car's top is at y = 2, above the ground's at 0. A collider kept outside the grid
        // must still be compared by distance with those inside it.
        Assert.True(World.Raycast(new Vector3(0f, 10f, 0f), -Vector3.UnitY, out hit));
        Assert.Same(car, hit.Collider);
        // The centre is 0.5 above the ground and the radius 0.6, so the sphere dips in by 0.1, far
        // from the ground's middle.
        Assert.True(World.CheckSphere(new Vector3(-1900f, 0.5f, 1900f), 0.6f));

        // The ground now covers only −2 to 2, so the distant ray must miss. The ray at 1.5 falls
        // inside it but outside the car, which ends at 1.
        ground.Size = new Vector3(4f, 2f, 4f);
        Assert.False(World.Raycast(new Vector3(1500f, 10f, -1500f), -Vector3.UnitY));
        Assert.True(World.Raycast(new Vector3(1.5f, 10f, 1.5f), -Vector3.UnitY, out hit));
        Assert.Same(ground, hit.Collider);

        // Growing again must move the collider back out of the grid, so the change is tested in
        // both directions.
        ground.Size = new Vector3(4000f, 2f, 4000f);
        Assert.True(World.Raycast(new Vector3(1500f, 10f, -1500f), -Vector3.UnitY));
    }

    [Fact]
    public void Two_colliders_on_one_object_both_follow_it_and_the_survivor_keeps_following_when_one_is_disabled()
    {
        SceneObject car = scene.Engine.CreateObject("car");
        // The front box spans z = 1.5 to 2.5 and the back one −2.5 to −1.5, so a ray from either
        // end meets a different collider first.
        BoxCollider front = car.AddComponent(new BoxCollider { Center = new Vector3(0f, 0f, 2f), Size = Vector3.One });
        BoxCollider back = car.AddComponent(new BoxCollider { Center = new Vector3(0f, 0f, -2f), Size = Vector3.One });
        Assert.True(World.Raycast(new Vector3(0f, 0f, 10f), -Vector3.UnitZ, out RaycastHit hit));
        Assert.Same(front, hit.Collider);

        // Disabling one collider must not cut the link between the object's moves and the other.
        // The object moves only afterwards, so the back box has to follow by itself.
        front.Enabled = false;
        car.Transform.Position = new Vector3(40f, 0f, 0f);

        Assert.True(World.Raycast(new Vector3(40f, 0f, 10f), -Vector3.UnitZ, out hit));
        Assert.Same(back, hit.Collider);
        // With the front box gone, the ray runs from z = 10 to the back box's face at −1.5.
        Assert.Equal(11.5f, hit.Distance, 1e-4f);

        // Once enabled again, the front box must take part in the next move. The rays from both
        // ends below show that neither collider was left behind.
        front.Enabled = true;
        car.Transform.Position = new Vector3(80f, 0f, 0f);
        Assert.True(World.Raycast(new Vector3(80f, 0f, 10f), -Vector3.UnitZ, out hit));
        Assert.Same(front, hit.Collider);
        Assert.True(World.Raycast(new Vector3(80f, 0f, -10f), Vector3.UnitZ, out hit));
        Assert.Same(back, hit.Collider);
    }

    [Fact]
    public void Colliders_in_every_branch_below_a_moved_root_follow_it_past_branches_without_one()
    {
        // Plain branches before, between and after the ones holding colliders, one of those two levels down.
        SceneObject root = scene.Engine.CreateObject("car");
        scene.Engine.CreateObject("plain", root.Transform);
        BoxCollider a = scene.Box("a", new Vector3(-4f, 0f, 0f), Vector3.One, 0f, root.Transform);
        SceneObject holder = scene.Engine.CreateObject("holder", root.Transform);
        scene.Engine.CreateObject("plain", holder.Transform);
        BoxCollider b = scene.Box("b", Vector3.Zero, Vector3.One, 0f, holder.Transform);
        BoxCollider c = scene.Box("c", new Vector3(4f, 0f, 0f), Vector3.One, 0f, root.Transform);
        scene.Engine.CreateObject("plain", root.Transform);
        // Querying before the first move makes the world settle the starting places, so the loop
        // tests updates rather than first placement.
        Assert.True(World.Raycast(new Vector3(0f, 0f, -10f), Vector3.UnitZ));

        // Repeated moves with queries between them show that the colliders keep following, not
        // just after the first change.
        for (int step = 1; step <= 3; step++)
        {
            root.Transform.Position = new Vector3(0f, 0f, 50f * step);
            // The three boxes have separate x lanes, so each ray can meet only its own, and a
            // branch that stayed behind is named in the message.
            foreach ((BoxCollider box, float x) in new[] { (a, -4f), (b, 0f), (c, 4f) })
            {
                Assert.True(World.Raycast(new Vector3(x, 0f, (50f * step) - 10f), Vector3.UnitZ, out RaycastHit hit), $"{box.Name} at step {step}");
                Assert.Same(box, hit.Collider);
            }
        }
    }

    /// <summary>
    /// Goes both ways through the on flag, so the same kind of change that hid the collider also
    /// brings it back. Only the chosen switch is touched; the other two keep their state.
    /// </summary>
    private static void Switch(Removal removal, BoxCollider box, SceneObject parent, bool on)
    {
        switch (removal)
        {
            case Removal.ObjectInactive:
                box.SceneObject.SetActive(on);
                break;
            case Removal.ParentInactive:
                parent.SetActive(on);
                break;
            case Removal.ColliderDisabled:
                box.Enabled = on;
                break;
        }
    }
}
