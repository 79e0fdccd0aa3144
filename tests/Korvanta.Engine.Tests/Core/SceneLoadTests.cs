/*
 * Checks how one scene replaces another and what outlives the change. The constructor registers a
 * "menu" and a "game" scene whose recorders write to a shared log, and tests compare that log and
 * the active scene after each step. Load swaps scenes at the end of the running frame, LoadAsync a
 * whole frame later and LoadNow inside the call. Objects given to DontDestroyOnLoad move to the
 * persistent scene and survive; they can later be shelved or moved back into another scene,
 * provided they are inactive.
 */
using System.Collections;
using System.Numerics;
using Korvanta.Engine.Ui;

namespace Korvanta.Engine.Tests.Core;

public sealed class SceneLoadTests
{
    private readonly RecordingWorld world = new();

    public SceneLoadTests()
    {
        Scenes.Register("menu", e =>
        {
            world.Object("Menu");
            // Panel is made first, as the argument, so callbacks run in the order Menu, Panel,
            // Logo.
            world.Object("Logo", world.Object("Panel"));
        });
        Scenes.Register("game", e => world.Object("Game"));
    }

    private SceneManager Scenes => world.Engine.Scenes;

    private CallLog Log => world.Log;

    /// <summary>
    /// Brings the menu past its first frame and empties the log, so that the next frame a test
    /// steps starts with physics ticks.
    /// </summary>
    private void LoadMenuAndSettle()
    {
        world.Host.LoadScene("menu");
        world.Step();
        Log.Take();
    }

    [Fact]
    public void Load_finishes_the_frame_then_replaces_the_scene_old_objects_going_before_new_ones_are_made()
    {
        LoadMenuAndSettle();
        // The request comes from the first component to tick, so the log can show that Panel and
        // Logo still finish the frame before teardown begins.
        world.Engine.Find("Menu")!.GetComponent<Recorder>()!.WhenTicked = _ => Scenes.Load("game");

        Assert.Equal(
            [
                "Menu.OnPhysicsTick", "Panel.OnPhysicsTick", "Logo.OnPhysicsTick",
                "Menu.OnFrameTick", "Panel.OnFrameTick", "Logo.OnFrameTick",
                "Menu.OnLateFrameTick", "Panel.OnLateFrameTick", "Logo.OnLateFrameTick",
                "Menu.OnDisable", "Panel.OnDisable", "Logo.OnDisable",
                "Menu.OnDestroy", "Panel.OnDestroy", "Logo.OnDestroy",
                "Game.OnCreate", "Game.OnEnable",
            ],
            world.StepAndTake());
        Assert.Equal("game", Scenes.Active.Name);
        // The new scene is created and enabled within the old scene's last frame, but its first
        // frame belongs to the next step.
        Assert.False(Scenes.Active.HasHadFirstFrame);
        Assert.Null(world.Engine.Find("Menu"));

        Assert.Equal(["Game.OnFirstFrame", "Game.OnFrameTick", "Game.OnLateFrameTick"], world.StepAndTake());
        Assert.True(Scenes.Active.HasHadFirstFrame);
    }

    [Fact]
    public void Reloading_the_same_scene_destroys_the_old_objects_before_creating_the_new_ones()
    {
        world.Host.LoadScene("game");
        // Held on to so that the test can tell the old object from its successor, which has the
        // same name.
        SceneObject old = world.Engine.Find("Game")!;
        world.Step();
        Log.Take();

        Scenes.Load("game");
        world.Step();

        Assert.Equal(["Game.OnDisable", "Game.OnDestroy", "Game.OnCreate", "Game.OnEnable"], Log.Take()[^4..]);
        Assert.True(old.IsDestroyed);
        Assert.NotSame(old, world.Engine.Find("Game"));
    }

    [Fact]
    public void What_the_unloading_handler_moves_to_the_persistent_scene_survives_the_load()
    {
        LoadMenuAndSettle();
        Scene menu = Scenes.Active;
        SceneObject logo = world.Engine.Find("Logo")!;
        var seen = new List<Scene>();
        Scenes.Unloading += scene =>
        {
            seen.Add(scene);
            // The handler runs before teardown, while the old objects are still alive; that is
            // what makes it possible to rescue one of them here.
            Assert.False(logo.IsDestroyed);
            world.Engine.DontDestroyOnLoad(world.Engine.Find("Menu")!);
        };

        Scenes.Load("game");
        world.Step();

        // The handler ran once and was given the outgoing scene, not the new one.
        Assert.Equal([menu], seen);
        // Logo was not moved, so it went with the menu, while the rescued object now belongs to
        // the persistent scene and never had OnDestroy.
        Assert.True(logo.IsDestroyed);
        SceneObject kept = world.Engine.Find("Menu")!;
        Assert.False(kept.IsDestroyed);
        Assert.Same(Scenes.Persistent, kept.Scene);
        Assert.DoesNotContain("Menu.OnDestroy", Log.Take());
    }

    // A kept object moved into a later scene takes the place a fresh one would: its components tick after the scene's own, in
    // their own order, and start again; shelved while it waited, it was out of the engine's lists until then.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_object_moved_into_the_active_scene_ticks_after_its_objects_and_has_its_first_frame_again(bool shelved)
    {
        world.Host.LoadScene("game");
        SceneObject kept = world.Object("Kept");
        SceneObject part = world.Object("KeptPart", kept);
        world.Engine.DontDestroyOnLoad(kept);
        // Gives the kept objects their first frame now, so that the OnFirstFrame expected at the
        // end is really a second one.
        world.Step();
        // Both Shelve and MoveIntoScene refuse an active object.
        kept.SetActive(false);
        if (shelved)
        {
            world.Engine.Shelve(kept);
        }

        Scenes.Load("game");
        // The first step ends with the load, the second gives the new Game object its first frame,
        // so Game starts the measured frame with a physics tick.
        world.Step();
        world.Step();
        Log.Take();
        // Shelving takes the components of the whole subtree out of the engine's list, here
        // checked on the child; an object that is kept but not shelved stays listed.
        Assert.Equal(!shelved, world.Engine.AllComponents.Contains(part.GetComponent<Recorder>()!));

        SceneObject game = world.Engine.Find("Game")!;
        // The child moves along with its parent, and the object leaves the persistent scene's
        // roots.
        world.Engine.MoveIntoScene(kept, game.Transform);
        kept.SetActive(true);

        Assert.Same(Scenes.Active, kept.Transform.Find("KeptPart")!.SceneObject.Scene);
        Assert.DoesNotContain(kept, Scenes.Persistent.Roots);
        // There is no OnCreate, as the components are the same ones. Kept and KeptPart have no
        // physics tick in this frame because they wait for their new first frame, and they tick
        // after Game although they are older.
        Assert.Equal(
            [
                "Kept.OnEnable", "KeptPart.OnEnable",
                "Game.OnPhysicsTick",
                "Kept.OnFirstFrame", "KeptPart.OnFirstFrame",
                "Game.OnFrameTick", "Kept.OnFrameTick", "KeptPart.OnFrameTick",
                "Game.OnLateFrameTick", "Kept.OnLateFrameTick", "KeptPart.OnLateFrameTick",
            ],
            [.. Log.Take(), .. world.StepAndTake()]);
    }

    [Theory]
    [InlineData("active")]
    [InlineData("not kept")]
    [InlineData("into the persistent scene")]
    public void Only_an_inactive_object_of_the_persistent_scene_moves_into_another_scene(string fault)
    {
        world.Host.LoadScene("game");
        SceneObject obj = world.Object("Thing");
        SceneObject holder = world.Object("Holder");
        if (fault != "not kept")
        {
            world.Engine.DontDestroyOnLoad(obj);
        }

        if (fault == "into the persistent scene")
        {
            world.Engine.DontDestroyOnLoad(holder);
        }

        // Leaves the object inactive unless activity is the fault under test, so each case breaks
        // a single condition.
        obj.SetActive(fault == "active");

        Assert.Throws<InvalidOperationException>(() => world.Engine.MoveIntoScene(obj, holder.Transform));
    }

    [Theory]
    [InlineData("active")]
    [InlineData("not kept")]
    public void Only_an_inactive_object_of_the_persistent_scene_is_shelved(string fault)
    {
        world.Host.LoadScene("game");
        SceneObject obj = world.Object("Thing");
        if (fault != "not kept")
        {
            world.Engine.DontDestroyOnLoad(obj);
        }

        // As in the test above, one condition is broken per case: the object is either kept but
        // active, or inactive but not kept.
        obj.SetActive(fault == "active");

        Assert.Throws<InvalidOperationException>(() => world.Engine.Shelve(obj));
    }

    [Fact]
    public void A_shelved_object_destroyed_while_it_waits_has_its_destroy_callbacks()
    {
        world.Host.LoadScene("game");
        SceneObject kept = world.Object("Kept");
        world.Engine.DontDestroyOnLoad(kept);
        world.Step();
        kept.SetActive(false);
        world.Engine.Shelve(kept);
        Log.Take();

        // A shelved object is out of the engine's component list, yet destruction must still reach
        // its components.
        world.Engine.Destroy(kept);
        world.Step();

        Assert.Contains("Kept.OnDestroy", Log.Take());
        Assert.True(kept.IsDestroyed);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Load_async_replaces_the_scene_a_whole_frame_after_the_request(bool fromAFrameTick)
    {
        LoadMenuAndSettle();
        SceneLoadOperation? op = null;
        if (fromAFrameTick)
        {
            // Menu ticks again in the second frame, before the swap; the null check keeps that
            // tick from requesting another load.
            world.Engine.Find("Menu")!.GetComponent<Recorder>()!.WhenTicked = _ => op ??= Scenes.LoadAsync("game");
        }
        else
        {
            op = Scenes.LoadAsync("game");
        }

        // The frame of the request (or the first frame after it) runs in full in the old scene.
        world.Step();
        Assert.Equal("menu", Scenes.Active.Name);
        Assert.False(op!.IsDone);

        world.Step();
        Assert.Equal("game", Scenes.Active.Name);
        Assert.True(op.IsDone);
        Assert.Equal("game", op.SceneName);
    }

    [Fact]
    public void A_surviving_object_keeps_ticking_across_loads_and_its_routine_sees_the_async_load_finish()
    {
        LoadMenuAndSettle();
        SceneObject keeper = world.Object("Keeper");
        world.Engine.DontDestroyOnLoad(keeper);
        string? sceneAfterLoad = null;
        IEnumerator LoadThenLook()
        {
            // Yielding the operation suspends the routine until the load is done.
            yield return Scenes.LoadAsync("game");
            sceneAfterLoad = Scenes.Active.Name;
        }

        keeper.GetComponent<Recorder>()!.StartRoutine(LoadThenLook());
        world.Step();
        Assert.Equal("menu", Scenes.Active.Name);
        world.Step();
        Assert.Equal("game", Scenes.Active.Name);
        // The new scene is already active at the end of the second frame, but the routine resumes
        // during the third.
        Assert.Null(sceneAfterLoad);
        Log.Take();

        world.Step();

        Assert.Equal("game", sceneAfterLoad);
        // The keeper was made before the new Game object, so it comes first in each phase, and it
        // goes on with a physics tick instead of a new first frame.
        Assert.Equal(
            ["Keeper.OnPhysicsTick", "Game.OnFirstFrame", "Keeper.OnFrameTick", "Game.OnFrameTick", "Keeper.OnLateFrameTick", "Game.OnLateFrameTick"],
            Log.Take());
        Assert.Same(keeper, world.Engine.Find("Keeper"));
        Assert.Same(Scenes.Persistent, keeper.Scene);
    }

    [Fact]
    public void A_survivor_made_during_scene_building_is_kept_by_the_next_load()
    {
        Scenes.Register("splash", e =>
        {
            SceneObject velmora = world.Object("velmora");
            // Called while the builder is still running, before the object has had any callback.
            e.DontDestroyOnLoad(velmora);
        });
        world.Host.LoadScene("splash");
        world.Step();

        Scenes.Load("menu");
        world.Step();
        Log.Take();

        Assert.NotNull(world.Engine.Find("velmora"));
        Assert.Equal(
            ["velmora.OnPhysicsTick", "Menu.OnFirstFrame", "Panel.OnFirstFrame", "Logo.OnFirstFrame", "velmora.OnFrameTick", "Menu.OnFrameTick", "Panel.OnFrameTick", "Logo.OnFrameTick", "velmora.OnLateFrameTick", "Menu.OnLateFrameTick", "Panel.OnLateFrameTick", "Logo.OnLateFrameTick"],
            world.StepAndTake());
    }

    [Fact]
    public void Objects_made_while_the_old_scene_is_torn_down_go_with_it()
    {
        LoadMenuAndSettle();
        // Makes a new object in the middle of the teardown. It has to count as part of the
        // outgoing scene, or it would turn up next to Game.
        world.Engine.Find("Menu")!.GetComponent<Recorder>()!.WhenDestroyed = _ => world.Object("Straggler");

        Scenes.LoadNow("game");
        Log.Take();

        Assert.Equal(["Game.OnFirstFrame", "Game.OnFrameTick", "Game.OnLateFrameTick"], world.StepAndTake());
        Assert.Null(world.Engine.Find("Straggler"));
    }

    [Fact]
    public void Load_now_from_a_frame_tick_replaces_the_scene_and_the_frame_runs_on()
    {
        LoadMenuAndSettle();
        world.Engine.Find("Menu")!.GetComponent<Recorder>()!.WhenTicked = _ => Scenes.LoadNow("game");

        string[] frame = world.StepAndTake();

        // Menu.OnDisable directly follows Menu.OnFrameTick: the swap happens inside the tick, so
        // Panel and Logo no longer get theirs.
        Assert.Equal(["Menu.OnPhysicsTick", "Panel.OnPhysicsTick", "Logo.OnPhysicsTick", "Menu.OnFrameTick", "Menu.OnDisable"], frame[..5]);
        // The frame continues after the swap, but Game gets no late tick in it because it has not
        // had its first frame.
        Assert.Equal(["Game.OnCreate", "Game.OnEnable"], frame[^2..]);
        Assert.Equal(["Game.OnFirstFrame", "Game.OnFrameTick", "Game.OnLateFrameTick"], world.StepAndTake());
    }

    [Theory]
    [InlineData("load")]
    [InlineData("async")]
    [InlineData("now")]
    public void Loading_an_unknown_scene_fails_at_once_naming_it_and_keeps_the_current_scene(string how)
    {
        LoadMenuAndSettle();

        ArgumentException ex = Assert.Throws<ArgumentException>(() =>
        {
            switch (how)
            {
                case "load":
                    Scenes.Load("vehicle_selct");
                    break;
                case "async":
                    Scenes.LoadAsync("vehicle_selct");
                    break;
                default:
                    Scenes.LoadNow("vehicle_selct");
                    break;
            }
        });

        Assert.Contains("\"vehicle_selct\"", ex.Message, StringComparison.Ordinal);
        // The failed request leaves nothing queued, so the step below keeps the menu.
        Assert.False(Scenes.IsLoadPending);
        world.Step();
        Assert.Equal("menu", Scenes.Active.Name);
    }

    [Fact]
    public void A_button_click_can_load_a_scene()
    {
        Scenes.Register("clickable", e =>
        {
            SceneObject canvas = e.CreateObject("Canvas");
            canvas.AddComponent<Canvas>();
            SceneObject play = e.CreateObject("Play", canvas.Transform);
            play.AddComponent(UiRect.At(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200f, 80f)));
            play.AddComponent<Button>().AddListener(() => Scenes.Load("game"));
        });
        world.Host.LoadScene("clickable");
        world.Step();

        // Load takes effect at the end of a frame and the test does not step before looking at the
        // active scene, so Click has to run the frame itself. It returns true when the button was
        // hit.
        Assert.True(world.Host.Click("Play"));
        Assert.Equal("game", Scenes.Active.Name);
        Assert.Null(world.Engine.Find("Play"));

        world.Step();
        Assert.True(Scenes.Active.HasHadFirstFrame);
    }
}
