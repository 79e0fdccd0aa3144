using System.Numerics;
using Korvanta.Engine;
using Korvanta.Game.App;
using Korvanta.Game.Run;

namespace Korvanta.Game.World;

/// <summary>
/// Keeps the road endless: once the tracker is more than <c>switchTerrainDeltaZ</c> past the end of the segment it was on, the
/// next segment in the cycle is moved in front of the road, one segment per frame tick. Idle while the run is paused.
/// </summary>
public sealed class TerrainController : Component, IKeepsCopies
{
    /// <summary>The object whose Z drives the recycling; the run controller sets it to the player's car.</summary>
    public Transform? trackerTransform;

    /// <summary>All segments, in the order in which they follow each other (cyclically); at least two.</summary>
    public TerrainPart[] terrainParts = [];

    /// <summary>
    /// The templates the parts were made from, one for each part in its order, when the next scene's road is made of the same: then
    /// as this scene goes the parts are reset (<see cref="IKeptForNextScene"/>) and kept in the engine's <see cref="PoolStock"/>,
    /// for the next road to take instead of building them again (a segment is about 50 KB of objects). Empty: nothing is kept.
    /// </summary>
    public Template[] partTemplates = [];

    internal int lastActiveTerrainPartIndex;

    private readonly List<IKeptForNextScene> keptScratch = [];
    private PoolStock? stock;

    private readonly float switchTerrainDeltaZ = 10f;

    /// <summary>Lays every segment end to end from segment 0 on and switches them all on.</summary>
    public void Reset()
    {
        for (int i = 0; i < terrainParts.Length; i++)
        {
            float anchor = i == 0 ? terrainParts[0].GetStartPositionZ() : terrainParts[i - 1].GetEndPositionZ();
            PlaceAfter(terrainParts[i], anchor);
            terrainParts[i].SceneObject.SetActive(true);
        }

        lastActiveTerrainPartIndex = 1;
    }

    /// <summary>
    /// The segment made from <paramref name="template"/> that the scene before kept, moved below <paramref name="road"/> and switched
    /// on, as a fresh copy would stand there; null when none was kept.
    /// </summary>
    public static SceneObject? TakeKept(GameEngine engine, Template template, Transform road)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(road);
        if (PoolStock.Find(engine)?.Take(template) is not [SceneObject segment] || segment.IsDestroyed)
        {
            return null;
        }

        engine.MoveIntoScene(segment, road);
        segment.SetActive(true);
        return segment;
    }

    protected override void OnCreate()
    {
        if (partTemplates.Length > 0 && partTemplates.Length == terrainParts.Length)
        {
            stock = PoolStock.Of(Engine);
            stock.Register(this);
        }
    }

    protected override void OnDestroy() => stock?.Unregister(this);

    void IKeepsCopies.KeepCopies(PoolStock into)
    {
        for (int i = 0; i < terrainParts.Length; i++)
        {
            SceneObject segment = terrainParts[i].SceneObject;
            if (segment.IsDestroyed || segment.Transform.Parent != Transform || !into.CanKeep(partTemplates[i]))
            {
                continue;
            }

            PoolStock.SwitchOffAsMade(segment, keptScratch);
            into.Put(partTemplates[i], [segment]);
        }
    }

    /// <summary>The segment the tracker is on.</summary>
    public int GetDrivingTerrainIndex() => Previous(lastActiveTerrainPartIndex);

    protected override void OnFirstFrame()
    {
        if (terrainParts.Length < 2)
        {
            Log.i("there must be at least 2 terrain parts");
            SceneObject.SetActive(false);
            return;
        }

        if (trackerTransform is null)
        {
            // The run controller may hand over the tracker after this first frame.
            Log.i("tracker not set");
        }

        Reset();
    }

    protected override void OnFrameTick()
    {
        // No run controller is the same as a run that has not started.
        if (GameController.Instance?.state != GameController.State.RUNNING || trackerTransform is null)
        {
            return;
        }

        int prev = Previous(lastActiveTerrainPartIndex);
        if (!(trackerTransform.Position.Z > terrainParts[prev].GetEndPositionZ() + switchTerrainDeltaZ))
        {
            return;
        }

        int next = (lastActiveTerrainPartIndex + 1) % terrainParts.Length;

        // The last two segments of the cycle stay on behind the car until they come round again.
        if (next >= 2)
        {
            terrainParts[lastActiveTerrainPartIndex - 1].SceneObject.SetActive(false);
        }

        PlaceAfter(terrainParts[next], terrainParts[lastActiveTerrainPartIndex].GetEndPositionZ());
        terrainParts[next].SceneObject.SetActive(true);
        lastActiveTerrainPartIndex = next;
    }

    /// <summary>Moves the segment along Z only, so that its start marker lands on <paramref name="anchor"/>.</summary>
    private static void PlaceAfter(TerrainPart part, float anchor)
    {
        Vector3 position = part.Transform.Position;
        part.Transform.Position = new Vector3(position.X, position.Y, anchor - part.GetStartDelta());
    }

    private int Previous(int index) => index - 1 < 0 ? terrainParts.Length - 1 : index - 1;
}
