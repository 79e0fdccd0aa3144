using System.Numerics;
using Korvanta.Engine.Hosting;
using Korvanta.Engine.Mathematics;
using Korvanta.Engine.Physics;

namespace Korvanta.Engine.Tests.Physics;

/// <summary>A headless engine with helpers for placing box colliders.</summary>
internal sealed class PhysicsScene
{
    public HeadlessHost Host { get; } = new();

    public GameEngine Engine => Host.Engine;

    public PhysicsWorld World => Engine.Physics;

    /// <summary>A collider on its own object at a world position, turned <paramref name="yawDegrees"/> about y.</summary>
    public BoxCollider Box(string name, Vector3 position, Vector3 size, float yawDegrees = 0f, Transform? parent = null)
    {
        SceneObject obj = Engine.CreateObject(name, parent);
        if (parent is null)
        {
            obj.Transform.Position = position;
            obj.Transform.Rotation = Mathf.Euler(0f, yawDegrees, 0f);
        }
        else
        {
            obj.Transform.LocalPosition = position;
            obj.Transform.LocalRotation = Mathf.Euler(0f, yawDegrees, 0f);
        }

        return obj.AddComponent(new BoxCollider { Size = size });
    }

    public BoxCollider Cube(string name, float x, float y, float z, float size = 2f) => Box(name, new Vector3(x, y, z), new Vector3(size));
}
