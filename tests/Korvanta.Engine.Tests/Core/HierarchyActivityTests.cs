namespace Korvanta.Engine.Tests.Core;

/// <summary>
/// An object's activity is stored, not walked up from its parents when asked: every change that can alter it (its own flag, an
/// ancestor's flag, a new parent, destruction) must reach the whole subtree below, and only that.
/// </summary>
public sealed class HierarchyActivityTests
{
    private readonly RecordingWorld world = new();

    /// <summary>
    /// Steps on a fixture of a chain A → B → C and a separate root D that starts inactive: "B-" switches B off, "B+" on,
    /// "C>D" puts C under D, "C>" makes C a root, "B~" destroys B at the end of the frame (then a frame runs).
    /// </summary>
    public static TheoryData<string, string> Cases => new()
    {
        { "", "+++-" },
        { "A-", "----" },
        { "A- A+", "+++-" },
        { "B- A- A+", "+---" },
        { "B- A- B+", "----" },
        { "B- A- B+ A+", "+++-" },
        { "C>D", "++--" },
        { "C>D D+", "++++" },
        { "B- C>D D+", "+-++" },
        { "B- C> ", "+-+-" },
        { "C>D C>", "+++-" },
        { "A- C>", "--+-" },
        { "B~", "+---" },
        { "C>D B~", "+---" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Activity_follows_own_flags_parents_and_destruction_through_the_whole_subtree(string steps, string expected)
    {
        SceneObject a = world.Object("A");
        SceneObject b = world.Object("B", a);
        SceneObject c = world.Object("C", b);
        SceneObject d = world.Object("D");
        d.SetActive(false);
        var byName = new Dictionary<char, SceneObject> { ['A'] = a, ['B'] = b, ['C'] = c, ['D'] = d };

        foreach (string step in steps.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            SceneObject target = byName[step[0]];
            switch (step[1])
            {
                case '+':
                    target.SetActive(true);
                    break;
                case '-':
                    target.SetActive(false);
                    break;
                case '>':
                    target.Transform.SetParent(step.Length > 2 ? byName[step[2]].Transform : null);
                    break;
                case '~':
                    world.Engine.Destroy(target);
                    world.Step();
                    break;
                default:
                    throw new ArgumentException(step, nameof(steps));
            }
        }

        SceneObject[] all = [a, b, c, d];
        string actual = string.Concat(all.Select(o => o.ActiveInHierarchy ? '+' : '-'));
        Assert.Equal(expected, actual);
        foreach (SceneObject o in all)
        {
            Assert.Equal(WalkedActivity(o), o.ActiveInHierarchy);
            if (o.Components.Count > 0)
            {
                Assert.Equal(o.ActiveInHierarchy, o.Components[0].IsActiveAndEnabled);
            }
        }
    }

    [Fact]
    public void A_callback_that_reads_activity_while_its_parent_goes_inactive_sees_the_new_state_below()
    {
        SceneObject a = world.Object("A");
        SceneObject b = world.Object("B", a);
        SceneObject c = world.Object("C", b);
        var seen = new List<string>();
        b.AddComponent(new ActivityProbe { Watched = c, Seen = seen });

        a.SetActive(false);

        // Disabling runs after the whole subtree is marked: a child read from a parent's OnDisable is already inactive.
        Assert.Equal(["disable: watched active False"], seen);
        world.Log.Take();
        Assert.DoesNotContain("C.OnFrameTick", world.StepAndTake());
    }

    private static bool WalkedActivity(SceneObject o)
    {
        for (Transform? t = o.Transform; t is not null; t = t.Parent)
        {
            if (!t.SceneObject.ActiveSelf || t.SceneObject.IsDestroyed)
            {
                return false;
            }
        }

        return true;
    }

    private sealed class ActivityProbe : Component
    {
        public SceneObject Watched { get; init; } = null!;

        public List<string> Seen { get; init; } = null!;

        protected internal override void OnDisable() => Seen.Add($"disable: watched active {Watched.ActiveInHierarchy}");
    }
}
