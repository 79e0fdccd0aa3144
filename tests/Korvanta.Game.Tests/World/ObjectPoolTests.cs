/*
 * Checks how an ObjectPool makes, hands out, takes back and resets its instances, and how it
 * carries them into the next scene. Most tests build a pool through the Pool helper, whose
 * template counts each build in made and puts a CallbackProbe on the instance that writes to the
 * shared calls list. The last test runs its own host instead, because it has to load the same
 * scene several times. Enumerating a pool's instances gives the top of the idle stack first, which
 * the order checks rely on.
 */
using System.Numerics;
using Korvanta.Engine;
using Korvanta.Engine.Hosting;
using Korvanta.Game.World;

namespace Korvanta.Game.Tests.World;

public sealed class ObjectPoolTests
{
    private readonly WorldFixture world = new();
    private readonly List<string> calls = [];
    /// <summary>
    /// Rises only when the template builds an instance, so a reused one leaves it unchanged.
    /// </summary>
    private int made;

    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    public void Creation_makes_initialSize_idle_instances_below_the_pool_each_marked_with_it(int initialSize)
    {
        // The count can be checked without a step, since the pool fills itself while it is being
        // added to its object.
        ObjectPool pool = Pool(initialSize);

        Assert.Equal(initialSize, pool.instances.Count);
        Assert.All(pool.instances, obj =>
        {
            Assert.False(obj.ActiveSelf);
            Assert.Same(pool.Transform, obj.Transform.Parent);
            Assert.Same(pool, obj.GetComponent<PooledObject>()!.pool);
        });
    }

    [Fact]
    public void GetObject_on_an_empty_pool_makes_an_active_instance_that_is_not_on_the_stack()
    {
        ObjectPool pool = Pool(0);

        SceneObject obj = pool.GetObject();

        Assert.True(obj.ActiveInHierarchy);
        Assert.Same(pool, obj.GetComponent<PooledObject>()!.pool);
        Assert.Empty(pool.instances);
        Assert.Equal(1, made);
    }

    [Fact]
    public void Instances_come_back_last_in_first_out_and_a_new_one_is_made_only_when_none_is_idle()
    {
        ObjectPool pool = Pool(0);
        SceneObject a = pool.GetObject(), b = pool.GetObject();

        // Given back as a, then b, so b lies on top and comes out first. Both ways of returning
        // are used, by object and by its PooledObject.
        pool.ReturnObject(a);
        pool.ReturnObject(b.GetComponent<PooledObject>()!);

        Assert.Same(b, pool.GetObject());
        Assert.Same(a, pool.GetObject());
        Assert.Equal(2, made);
        SceneObject c = pool.GetObject();
        Assert.NotSame(a, c);
        Assert.NotSame(b, c);
        Assert.Equal(3, made);
    }

    [Fact]
    public void Giving_an_instance_back_twice_leaves_one_entry_and_giving_back_never_moves_it()
    {
        ObjectPool pool = Pool(0);
        SceneObject elsewhere = world.Engine.CreateObject("elsewhere");
        SceneObject obj = pool.GetObject();
        // Put under another parent and at an odd position first, so that a return which moved the
        // object back to the pool would show.
        obj.Transform.SetParent(elsewhere.Transform, true);
        obj.Transform.Position = new Vector3(3f, 4f, 5f);

        pool.ReturnObject(obj);
        pool.ReturnObject(obj);

        Assert.Single(pool.instances);
        Assert.False(obj.ActiveSelf);
        Assert.Same(elsewhere.Transform, obj.Transform.Parent);
        Assert.Equal(new Vector3(3f, 4f, 5f), obj.Transform.Position);
    }

    [Fact]
    public void Reset_gives_back_only_active_instances_still_below_the_pool()
    {
        ObjectPool pool = Pool(0);
        // One instance for each case: active below the pool, already idle, and active but moved to
        // another parent. Only the first should change.
        SceneObject below = pool.GetObject(), idle = pool.GetObject(), moved = pool.GetObject();
        pool.ReturnObject(idle);
        moved.Transform.SetParent(world.Engine.CreateObject("Active").Transform, true);

        pool.Reset();

        Assert.False(below.ActiveSelf);
        Assert.True(moved.ActiveSelf);
        // idle was pushed before the reset and below by it, so below is on top. A second entry for
        // idle would fail here too.
        Assert.Equal([below, idle], pool.instances);
    }

    [Fact]
    public void An_instance_is_set_up_when_the_pool_makes_it_but_has_its_first_frame_only_once_handed_out()
    {
        // OnCreate has already run although the instance is inactive and no frame has been
        // stepped.
        ObjectPool pool = Pool(1);
        Assert.Equal(["create"], calls);

        world.Step(2);
        Assert.Equal(["create"], calls);

        // Activation alone doesn't run the first frame callback; the step after it does.
        pool.GetObject();
        world.Step();
        Assert.Equal(["create", "first frame"], calls);
    }

    // A pool that keeps its instances hands the next scene's pool the same ones in their order; one lost on the way ends the
    // keeping there, since the numbers after it would no longer match, and those after it go instead of staying in the stock.
    [Fact]
    public void Kept_instances_come_back_in_their_order_and_one_lost_on_the_way_ends_the_keeping_there()
    {
        var host = new HeadlessHost();
        var numbers = new List<int>();
        var template = new Template("thing", (root, number) => numbers.Add(number));
        ObjectPool? pool = null;
        // Each load of the scene runs this again and points pool at the new scene's pool, so the
        // checks after a load look at that one.
        host.Engine.Scenes.Register("road", e => pool = e.CreateObject("pool").AddComponent(new ObjectPool { objectTemplate = template, initialSize = 3, keepForNextScene = true }));
        host.LoadScene("road");
        // Reversed to bottom first, the order of building, so first[i] is the instance built with
        // number i.
        SceneObject[] first = [.. pool!.instances.Reverse()];

        host.Engine.Scenes.LoadNow("road");
        // Still three builds after the second load: the new pool took over the kept instances
        // instead of running the template.
        Assert.Equal([0, 1, 2], numbers);
        Assert.Equal(first, pool.instances.Reverse());
        Assert.All(first, obj => Assert.Same(host.Engine.Scenes.Active, obj.Scene));

        // Subscribed only after the second load, so the middle instance is lost on the way to the
        // third.
        host.Engine.Scenes.Unloading += _ => host.Engine.Destroy(first[1]);
        host.Engine.Scenes.LoadNow("road");
        host.Step();

        // Number 0 was kept, while 1 and 2 were built again. first[2] was intact but came after
        // the gap, so it is destroyed as well, and first[0] stays at the bottom of the stack.
        Assert.Equal([0, 1, 2, 1, 2], numbers);
        Assert.Same(first[0], pool.instances.Last());
        Assert.True(first[1].IsDestroyed);
        Assert.True(first[2].IsDestroyed);
    }

    private ObjectPool Pool(int initialSize)
    {
        var template = new Template("thing", root =>
        {
            made++;
            root.AddComponent(new CallbackProbe { Calls = calls });
        });
        return world.Engine.CreateObject("pool").AddComponent(new ObjectPool { objectTemplate = template, initialSize = initialSize });
    }
}
