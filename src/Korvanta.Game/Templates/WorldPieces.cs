using Korvanta.Engine;
using Korvanta.Game.World;

namespace Korvanta.Game.Templates;

/// <summary>What <see cref="WorldSetup.Build"/> made: the road with its controller and the traffic with its generator and pools.</summary>
public sealed class WorldPieces
{
    internal WorldPieces(SceneObject road, TerrainController terrain, SceneObject traffic, TrafficGenerator generator)
    {
        Road = road;
        Terrain = terrain;
        Traffic = traffic;
        Generator = generator;
    }

    /// <summary>"Road": carries the <see cref="TerrainController"/>; the segments hang below it.</summary>
    public SceneObject Road { get; }

    public TerrainController Terrain { get; }

    /// <summary>"Traffic": carries the <see cref="TrafficGenerator"/>, one pool child per kind of car and the "Active" child.</summary>
    public SceneObject Traffic { get; }

    public TrafficGenerator Generator { get; }
}
