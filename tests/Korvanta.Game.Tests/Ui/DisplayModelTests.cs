/*
 * Checks that the cars on the shop's turntable are bare shapes, by opening the real shop scene and
 * walking each car's object tree. It then runs the shop for two seconds and looks for movement,
 * car sounds and leftover objects.
 */
using Korvanta.Engine;
using Korvanta.Engine.Rendering;
using Korvanta.Game.Scenes;
using Korvanta.Game.Templates;

namespace Korvanta.Game.Tests.Ui;

public class DisplayModelTests
{
    /// <summary>
    /// Lists the root and all its descendants, level by level: the list grows while the outer loop
    /// walks it, so children added are visited in turn.
    /// </summary>
    private static List<SceneObject> Tree(SceneObject root)
    {
        var all = new List<SceneObject> { root };
        for (int i = 0; i < all.Count; i++)
        {
            for (int c = 0; c < all[i].Transform.ChildCount; c++)
            {
                all.Add(all[i].Transform.GetChild(c).SceneObject);
            }
        }

        return all;
    }

    // Catches a showroom car that carries its controller, collider, probes or sounds: it would drive off, crash or roar in the shop.
    [Fact]
    public void Showroom_cars_are_shapes_only_and_stand_still_and_silent_while_the_shop_runs()
    {
        var app = new MenuHost();
        global::Velmora.NativeHandler.EnsureVelmoraObject();
        app.Open(VehicleSelectScene.Name);
        SceneObject table = app.Object("turntable");

        for (int i = 0; i < PlayerCarTemplates.All.Count; i++)
        {
            // Child i of the turntable is a holder for car i, and the car is its first child, so
            // holders must keep the template order.
            SceneObject car = table.Transform.GetChild(i).GetChild(0).SceneObject;
            Assert.Equal(PlayerCarTemplates.All[i].Name, car.Name);
            List<SceneObject> parts = Tree(car);
            // Guards the checks below, which would pass on a nearly empty tree.
            Assert.True(parts.Count > 10, $"the {car.Name} has only {parts.Count} parts");
            // IsType accepts the exact type only, so even a subclass of MeshRenderer fails.
            Assert.All(parts, p => Assert.All(p.Components, c => Assert.IsType<MeshRenderer>(c)));
            Assert.DoesNotContain(parts, p => p.Name == "headlights");
        }

        SceneObject shown = table.Transform.GetChild(0).GetChild(0).SceneObject;
        var before = shown.Transform.LocalPosition;
        app.Host.StepSeconds(2f);

        Assert.Equal(before, shown.Transform.LocalPosition);
        // The menu's music plays on its own persistent source; the cars add nothing to it.
        Assert.DoesNotContain(app.Host.RecordingAudio!.Events, e => e.ClipName is not null && !e.ClipName.StartsWith("music_", StringComparison.Ordinal));
        Assert.DoesNotContain(app.Engine.Scenes.Active.Roots, r => r.Name == "DisplayModelSource");
        Assert.Null(app.Engine.FindObjectOfType<Korvanta.Game.Vehicle.PlayerVehicleController>());
    }
}
