using System.Numerics;
using Korvanta.Engine.Hosting;
using Korvanta.Engine.Ui;

namespace Korvanta.Engine.Tests.Ui;

/// <summary>A headless host at 1280×720 with one canvas, helpers that add elements to it, and a list of the clicks that happened.</summary>
public sealed class UiWorld
{
    public UiWorld()
    {
        CanvasObject = Engine.CreateObject("Canvas");
        Canvas = CanvasObject.AddComponent<Canvas>();
    }

    public HeadlessHost Host { get; } = new();

    public GameEngine Engine => Host.Engine;

    public SceneObject CanvasObject { get; }

    public Canvas Canvas { get; }

    public List<string> Clicks { get; } = [];

    /// <summary>An element at a point of the canvas (in canvas units from its centre), under <paramref name="parent"/> or the canvas.</summary>
    public SceneObject Element(string name, Vector2 centre, Vector2 size, SceneObject? parent = null)
    {
        SceneObject obj = Engine.CreateObject(name, (parent ?? CanvasObject).Transform);
        obj.AddComponent(UiRect.At(new Vector2(0.5f, 0.5f), centre, size));
        return obj;
    }

    /// <summary>A button that writes its name into <see cref="Clicks"/> when clicked.</summary>
    public Button Button(string name, Vector2 centre, Vector2 size, SceneObject? parent = null)
    {
        SceneObject obj = Element(name, centre, size, parent);
        obj.AddComponent<Image>();
        Button button = obj.AddComponent<Button>();
        button.AddListener(() => Clicks.Add(name));
        return button;
    }

    /// <summary>The window point of the canvas point <paramref name="centre"/> at 1280×720 (canvas origin in the window's middle).</summary>
    public static Vector2 Screen(Vector2 centre) => new(640f + centre.X, 360f + centre.Y);

    public void Tap(Vector2 canvasPoint)
    {
        Vector2 p = Screen(canvasPoint);
        Host.Tap(p.X, p.Y);
    }
}
