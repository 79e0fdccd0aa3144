using System.Numerics;
using Korvanta.Engine;
using Korvanta.Engine.Rendering;
using Korvanta.Game.Environments;
using Korvanta.Game.Run;
using Korvanta.Game.Settings;
using Korvanta.Game.Templates;
using Korvanta.Game.Tests.Replays;
using Korvanta.Game.World;

namespace Korvanta.Game.Tests.World;

/// <summary>
/// The road keeps its segments from one run's scene for the next run's road of the same place: each kept segment must come back
/// as the segment a fresh road would build, in a fresh segment's place in the engine; a road of another place is built anew.
/// </summary>
public sealed class KeptRoadTests
{
    [Theory]
    [InlineData(GameEnvironment.COUNTRY, GameMode.ENDLESS, GameEnvironment.COUNTRY)]
    [InlineData(GameEnvironment.NIGHT, GameMode.TWOWAY, GameEnvironment.NIGHT)]
    [InlineData(GameEnvironment.COUNTRY, GameMode.ENDLESS, GameEnvironment.DESERT)]
    public void After_a_restart_the_road_is_the_run_befores_segments_each_as_freshly_built_or_new_ones_for_another_place(GameEnvironment place, GameMode mode, GameEnvironment next)
    {
        var rig = new ReplayRig(13, PrefsHelper.VIEW_COCKPIT);
        EnvironmentSettings.SetEnvironment(place);
        PlayerSettings.SetGameMode(rig.Engine, mode);
        rig.PlayRun();
        TerrainController roadBefore = rig.Engine.FindObjectOfType<TerrainController>()!;
        TerrainPart[] before = [.. roadBefore.terrainParts];

        // The run has driven the road on: the first segment was switched off behind the car, and in the countryside the wind
        // turbine's rotor has turned and the stream's water has slid.
        Assert.False(before[0].SceneObject.ActiveSelf);
        if (place == GameEnvironment.COUNTRY)
        {
            Assert.NotEqual(Quaternion.Identity, before[1].Transform.FindDeep("Rotor")!.LocalRotation);
            Assert.NotEqual(Vector2.Zero, before[2].Transform.FindDeep("Stream")!.SceneObject.GetComponent<MeshRenderer>()!.TextureOffset);
        }

        EnvironmentSettings.SetEnvironment(next);
        Scene oldScene = rig.Engine.Scenes.Active;
        Assert.True(rig.Host.Click("btnRestart"));
        rig.Host.Step();
        Assert.NotSame(oldScene, rig.Engine.Scenes.Active);

        TerrainController road = rig.Engine.FindObjectOfType<TerrainController>()!;
        long sunIndex = rig.Engine.FindObjectOfType<Light>()!.CreationIndex;
        Template[] templates = RoadTemplates.Segments(mode == GameMode.TWOWAY, EnvironmentLooks.Current());
        Assert.Equal(templates.Length, road.terrainParts.Length);
        for (int i = 0; i < templates.Length; i++)
        {
            SceneObject segment = road.terrainParts[i].SceneObject;
            Assert.Equal(next == place, before.Contains(road.terrainParts[i]));
            Assert.Same(rig.Engine.Scenes.Active, segment.Scene);
            Assert.Same(road.Transform, segment.Transform.Parent);
            Assert.Same(segment.Transform, road.Transform.GetChild(i));
            var components = new List<Component>();
            segment.GetComponentsInChildren(components, includeInactive: true);
            Assert.All(components, c => Assert.True(c.CreationIndex > sunIndex && c.CreationIndex < road.CreationIndex, $"{c.GetType().Name} of {c.SceneObject.Name} keeps its place from the run before"));

            // A segment of the same template built now, where the road stands this one: everything below it must be the same.
            SceneObject fresh = rig.Engine.Instantiate(templates[i], road.Transform);
            fresh.Transform.Position = segment.Transform.Position;
            KeptState.AssertSameState(fresh.Transform, segment.Transform);
            rig.Engine.Destroy(fresh);
        }
    }
}
