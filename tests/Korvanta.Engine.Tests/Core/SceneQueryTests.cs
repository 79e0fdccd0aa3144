/*
 * Checks how objects and components are looked up in a running headless engine: by name or path
 * across the scenes, by path from one transform, by component type, and up or down a hierarchy,
 * together with tags, layers and the rules for reparenting and for surviving loads. Tests build
 * objects through Make, or take the car of BuildCar, then change activity or parents and query
 * again. Names repeat on purpose, so results are mostly compared by identity rather than by name.
 * xUnit constructs the class anew for each test case, so each case works on a host of its own.
 */
using Korvanta.Engine.Hosting;

namespace Korvanta.Engine.Tests.Core;

public sealed class SceneQueryTests
{
    private readonly HeadlessHost host = new();

    private GameEngine Engine => host.Engine;

    private SceneObject Make(string name, SceneObject? parent = null) => Engine.CreateObject(name, parent?.Transform);

    /// <summary>Car ─ Body ─ Vehicle ─ WFL, WFR; Car ─ Vehicle (inactive) ─ WFL; Road.</summary>
    private (SceneObject Car, SceneObject ActiveWfl, SceneObject HiddenWfl) BuildCar()
    {
        SceneObject car = Make("Car");
        // The inactive branch is made before the active one, so a search that ignored activity and
        // took the first match would return hiddenWfl.
        SceneObject hiddenVehicle = Make("Vehicle", car);
        SceneObject hiddenWfl = Make("WFL", hiddenVehicle);
        // Only Vehicle is switched off; the WFL below it is hidden solely through its parent.
        hiddenVehicle.SetActive(false);
        SceneObject body = Make("Body", car);
        SceneObject vehicle = Make("Vehicle", body);
        SceneObject wfl = Make("WFL", vehicle);
        Make("WFR", vehicle);
        Make("Road");
        return (car, wfl, hiddenWfl);
    }

    /// <summary>
    /// A path without a leading slash may begin at any depth, while a leading slash ties its first
    /// name to a root, which Car is.
    /// </summary>
    [Theory]
    [InlineData("WFL")]
    [InlineData("Vehicle/WFL")]
    [InlineData("Body/Vehicle/WFL")]
    [InlineData("Car/Body/Vehicle/WFL")]
    [InlineData("/Car/Body/Vehicle/WFL")]
    public void Find_by_name_or_path_reaches_the_active_object_anywhere_in_the_hierarchy(string path)
    {
        (_, SceneObject wfl, _) = BuildCar();

        Assert.Same(wfl, Engine.Find(path));
    }

    /// <summary>
    /// "/Body/Vehicle/WFL" fails because Body is no root, "Car/Vehicle/WFR" because no level may be
    /// left out, and "Car/Vehicle/WFL" because that branch exists but is inactive.
    /// </summary>
    [Theory]
    [InlineData("Nothing")]
    [InlineData("Vehicle/Nothing")]
    [InlineData("Road/WFL")]
    [InlineData("/Body/Vehicle/WFL")]
    [InlineData("Car/Vehicle/WFR")]
    [InlineData("Car/Vehicle/WFL")]
    [InlineData("")]
    [InlineData("Vehicle/")]
    public void Find_returns_null_for_names_and_paths_that_match_no_active_object(string path)
    {
        BuildCar();

        Assert.Null(Engine.Find(path));
    }

    [Fact]
    public void Find_skips_inactive_objects_and_objects_under_inactive_parents()
    {
        (SceneObject car, SceneObject wfl, _) = BuildCar();
        wfl.SetActive(false);

        Assert.Null(Engine.Find("Vehicle/WFL"));
        Assert.NotNull(Engine.Find("WFR"));

        // WFR itself stays switched on; its ancestor three levels up is enough to hide it.
        car.SetActive(false);
        Assert.Null(Engine.Find("WFR"));
        Assert.Null(Engine.Find("Car"));
    }

    [Fact]
    public void Find_looks_in_the_active_scene_first_then_in_the_objects_that_survive_loads()
    {
        SceneObject survivor = Make("Shared");
        Engine.DontDestroyOnLoad(survivor);
        Assert.Same(survivor, Engine.Find("Shared"));

        // Created later than the survivor and still preferred, so the scene decides before
        // creation order does.
        SceneObject local = Make("Shared");
        Assert.Same(local, Engine.Find("Shared"));
    }

    [Fact]
    public void Transform_find_takes_a_child_name_or_a_path_and_includes_inactive_children()
    {
        (SceneObject car, SceneObject wfl, SceneObject hiddenWfl) = BuildCar();

        // The search runs down from Car's direct children and ignores activity, so the first step
        // already enters the inactive Vehicle.
        Assert.Same(hiddenWfl.Transform, car.Transform.Find("Vehicle/WFL"));
        Assert.Same(wfl.Transform, car.Transform.Find("Body/Vehicle/WFL"));
        Assert.Same(wfl.Transform.Parent, car.Transform.Find("Body/Vehicle"));
        // A bare name matches direct children only, and even the nearer WFL is two levels down.
        Assert.Null(car.Transform.Find("WFL"));
        Assert.Same(wfl.Transform, car.Transform.FindDeep("WFR")!.Parent!.Find("WFL"));
    }

    [Fact]
    public void Find_object_of_type_returns_the_first_created_component_on_an_active_object()
    {
        // Hidden gets the first Recorder of all, so it would be the answer if activity were not
        // checked.
        SceneObject hidden = Make("Hidden");
        hidden.AddComponent<Recorder>();
        hidden.SetActive(false);
        SceneObject first = Make("First");
        Recorder wanted = first.AddComponent<Recorder>();
        Make("Second").AddComponent<Recorder>();

        Assert.Same(wanted, Engine.FindObjectOfType<Recorder>());

        var all = new List<Recorder>();
        Engine.FindObjectsOfType(all);
        Assert.Equal(["First", "Second"], all.Select(r => r.Name));

        Engine.Destroy(first);
        // The step completes the frame, after which the destroyed object's component no longer
        // turns up.
        host.Step();
        Assert.Equal("Second", Engine.FindObjectOfType<Recorder>()!.Name);
        Assert.Null(Engine.FindObjectOfType<Korvanta.Engine.Ui.Canvas>());
    }

    [Fact]
    public void Get_component_in_parent_starts_at_the_object_itself_and_walks_up()
    {
        SceneObject root = Make("Root");
        Recorder atRoot = root.AddComponent<Recorder>();
        // Middle has no Recorder, so a search from it has to move up to Root or down to Leaf.
        SceneObject middle = Make("Middle", root);
        SceneObject leaf = Make("Leaf", middle);
        Recorder atLeaf = leaf.AddComponent<Recorder>();

        Assert.Same(atLeaf, leaf.GetComponentInParent<Recorder>());
        Assert.Same(atRoot, middle.GetComponentInParent<Recorder>());
        Assert.Same(atRoot, root.GetComponentInChildren<Recorder>());
        Assert.Same(atLeaf, middle.GetComponentInChildren<Recorder>());
        Assert.Null(middle.GetComponent<Recorder>());
    }

    [Fact]
    public void Get_component_in_children_skips_inactive_children_unless_asked()
    {
        SceneObject root = Make("Root");
        SceneObject child = Make("Child", root);
        Recorder r = child.AddComponent<Recorder>();
        child.SetActive(false);

        Assert.Null(root.GetComponentInChildren<Recorder>());
        Assert.Same(r, root.GetComponentInChildren<Recorder>(includeInactive: true));
    }

    [Fact]
    public void Tag_and_layer_are_kept_per_object()
    {
        SceneObject car = Make("Car");
        SceneObject other = Make("Other");
        car.Tag = "player_vehicle";
        car.Layer = 2;

        Assert.True(car.CompareTag("player_vehicle"));
        Assert.Equal("player_vehicle", car.AddComponent<Recorder>().Tag);
        Assert.False(other.CompareTag("player_vehicle"));
        Assert.Equal("Untagged", other.Tag);
        Assert.Equal(0, other.Layer);
    }

    [Fact]
    public void Parenting_an_object_under_its_own_descendant_is_refused()
    {
        SceneObject root = Make("Root");
        SceneObject child = Make("Child", root);

        // Accepting this would close a loop of Root under Child under Root. The refusal names the
        // object and leaves the old parent in place.
        InvalidOperationException ex = Assert.Throws<InvalidOperationException>(() => root.Transform.SetParent(child.Transform));
        Assert.Contains("Root", ex.Message, StringComparison.Ordinal);
        Assert.Same(root.Transform, child.Transform.Parent);
    }

    [Fact]
    public void Only_root_objects_can_be_kept_across_loads()
    {
        SceneObject root = Make("Root");
        SceneObject child = Make("Child", root);

        Assert.Throws<InvalidOperationException>(() => Engine.DontDestroyOnLoad(child));
        Engine.DontDestroyOnLoad(root);

        // The whole subtree moves with its root, and an object created below it later joins its
        // parent's scene, not the active one.
        Assert.Same(Engine.Scenes.Persistent, root.Scene);
        Assert.Same(Engine.Scenes.Persistent, child.Scene);
        Assert.Same(Engine.Scenes.Persistent, Make("Late", child).Scene);
    }
}
