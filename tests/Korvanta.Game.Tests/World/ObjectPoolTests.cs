using System.Numerics;
using Korvanta.Engine;
using Korvanta.Game.World;

namespace Korvanta.Game.Tests.World;

public sealed class ObjectPoolTests
{
    private readonly WorldFixture world = new();
    private readonly List<string> calls = [];
    private int made;

    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    public void Creation_makes_initialSize_idle_instances_below_the_pool_each_marked_with_it(int initialSize)
    {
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
        SceneObject below = pool.GetObject(), idle = pool.GetObject(), moved = pool.GetObject();
        pool.ReturnObject(idle);
        moved.Transform.SetParent(world.Engine.CreateObject("Active").Transform, true);

        pool.Reset();

        Assert.False(below.ActiveSelf);
        Assert.True(moved.ActiveSelf);
        Assert.Equal([below, idle], pool.instances);
    }

    [Fact]
    public void An_instance_is_set_up_when_the_pool_makes_it_but_has_its_first_frame_only_once_handed_out()
    {
        ObjectPool pool = Pool(1);
        Assert.Equal(["create"], calls);

        world.Step(2);
        Assert.Equal(["create"], calls);

        pool.GetObject();
        world.Step();
        Assert.Equal(["create", "first frame"], calls);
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
