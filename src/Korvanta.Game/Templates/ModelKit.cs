using System.Numerics;
using Korvanta.Engine;
using Korvanta.Engine.Mathematics;
using Korvanta.Engine.Rendering;

namespace Korvanta.Game.Templates;

/// <summary>Primitive shapes as named children: the building blocks of the road, its scenery and the traffic cars.</summary>
internal static class ModelKit
{
    public static SceneObject Box(SceneObject parent, string name, Vector3 centre, Vector3 size, Color color, bool unlit = false) =>
        Shape(parent, name, PrimitiveShape.Box, centre, size, color, unlit);

    public static SceneObject Sphere(SceneObject parent, string name, Vector3 centre, Vector3 size, Color color) =>
        Shape(parent, name, PrimitiveShape.Sphere, centre, size, color);

    /// <summary>A flat rectangle facing up, textured when a texture is given (repeated <paramref name="tiles"/> times).</summary>
    public static SceneObject Plane(SceneObject parent, string name, Vector3 centre, Vector2 size, Color color, Texture2D? texture = null, Vector2? tiles = null)
    {
        SceneObject part = Template.Child(parent, name, centre);
        part.AddComponent(new MeshRenderer
        {
            Shape = PrimitiveShape.Plane,
            Size = new Vector3(size.X, 0f, size.Y),
            Color = color,
            Texture = texture,
            TextureScale = tiles ?? Vector2.One,
        });
        return part;
    }

    /// <summary>An upright cylinder (a trunk, a post, a tower): the cylinder's own axis turned from x onto y.</summary>
    public static SceneObject Column(SceneObject parent, string name, Vector3 baseCentre, float diameter, float height, Color color)
    {
        SceneObject part = Shape(parent, name, PrimitiveShape.Cylinder, baseCentre + new Vector3(0f, height / 2f, 0f), new Vector3(height, diameter, diameter), color);
        part.Transform.LocalRotation = Mathf.Euler(0f, 0f, 90f);
        return part;
    }

    /// <summary>
    /// A wheel: a tyre along the car's x axis, a light rim standing just proud of its sidewalls and a darker bar across the rim,
    /// so that its turning about x can be seen.
    /// </summary>
    public static SceneObject Wheel(SceneObject parent, string name, Vector3 centre, float diameter, float width)
    {
        SceneObject wheel = Shape(parent, name, PrimitiveShape.Cylinder, centre, new Vector3(width, diameter, diameter), Palette.Tyre);
        Shape(wheel, "Rim", PrimitiveShape.Cylinder, Vector3.Zero, new Vector3(width + 0.012f, diameter * 0.64f, diameter * 0.64f), Palette.Rim);
        Box(wheel, "Hub", Vector3.Zero, new Vector3(width + 0.024f, diameter * 0.56f, diameter * 0.12f), Palette.Hub);
        return wheel;
    }

    /// <summary>A shaped part: <paramref name="mesh"/> drawn at the parent's origin (its vertices are in the parent's frame).</summary>
    public static SceneObject Mesh(SceneObject parent, string name, MeshData mesh, Color color, bool unlit = false)
    {
        SceneObject part = Template.Child(parent, name, Vector3.Zero);
        part.AddComponent(new MeshRenderer { Mesh = mesh, Color = color, Unlit = unlit });
        return part;
    }

    public static SceneObject Shape(SceneObject parent, string name, PrimitiveShape shape, Vector3 centre, Vector3 size, Color color, bool unlit = false)
    {
        SceneObject part = Template.Child(parent, name, centre);
        part.AddComponent(new MeshRenderer { Shape = shape, Size = size, Color = color, Unlit = unlit });
        return part;
    }
}
