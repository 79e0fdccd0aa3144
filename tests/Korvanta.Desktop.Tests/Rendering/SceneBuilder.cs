/*
 * Builds small test scenes in a headless engine that tests can hand to a renderer or inspect.
 * World helpers go through Object, which creates the object, places it relative to its optional
 * parent and returns it for a camera or shape to be attached. Interface helpers start from Canvas
 * and add elements in window pixels, so a parent has to be made and placed before its children.
 */
using System.Numerics;
using Korvanta.Engine;
using Korvanta.Engine.Hosting;
using Korvanta.Engine.Mathematics;
using Korvanta.Engine.Rendering;
using Korvanta.Engine.Ui;

namespace Korvanta.Desktop.Tests.Rendering;

/// <summary>Small scenes for render tests, built straight into a headless engine.</summary>
public sealed class SceneBuilder
{
    public SceneBuilder()
    {
        Host = new HeadlessHost();
    }

    public HeadlessHost Host { get; }

    public GameEngine Engine => Host.Engine;

    public SceneObject Object(string name, Vector3 position = default, Vector3 euler = default, SceneObject? parent = null)
    {
        SceneObject obj = Engine.CreateObject(name, parent?.Transform);
        obj.Transform.LocalPosition = position;
        obj.Transform.LocalRotation = Mathf.Euler(euler);
        return obj;
    }

    /// <summary>A camera at <paramref name="position"/>; its far clip keeps distance fog out of colour checks nearby.</summary>
    public Camera Camera(Vector3 position, Vector3 euler = default, Color? sky = null) =>
        Object("camera", position, euler).AddComponent(new Camera { FieldOfView = 60f, NearClip = 0.1f, FarClip = 1000f, ClearColor = sky ?? new Color(0.1f, 0.1f, 0.2f) });

    /// <summary>
    /// Unlit unless asked otherwise, so a test can look for the given colour without adding a
    /// light.
    /// </summary>
    public MeshRenderer Shape(PrimitiveShape shape, Vector3 position, Vector3 size, Color color, bool unlit = true, SceneObject? parent = null, Vector3 euler = default) =>
        Object(shape.ToString(), position, euler, parent).AddComponent(new MeshRenderer { Shape = shape, Size = size, Color = color, Unlit = unlit });

    public SceneObject Canvas() => WithComponent(Object("canvas"), new Canvas());

    /// <summary>A UI element whose rectangle is (x, y, width, height) in pixels of the 1280×720 reference window.</summary>
    public SceneObject Element(SceneObject parent, string name, float x, float y, float width, float height)
    {
        // Nested elements take window pixels too, because the parent's origin is subtracted below:
        // a child at (300, 300) in a parent at (300, 300) gets an anchored position of (0, 0).
        SceneObject obj = Object(name, parent: parent);
        obj.AddComponent(new UiRect
        {
            AnchorMin = Vector2.Zero,
            AnchorMax = Vector2.Zero,
            Pivot = Vector2.Zero,
            AnchoredPosition = new Vector2(x, y) - ParentOrigin(parent),
            SizeDelta = new Vector2(width, height),
        });
        return obj;
    }

    /// <summary>
    /// Pixels are given row by row: with a width of 2, index 2 lands at (0, 1). More than width ×
    /// height of them would run past the last row.
    /// </summary>
    public static Texture2D Texture(int width, int height, params Color[] pixels)
    {
        var texture = new Texture2D(width, height) { Repeat = false };
        for (int i = 0; i < pixels.Length; i++)
        {
            texture.SetPixel(i % width, i / width, pixels[i]);
        }

        return texture;
    }

    private static SceneObject WithComponent<T>(SceneObject obj, T component) where T : Component
    {
        obj.AddComponent(component);
        return obj;
    }

    private Vector2 ParentOrigin(SceneObject parent)
    {
        if (parent.GetComponent<Canvas>() is not null)
        {
            return Vector2.Zero;
        }

        // The layout gives the parent's place in the window; its own anchored position is only
        // relative to the grandparent.
        ScreenRect r = Engine.Ui.LayoutOf(parent, out _);
        return new Vector2(r.X, r.Y);
    }
}
