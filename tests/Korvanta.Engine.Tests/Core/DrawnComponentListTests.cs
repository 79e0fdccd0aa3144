using Korvanta.Engine.Rendering;
using Korvanta.Engine.Ui;

namespace Korvanta.Engine.Tests.Core;

// The host walks these short lists each drawn frame instead of every component; they must hold exactly what a walk over every
// component would find, in the same (creation) order, as that order decides which of two equal-depth pixels wins.
public sealed class DrawnComponentListTests
{
    private readonly RecordingWorld world = new();

    public DrawnComponentListTests()
    {
        world.Engine.Scenes.Register("game", e => Drawn("Game"));
    }

    private GameEngine Engine => world.Engine;

    [Theory]
    [InlineData("created")]
    [InlineData("destroyed")]
    [InlineData("component destroyed")]
    [InlineData("kept over a load")]
    [InlineData("moved into the scene")]
    [InlineData("shelved")]
    [InlineData("shelved then moved")]
    public void The_lists_hold_the_live_unshelved_components_of_their_kinds_in_creation_order(string scenario)
    {
        world.Host.LoadScene("game");
        SceneObject first = Drawn("First");
        SceneObject kept = Drawn("Kept");
        Drawn("Last");
        Engine.DontDestroyOnLoad(kept);
        world.Step();

        switch (scenario)
        {
            case "destroyed":
                Engine.Destroy(first);
                break;
            case "component destroyed":
                Engine.Destroy(first.GetComponent<Camera>()!);
                break;
            case "kept over a load":
                Engine.Scenes.Load("game");
                break;
            case "moved into the scene" or "shelved" or "shelved then moved":
                kept.SetActive(false);
                if (scenario != "moved into the scene")
                {
                    Engine.Shelve(kept);
                }

                if (scenario != "shelved")
                {
                    Engine.MoveIntoScene(kept, first.Transform);
                }

                break;
            default:
                break;
        }

        world.Step();

        Component[] drawn = [.. Engine.AllComponents.Where(c => c is MeshRenderer or Camera or TrailRenderer or Light)];
        Canvas[] canvases = [.. Engine.AllComponents.OfType<Canvas>()];
        Assert.Equal(drawn, Engine.DrawnComponents);
        Assert.Equal(canvases, Engine.Canvases);
        Assert.All(Engine.DrawnComponents, c => Assert.False(c.IsDestroyed || c.IsShelved));
        Assert.Equal(scenario != "shelved", Engine.DrawnComponents.Contains(kept.GetComponent<MeshRenderer>()!));
        if (scenario.EndsWith("moved", StringComparison.Ordinal) || scenario == "moved into the scene")
        {
            // A moved object takes the next creation numbers, so it is drawn after everything made before.
            Assert.Same(kept.GetComponent<Light>(), Engine.DrawnComponents[^1]);
            Assert.Same(kept.GetComponent<Canvas>(), Engine.Canvases[^1]);
        }
    }

    /// <summary>An object with one component of each listed kind, a canvas and one component of no listed kind.</summary>
    private SceneObject Drawn(string name)
    {
        SceneObject obj = world.Object(name);
        obj.AddComponent<MeshRenderer>();
        obj.AddComponent<Camera>();
        obj.AddComponent<Canvas>();
        obj.AddComponent<TrailRenderer>();
        obj.AddComponent<Light>();
        return obj;
    }
}
