/*
 * Tests a turntable that shows one of its child items at a time and steps through them with
 * wrap-round, and the way its items unlock and persist. Most tests build a small fixture scene
 * through Turntable, step the rotator by its click handlers, then check the selection, the active
 * children and what was announced. Listened records announcements in a shared list, so a test that
 * checks them must subscribe before it steps. The last test opens the real shop scene in a host of
 * its own and drives the same component through buttons.
 */
using System.Numerics;
using Korvanta.Engine;
using Korvanta.Game.App;
using Korvanta.Game.Ui;

namespace Korvanta.Game.Tests.Ui;

public class UnlockableItemsRotatorTests
{
    private readonly MenuHost app = new();
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so this list starts empty and
    /// can be compared whole, which also catches duplicate announcements.
    /// </summary>
    private readonly List<(int Index, string Id)> announced = [];
    /// <summary>
    /// Null until Turntable has opened the fixture scene; every helper that reads it depends on
    /// that call.
    /// </summary>
    private UnlockableItemsRotator rotator = null!;

    /// <summary>A turntable with one child per id; only the first is shown, as a scene would start it.</summary>
    private UnlockableItemsRotator Turntable(params (string Id, bool Unlocked)[] items)
    {
        app.Engine.Scenes.Register("rotator_fixture", engine =>
        {
            SceneObject table = engine.CreateObject("turntable");
            for (int i = 0; i < items.Length; i++)
            {
                SceneObject child = engine.CreateObject("item_" + i, table.Transform);
                // Every item costs 100 and gets its id here, which is also the store key its
                // unlock is kept under.
                child.AddComponent(new UnlockableItem { id = items[i].Id, cost = 100, isUnlocked = items[i].Unlocked });
                child.SetActive(i == 0);
            }

            // Added after the children, so they are all in place when the rotator collects its
            // items.
            rotator = table.AddComponent(new UnlockableItemsRotator());
        });
        // Opening the scene runs the builder registered above, which sets the field returned next.
        app.Open("rotator_fixture");
        return rotator;
    }

    private UnlockableItemsRotator Listened(UnlockableItemsRotator r)
    {
        r.OnItemSelected += (index, item) => announced.Add((index, item.id));
        return r;
    }

    /// <summary>
    /// Checks every item, not just the new one, so a step that leaves the former item visible
    /// fails.
    /// </summary>
    private void AssertShownAlone(int index)
    {
        Assert.Equal(index, rotator.selectedItemIndex);
        Assert.Same(rotator.items[index], rotator.selectedItem);
        for (int i = 0; i < rotator.items.Length; i++)
        {
            Assert.Equal(i == index, rotator.items[i].SceneObject.ActiveSelf);
        }
    }

    // Catches a modulo that goes negative from the first item, or wraps at the wrong end.
    [Theory]
    [InlineData(2, true, 0)]
    [InlineData(0, false, 2)]
    [InlineData(1, false, 0)]
    [InlineData(0, true, 1)]
    [InlineData(1, true, 2)]
    public void With_three_items_the_steps_wrap_round_at_both_ends(int from, bool next, int to)
    {
        Listened(Turntable(("a", false), ("b", false), ("c", false)));
        // Starts the step from any position without announcing anything: the list compared below
        // holds the one step only. From 0, Previous must give 2 and announce (2, "c").
        rotator.selectedItemIndex = from;

        if (next)
        {
            rotator.OnNextItemClicked();
        }
        else
        {
            rotator.OnPreviousItemClicked();
        }

        AssertShownAlone(to);
        Assert.Equal([(to, "abc"[to].ToString())], announced);
    }

    [Fact]
    public void With_one_item_both_steps_keep_it_shown_and_announce_it_each_time()
    {
        Listened(Turntable(("only", false)));

        rotator.OnNextItemClicked();
        rotator.OnPreviousItemClicked();

        // With one item, 0 + 1 and 0 - 1 both wrap to 0, and the event is still raised although
        // the selection did not change.
        AssertShownAlone(0);
        Assert.Equal([(0, "only"), (0, "only")], announced);
    }

    [Fact]
    public void Creation_collects_the_items_in_child_order_and_shows_or_hides_nothing()
    {
        Turntable(("a", false), ("b", false));

        Assert.Equal(["a", "b"], rotator.items.Select(i => i.id));
        Assert.Equal([true, false], rotator.items.Select(i => i.SceneObject.ActiveSelf));
        Assert.Equal(0, rotator.selectedItemIndex);
    }

    // Catches "unlocked" read as "owned" (anything but 0), and a store value that takes back a designer-set unlock.
    [Theory]
    [InlineData(false, 1, true)]
    [InlineData(false, 2, false)]
    [InlineData(false, null, false)]
    [InlineData(true, 0, true)]
    [InlineData(true, null, true)]
    public void A_shown_item_is_unlocked_only_by_a_stored_1_and_a_designer_set_unlock_stays(bool designerUnlocked, int? stored, bool unlocked)
    {
        // Written before the scene is built, so the value is there however early an item reads it;
        // null leaves the key absent.
        if (stored is { } value)
        {
            app.Store.SetInt("wheels", value);
        }

        Turntable(("first", false), ("wheels", designerUnlocked));

        rotator.OnNextItemClicked();

        Assert.Equal(unlocked, rotator.items[1].isUnlocked);
    }

    [Fact]
    public void Unlock_stores_1_and_saves_at_once()
    {
        Turntable(("a", false));

        rotator.items[0].Unlock();

        Assert.True(rotator.items[0].isUnlocked);
        Assert.Equal(1, app.Store.GetInt("a", 0));
        // The value alone could still be waiting in memory; no unsaved changes means it was also
        // saved.
        Assert.False(app.Host.MemoryStore!.HasUnsavedChanges);
    }

    [Fact]
    public void Without_listeners_a_step_logs_that_none_is_set_when_debug_logging_is_on_and_still_shows_the_item()
    {
        Turntable(("a", false), ("b", false));
        Log.isDebug = true;

        rotator.OnNextItemClicked();

        AssertShownAlone(1);
        Assert.Contains(app.Host.RecordingLog!.Entries, e => e.Message == "rotator event listener not set!");
    }

    [Fact]
    public void With_a_listener_a_step_logs_nothing_and_a_removed_listener_hears_nothing()
    {
        Turntable(("a", false), ("b", false));
        Log.isDebug = true;
        var heard = new List<int>();
        // A named local function, so that -= below removes the same handler that += added.
        void Listener(int index, UnlockableItem item) => heard.Add(index);
        rotator.OnItemSelected += Listener;

        rotator.OnNextItemClicked();
        rotator.OnItemSelected -= Listener;
        // Another listener takes over before the second step, so the event is never without one.
        // With two items that step wraps from 1 to 0, which only the new listener records.
        Listened(rotator).OnNextItemClicked();

        Assert.Equal([1], heard);
        Assert.Equal([(0, "a")], announced);
        Assert.DoesNotContain(app.Host.RecordingLog!.Entries, e => e.Message == "rotator event listener not set!");
    }

    [Fact]
    public void At_the_default_speed_the_turntable_turns_35_degrees_per_second_of_game_time_and_stops_with_game_time()
    {
        Turntable(("a", false));
        Quaternion start = rotator.Transform.LocalRotation;

        app.Host.StepSeconds(1f);
        float turned = Angle(start, rotator.Transform.LocalRotation);
        // Stops game time while the host keeps stepping, so a turn that ignored the time scale
        // would show up as a changed angle.
        app.Engine.Time.TimeScale = 0f;
        Quaternion paused = rotator.Transform.LocalRotation;
        app.Host.StepSeconds(1f);

        // The tolerance of 0.6 degrees allows for about 0.017 seconds of turning at 35 degrees per
        // second.
        Assert.Equal(35f, turned, 0.6f);
        Assert.Equal(0f, Angle(paused, rotator.Transform.LocalRotation), 0.001f);
        Assert.Equal(0f, rotator.Transform.LocalEulerAngles.X, 0.001f);
    }

    /// <summary>
    /// Angle in degrees between two unit rotations, from 0 to 180 and without direction. A 35
    /// degree turn gives a dot product of cos 17.5°, about 0.954, and doubling the arc cosine gives
    /// 35 again.
    /// </summary>
    private static float Angle(Quaternion a, Quaternion b)
    {
        // A quaternion and its negative are the same rotation, hence the absolute value; the clamp
        // keeps a rounded dot product just above 1 from making Acos return NaN.
        float dot = Math.Clamp(MathF.Abs(Quaternion.Dot(a, b)), 0f, 1f);
        return 2f * MathF.Acos(dot) * 180f / MathF.PI;
    }

    [Fact]
    public void The_shop_turntable_shows_the_car_whose_button_is_tapped_and_its_arrows_step_through_the_cars()
    {
        var shop = new MenuHost();
        global::Velmora.NativeHandler.EnsureVelmoraObject();
        shop.Open("vehicle_select");
        UnlockableItemsRotator table = shop.Engine.FindObjectOfType<UnlockableItemsRotator>()!;

        shop.Click("vehicle_2");
        Assert.Equal(2, table.selectedItemIndex);
        Assert.Equal(Templates.PlayerCarTemplates.All[2].Name, shop.Text("lblShowroom"));

        // The car is too dear: the message covers the showroom until it is closed.
        shop.Click("btnCloseMessage");

        // The arrows step on from the tapped car, and Previous from the first car goes round to the last.
        shop.Click("btnRotatorNext");
        Assert.Equal(3, table.selectedItemIndex);
        shop.Click("btnRotatorPrev");
        Assert.Equal(2, table.selectedItemIndex);
        shop.Click("vehicle_0");
        shop.Click("btnRotatorPrev");
        Assert.Equal(table.items.Length - 1, table.selectedItemIndex);
        shop.Click("btnRotatorNext");
        Assert.Equal(0, table.selectedItemIndex);
        shop.Click("vehicle_2");
        // After taps, steps and both wraps, exactly the car at index 2 may be active.
        Assert.Equal(table.items.Select((_, i) => i == 2), table.items.Select(i => i.SceneObject.ActiveSelf));
    }
}
