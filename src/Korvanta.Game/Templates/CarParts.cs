using System.Numerics;
using Korvanta.Engine;
using Korvanta.Engine.Mathematics;
using Korvanta.Engine.Rendering;

namespace Korvanta.Game.Templates;

/// <summary>Adds one primitive shape as a named child, the building block of the procedural car models.</summary>
internal static class CarParts
{
    public static SceneObject Box(SceneObject parent, string name, Vector3 centre, Vector3 size, Color color, bool unlit = false) =>
        Shape(parent, name, PrimitiveShape.Box, centre, size, color, unlit);

    /// <summary>A box turned by Euler angles in degrees (pillars, visors, the column).</summary>
    public static SceneObject Box(SceneObject parent, string name, Vector3 centre, Vector3 size, Vector3 euler, Color color, bool unlit = false)
    {
        SceneObject part = Shape(parent, name, PrimitiveShape.Box, centre, size, color, unlit);
        part.Transform.LocalRotation = Mathf.Euler(euler);
        return part;
    }

    /// <summary>A round disc facing the driver (−z): a cylinder turned onto the z axis.</summary>
    public static SceneObject Disc(SceneObject parent, string name, Vector3 centre, float diameter, float thickness, Color color, bool unlit = false)
    {
        SceneObject part = Shape(parent, name, PrimitiveShape.Cylinder, centre, new Vector3(thickness, diameter, diameter), color, unlit);
        part.Transform.LocalRotation = Mathf.Euler(0f, 90f, 0f);
        return part;
    }

    /// <summary>A box spanning two points: its local y runs from <paramref name="from"/> to <paramref name="to"/> (both in the y-z plane of x).</summary>
    public static SceneObject Strut(SceneObject parent, string name, Vector3 from, Vector3 to, Vector2 section, Color color)
    {
        Vector3 d = to - from;
        float length = d.Length();
        float pitch = MathF.Atan2(d.Z, d.Y) * Mathf.Rad2Deg;
        return Box(parent, name, (from + to) / 2f, new Vector3(section.X, length, section.Y), new Vector3(pitch, 0f, 0f), color);
    }

    /// <summary>A shaped part: <paramref name="mesh"/>, in the part's own frame, with the part at <paramref name="at"/>.</summary>
    public static SceneObject Mesh(SceneObject parent, string name, Vector3 at, MeshData mesh, Color color)
    {
        SceneObject part = Template.Child(parent, name, at);
        part.AddComponent(new MeshRenderer { Mesh = mesh, Color = color });
        return part;
    }

    public static SceneObject Shape(SceneObject parent, string name, PrimitiveShape shape, Vector3 centre, Vector3 size, Color color, bool unlit = false)
    {
        SceneObject part = Template.Child(parent, name, centre);
        part.AddComponent(new MeshRenderer { Shape = shape, Size = size, Color = color, Unlit = unlit });
        return part;
    }
}
