/*
 * Checks Transform numerically: how local position, rotation and scale combine with the ancestors'
 * into world values, how the world setters work back to local ones, and how child lists,
 * reparenting and shared rotations behave. World placements are cached and derived when read, so
 * several tests read a value, change an ancestor and read again to catch a stale result. Chain and
 * ChainRotation compute the same values from local data alone and serve as the reference.
 * TurnedParent and Wheel build the recurring setups. In the expected numbers y is up and a
 * positive quarter turn about y takes +z to +x.
 */
using System.Numerics;
using Korvanta.Engine.Hosting;
using Korvanta.Engine.Mathematics;
using Korvanta.Engine.Tests.Mathematics;

namespace Korvanta.Engine.Tests.Core;

public sealed class TransformTests
{
    private readonly HeadlessHost host = new();

    private Transform Make(string name, Transform? parent = null) => host.Engine.CreateObject(name, parent).Transform;

    /// <summary>A parent at (10, 0, 0), turned 90° about y, scaled by 2.</summary>
    private Transform TurnedParent()
    {
        // A local point (x, y, z) under this parent lies at world (10 + 2z, 2y, -2x), which gives
        // the expected values wherever this parent is used.
        Transform parent = Make("Parent");
        parent.Position = new Vector3(10f, 0f, 0f);
        parent.EulerAngles = new Vector3(0f, 90f, 0f);
        parent.LocalScale = new Vector3(2f, 2f, 2f);
        return parent;
    }

    [Fact]
    public void A_child_is_placed_by_its_parents_scale_then_rotation_then_position()
    {
        Transform child = Make("Child", TurnedParent());
        child.LocalPosition = new Vector3(1f, 0f, 0f);

        // (1,0,0) scaled to (2,0,0), turned 90° about y to (0,0,-2), moved by (10,0,0).
        Approx.Equal(new Vector3(10f, 0f, -2f), child.Position);

        // The setter runs the steps backwards: (10, 0, -4) less the parent's position is (0, 0,
        // -4), turned back by 90° it is (4, 0, 0), and divided by the scale (2, 0, 0).
        child.Position = new Vector3(10f, 0f, -4f);
        Approx.Equal(new Vector3(2f, 0f, 0f), child.LocalPosition);
        Approx.Equal(new Vector3(2f, 2f, 2f), child.LossyScale);
    }

    [Fact]
    public void Children_given_to_one_leaf_belong_to_it_alone_and_a_leaf_emptied_takes_children_again()
    {
        // Leaves share one empty child list until they get a child: a child must never show up under another leaf.
        Transform a = Make("A"), b = Make("B"), c = Make("C");
        Transform child = Make("Child", a);
        Assert.Equal(1, a.ChildCount);
        Assert.Equal(0, b.ChildCount);
        Assert.Null(b.Find("Child"));

        // Now a is a leaf again and b has its first child, while c, never touched, must still look
        // empty.
        child.SetParent(b, false);
        Assert.Equal(0, a.ChildCount);
        Assert.Same(child, b.GetChild(0));
        Assert.Equal(0, c.ChildCount);

        // Here a takes a child after having been emptied, b is emptied in turn and c gets its
        // first, so the three lists must stay apart in every state.
        child.SetParent(a, false);
        Make("Second", c);
        Assert.Same(child, a.Find("Child"));
        Assert.Equal(0, b.ChildCount);
        Assert.Equal("Second", c.GetChild(0).SceneObject.Name);
        Assert.Null(c.Find("Child"));

        // Past the first few children, and one taken from the middle: the others keep their order, and no index past the last
        // reaches a stale slot.
        Transform[] many = [.. Enumerable.Range(0, 6).Select(i => Make("M" + i, b))];
        many[2].SetParent(a, false);
        Assert.Equal(["M0", "M1", "M3", "M4", "M5"], Enumerable.Range(0, b.ChildCount).Select(i => b.GetChild(i).SceneObject.Name));
        // M3 to M5 have moved down to indices 2 to 4, so index 5, which held M5 before the
        // removal, is out of range.
        Assert.Throws<ArgumentOutOfRangeException>(() => b.GetChild(5));
        Assert.Same(many[5], b.Find("M5"));
    }

    [Fact]
    public void Moving_a_parent_moves_its_children_even_after_their_world_position_was_read()
    {
        Transform parent = Make("Parent");
        Transform child = Make("Child", parent);
        Transform grandchild = Make("Grandchild", child);
        grandchild.LocalPosition = new Vector3(0f, 1f, 0f);
        // This read fills the cached placement, so the moves below have something stale to
        // replace.
        Approx.Equal(new Vector3(0f, 1f, 0f), grandchild.Position);
        int version = grandchild.Version;

        parent.Position = new Vector3(0f, 0f, 5f);
        parent.Rotate(0f, 0f, 90f);

        // The offset (0, 1, 0) rolled by 90° about z is (-1, 0, 0), and the parent's position adds
        // (0, 0, 5).
        Approx.Equal(new Vector3(-1f, 0f, 5f), grandchild.Position);
        // The version must differ although nothing was set on the grandchild itself; the change
        // came from two levels up.
        Assert.NotEqual(version, grandchild.Version);
    }

    [Theory]
    [InlineData("")]
    [InlineData("mid")]
    [InlineData("leaf")]
    [InlineData("mid,leaf")]
    [InlineData("leaf,mid")]
    [InlineData("sibling")]
    public void A_part_read_after_only_its_root_moved_is_where_the_whole_chain_puts_it(string readBetween)
    {
        // World placements are derived when read: whichever parts were read between the root's moves, the last read of every part
        // must compose all the moves.
        Transform root = Make("Root");
        Transform mid = Make("Mid", root);
        Transform leaf = Make("Leaf", mid);
        Transform sibling = Make("Sibling", root);
        mid.LocalPosition = new Vector3(0f, 1f, 2f);
        mid.LocalEulerAngles = new Vector3(0f, 30f, 0f);
        leaf.LocalPosition = new Vector3(1f, 0f, 0f);
        leaf.LocalScale = new Vector3(2f, 1f, 1f);
        sibling.LocalPosition = new Vector3(-1f, 0f, 0f);
        // Besides checking the start, this read fills leaf's cached placement before the root
        // moves.
        Approx.Equal(leaf.LocalToWorldMatrix, Chain(leaf));

        var reads = new Dictionary<string, Transform> { ["mid"] = mid, ["leaf"] = leaf, ["sibling"] = sibling };
        void ReadBetween()
        {
            foreach (string name in readBetween.Split(',', StringSplitOptions.RemoveEmptyEntries))
            {
                // The value is thrown away; the read matters for bringing that part's cached
                // placement up to date.
                _ = reads[name].Position;
            }
        }

        // Position, rotation and scale change one after the other, with reads in between, so a
        // part that misses any single move ends up visibly wrong.
        root.Position = new Vector3(5f, 0f, 0f);
        ReadBetween();
        root.Rotate(0f, 90f, 0f);
        ReadBetween();
        root.LocalScale = new Vector3(1f, 3f, 1f);

        // The leaf is read first, while mid may still be out of date, so its own read has to take
        // in the changes of both ancestors.
        foreach (Transform t in new[] { leaf, mid, sibling })
        {
            Approx.Equal(Chain(t), t.LocalToWorldMatrix);
            Approx.SameRotation(ChainRotation(t), t.Rotation);
        }
    }

    [Fact]
    public void Setting_a_world_rotation_under_a_turned_parent_gives_that_world_rotation()
    {
        Transform child = Make("Child", TurnedParent());

        child.Rotation = Quaternion.Identity;
        Approx.Equal(Vector3.UnitZ, child.Forward);
        // The parent adds 90° about y, so a world rotation of identity needs -90° locally.
        Approx.SameRotation(Mathf.Euler(0f, -90f, 0f), child.LocalRotation);

        child.EulerAngles = new Vector3(0f, 45f, 0f);
        Approx.Equal(new Vector3(0f, 45f, 0f), child.EulerAngles, 1e-3f);
        // Locally this is 45 - 90 = -45°, which reads back as 315°.
        Approx.Equal(new Vector3(0f, 315f, 0f), child.LocalEulerAngles, 1e-3f);
    }

    /// <summary>
    /// Each row holds the Euler angles in degrees, then the expected forward, right and up. A
    /// positive x angle tips the nose down, so 90° turns forward to -y and up to +z; a positive z
    /// angle lifts the right side, so 90° turns right to +y and up to -x.
    /// </summary>
    public static TheoryData<float, float, float, Vector3, Vector3, Vector3> AxesCases => new()
    {
        { 0f, 0f, 0f, Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY },
        { 0f, 90f, 0f, Vector3.UnitX, -Vector3.UnitZ, Vector3.UnitY },
        { 90f, 0f, 0f, -Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ },
        { 0f, 0f, 90f, Vector3.UnitZ, Vector3.UnitY, -Vector3.UnitX },
    };

    [Theory]
    [MemberData(nameof(AxesCases))]
    public void Forward_right_and_up_follow_the_rotation(float x, float y, float z, Vector3 forward, Vector3 right, Vector3 up)
    {
        Transform t = Make("T");
        t.EulerAngles = new Vector3(x, y, z);

        Approx.Equal(forward, t.Forward);
        Approx.Equal(right, t.Right);
        Approx.Equal(up, t.Up);
    }

    [Fact]
    public void Translate_moves_along_the_objects_own_axes_or_the_world_axes()
    {
        Transform t = Make("T");
        t.EulerAngles = new Vector3(0f, 90f, 0f);

        // After the quarter turn the object's own z axis is world +x, so the step shows in x; the
        // second call adds to world z whatever the rotation.
        t.Translate(0f, 0f, 2f);
        Approx.Equal(new Vector3(2f, 0f, 0f), t.Position);

        t.Translate(0f, 0f, 2f, relativeToSelf: false);
        Approx.Equal(new Vector3(2f, 0f, 2f), t.Position);
    }

    [Fact]
    public void Translate_of_a_child_moves_it_in_world_units_along_its_own_forward()
    {
        Transform child = Make("Child", TurnedParent());
        Vector3 before = child.Position;

        // The child faces +x through its parent's turn. One world unit is half a local unit under
        // a scale of 2, so the setter has to divide by the scale.
        child.Translate(0f, 0f, 1f);

        // The parent's scale of 2 does not stretch the step.
        Approx.Equal(before + Vector3.UnitX, child.Position);
    }

    [Fact]
    public void Rotate_turns_about_the_objects_own_axes_or_the_world_axes()
    {
        Transform self = Make("Self");
        // The starting pitch sets the object's own y axis apart from the world's; from an
        // unrotated start both kinds of turn would give the same result.
        self.EulerAngles = new Vector3(30f, 0f, 0f);
        Vector3 upBefore = self.Up;
        Vector3 rightBefore = self.Right;

        self.Rotate(0f, 90f, 0f);

        // About its own up: up stays, forward takes the place of the old right.
        Approx.Equal(upBefore, self.Up);
        Approx.Equal(rightBefore, self.Forward);

        Transform world = Make("World");
        world.EulerAngles = new Vector3(30f, 0f, 0f);

        // Pitched by 30°, forward is (0, -0.5, 0.866); a quarter turn about the world's y moves
        // the z part to x and leaves the height alone.
        world.Rotate(0f, 90f, 0f, relativeToSelf: false);

        // About the world's up: the nose keeps pointing down by 30°, now towards +x.
        Approx.Equal(new Vector3(MathF.Cos(30f * Mathf.Deg2Rad), -0.5f, 0f), world.Forward);
    }

    [Fact]
    public void Rotate_in_world_space_under_a_rolled_parent_turns_about_the_world_axis()
    {
        Transform parent = Make("Parent");
        // The roll points the parent's own y axis along world -x, so a turn applied in the
        // parent's space instead of the world's would fail here.
        parent.EulerAngles = new Vector3(0f, 0f, 90f);
        Transform child = Make("Child", parent);
        child.LocalEulerAngles = new Vector3(30f, 0f, 0f);
        Quaternion before = child.Rotation;

        child.Rotate(0f, 90f, 0f, relativeToSelf: false);

        foreach (Vector3 v in new[] { Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ })
        {
            // The expected value applies the old world rotation first and the turn about world y
            // second. Comparing all three axes settles the whole rotation.
            Approx.Equal(Vector3.Transform(Vector3.Transform(v, before), Mathf.Euler(0f, 90f, 0f)), Vector3.Transform(v, child.Rotation));
        }
    }

    [Fact]
    public void Set_parent_keeping_world_placement_keeps_the_whole_world_matrix_under_a_turned_unevenly_scaled_parent()
    {
        Transform parent = Make("Parent");
        parent.Position = new Vector3(5f, 1f, 0f);
        parent.EulerAngles = new Vector3(0f, 90f, 0f);
        parent.LocalScale = new Vector3(2f, 1f, 1f);
        Transform obj = Make("Obj");
        obj.Position = new Vector3(1f, 2f, 3f);
        obj.LocalScale = new Vector3(1f, 1f, 3f);
        Matrix4x4 before = obj.LocalToWorldMatrix;

        obj.SetParent(parent, worldPositionStays: true);

        Approx.Equal(before, obj.LocalToWorldMatrix);
        // After its quarter turn the parent's x axis, scaled by 2, runs along world z, so a world
        // z scale of 3 becomes 3 / 2 = 1.5 locally. The matrix can be kept exactly only because
        // the axes line up: at an oblique angle the uneven scale would add a shear, which
        // position, rotation and scale cannot express.
        Approx.Equal(new Vector3(1f, 1f, 1.5f), obj.LocalScale);
        Approx.Equal(new Vector3(1f, 1f, 3f), obj.LossyScale);

        // Detaching has to multiply the parent's scale back in: 1.5 × 2 = 3.
        obj.SetParent(null, worldPositionStays: true);

        Approx.Equal(before, obj.LocalToWorldMatrix);
        Approx.Equal(new Vector3(1f, 1f, 3f), obj.LocalScale);
    }

    [Fact]
    public void Set_parent_without_keeping_world_placement_keeps_the_local_values()
    {
        Transform parent = TurnedParent();
        Transform obj = Make("Obj");
        obj.Position = new Vector3(1f, 0f, 0f);

        // The local (1, 0, 0) stays as it is and is now read through the parent, giving (10, 0,
        // -2); detaching the same way makes it the world position again.
        obj.SetParent(parent, worldPositionStays: false);

        Approx.Equal(new Vector3(1f, 0f, 0f), obj.LocalPosition);
        Approx.Equal(new Vector3(10f, 0f, -2f), obj.Position);
        Assert.Same(parent, obj.Parent);
        // The scene's root list follows the parent: the object leaves it when attached and returns
        // when detached.
        Assert.DoesNotContain(obj.SceneObject, host.Engine.Scenes.Active.Roots);

        obj.SetParent(null, worldPositionStays: false);
        Assert.Contains(obj.SceneObject, host.Engine.Scenes.Active.Roots);
        Approx.Equal(new Vector3(1f, 0f, 0f), obj.Position);
    }

    [Fact]
    public void Points_and_directions_convert_between_local_and_world_and_back()
    {
        Transform child = Make("Child", TurnedParent());
        child.LocalPosition = new Vector3(0f, 1f, 0f);
        child.LocalEulerAngles = new Vector3(0f, 0f, 30f);
        var p = new Vector3(0.3f, -2f, 4f);

        Approx.Equal(p, child.InverseTransformPoint(child.TransformPoint(p)));
        Approx.Equal(p, child.InverseTransformDirection(child.TransformDirection(p)));
        // Forward has unit length, so this also shows that directions are turned but not stretched
        // by the parent's scale of 2.
        Approx.Equal(child.Forward, child.TransformDirection(Vector3.UnitZ));
    }

    [Fact]
    public void Look_at_points_forward_at_the_target()
    {
        Transform t = Make("T");
        t.Position = new Vector3(1f, 1f, 1f);

        // The target is (3, 4, 0) away, a distance of 5, hence a forward of (0.6, 0.8, 0).
        t.LookAt(new Vector3(4f, 5f, 1f));

        Approx.Equal(new Vector3(0.6f, 0.8f, 0f), t.Forward);
    }

    [Fact]
    public void Setting_local_euler_angles_reads_back_the_same_angles()
    {
        Transform t = Make("T", TurnedParent());

        t.LocalEulerAngles = new Vector3(10f, 200f, 350f);

        // Angles read back as 200 and 350 rather than as -160 and -10.
        Approx.Equal(new Vector3(10f, 200f, 350f), t.LocalEulerAngles, 2e-3f);
    }

    [Theory]
    [InlineData("")]
    [InlineData("rim")]
    [InlineData("wheel")]
    [InlineData("local")]
    [InlineData("rim,other")]
    public void Wheels_sharing_a_rotation_are_placed_exactly_as_a_wheel_turned_by_itself_whenever_they_are_read(string readBetween)
    {
        // One car turns its wheel by itself; the other's two wheels share one rotation turned by the same steps. The same
        // arithmetic must give the same bits, whether the parts were read after every step, now and then, or only at the end.
        (Transform ownRoot, Transform own, Transform ownRim) = Wheel("Own");
        (Transform sharedRoot, Transform shared, Transform sharedRim) = Wheel("Shared");
        (_, Transform other, Transform otherRim) = Wheel("Other", sharedRoot);
        // Both wheels refer to this one object, so a single Rotate on it turns them together,
        // while own receives the same delta through its transform.
        var turn = new SharedRotation(Quaternion.Identity);
        shared.SharedRotation = turn;
        other.SharedRotation = turn;

        for (int step = 0; step < 40; step++)
        {
            // The steps cycle through 7, 10.5, 14, 17.5 and 21 degrees, so forty of them add up to
            // 560°, more than a full turn.
            Quaternion delta = Mathf.Euler(new Vector3(7f + (step % 5 * 3.5f), 0f, 0f));
            var move = new Vector3(0.1f * step, 0f, 0.7f);
            own.Rotate(delta);
            turn.Rotate(delta);
            ownRoot.LocalPosition += move;
            sharedRoot.LocalPosition += move;
            // Reads happen at steps 0, 3, 6 and so on up to 39, so up to three turns pile up
            // before a part is brought up to date.
            if (step % 3 == 0)
            {
                foreach (string read in readBetween.Split(',', StringSplitOptions.RemoveEmptyEntries))
                {
                    // Only the read counts, not its result; the cast gives arms of different types
                    // a common one, and "local" takes the last arm.
                    _ = read switch
                    {
                        "rim" => (object)sharedRim.Position,
                        "wheel" => shared.Rotation.X,
                        "other" => otherRim.Position,
                        _ => shared.LocalEulerAngles,
                    };
                }
            }
        }

        // The world placements first: reading a local rotation must not be what brings them up to date.
        Assert.Equal(ownRim.LocalToWorldMatrix, sharedRim.LocalToWorldMatrix);
        Assert.Equal(own.Rotation, shared.Rotation);
        // The second wheel sits at z 6.4 instead of 1.4 on a root that never turns, so the rims
        // stay 5 apart; three decimals allow for rounding in that sum.
        Assert.Equal(ownRim.LocalToWorldMatrix.Translation.Z + 5f, otherRim.LocalToWorldMatrix.Translation.Z, 3);
        Assert.Equal(own.LocalRotation, shared.LocalRotation);
        Assert.Equal(own.LocalRotation, other.LocalRotation);
    }

    [Fact]
    public void A_wheel_given_its_own_rotation_leaves_the_share_and_a_part_with_a_collider_below_cannot_share()
    {
        (_, Transform left, _) = Wheel("Left");
        (_, Transform right, _) = Wheel("Right");
        var turn = new SharedRotation(Mathf.Euler(30f, 0f, 0f));
        left.SharedRotation = turn;
        right.SharedRotation = turn;
        Approx.SameRotation(Mathf.Euler(30f, 0f, 0f), right.LocalRotation);

        // Writing a local rotation takes this wheel out of the share, so the later change of turn
        // reaches left alone.
        right.LocalRotation = Quaternion.Identity;
        turn.Value = Mathf.Euler(60f, 0f, 0f);

        Assert.Null(right.SharedRotation);
        Assert.Equal(Quaternion.Identity, right.LocalRotation);
        Approx.SameRotation(Mathf.Euler(60f, 0f, 0f), left.LocalRotation);

        (_, Transform body, Transform part) = Wheel("Body");
        // The collider sits on the rim, not on the wheel that is given the rotation, so the check
        // has to look at the parts below as well.
        part.SceneObject.AddComponent(new Korvanta.Engine.Physics.BoxCollider());
        Assert.Throws<InvalidOperationException>(() => body.SharedRotation = turn);
        Assert.Null(body.SharedRotation);
    }

    /// <summary>A root carrying a wheel (at (1, 0.3, 1.4) under it, 5 m ahead for a second wheel on the same root) with a rim.</summary>
    private (Transform Root, Transform Wheel, Transform Rim) Wheel(string name, Transform? root = null)
    {
        root ??= Make(name + "Root");
        Transform wheel = Make(name, root);
        // The new wheel is already among the root's children here, so a count of 1 means it is the
        // first.
        wheel.LocalPosition = new Vector3(1f, 0.3f, root.ChildCount == 1 ? 1.4f : 6.4f);
        Transform rim = Make(name + "Rim", wheel);
        // The wheel turns about x, so the 0.2 along z makes a wrong wheel rotation show in the
        // rim's position too.
        rim.LocalPosition = new Vector3(0.1f, 0f, 0.2f);
        rim.LocalScale = new Vector3(1f, 0.6f, 0.6f);
        return (root, wheel, rim);
    }

    /// <summary>The world matrix of <paramref name="t"/> composed from its own and its ancestors' local values, without the cache.</summary>
    private static Matrix4x4 Chain(Transform t)
    {
        // System.Numerics treats points as row vectors, so the leftmost factor acts first: scale,
        // rotation, translation, then the parent's chain on the right.
        Matrix4x4 local = Matrix4x4.CreateScale(t.LocalScale) * Matrix4x4.CreateFromQuaternion(t.LocalRotation) * Matrix4x4.CreateTranslation(t.LocalPosition);
        return t.Parent is null ? local : local * Chain(t.Parent);
    }

    /// <summary>
    /// Quaternion products go the other way round from the matrices: the right factor acts first,
    /// so the parent's rotation stands on the left.
    /// </summary>
    private static Quaternion ChainRotation(Transform t) => t.Parent is null ? t.LocalRotation : ChainRotation(t.Parent) * t.LocalRotation;
}
