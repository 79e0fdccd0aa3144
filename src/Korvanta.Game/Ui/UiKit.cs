using System.Numerics;
using Korvanta.Engine;
using Korvanta.Engine.Rendering;
using Korvanta.Engine.Ui;

namespace Korvanta.Game.Ui;

/// <summary>
/// Builds the game's interface pieces with one look: a canvas, rounded dark panels, big buttons with a caption, outlined labels,
/// a progress bar and full-screen pictures. Every piece is a scene object named by the caller (scripts and tests find controls by
/// name) with a <see cref="UiRect"/> in canvas units of the 1280x720 reference, y down.
/// </summary>
public static class UiKit
{
    /// <summary>Panels: a dark, mostly opaque slate, so that white text reads over the road and the sky.</summary>
    public static readonly Color PanelColor = new(0.06f, 0.07f, 0.10f, 0.82f);

    /// <summary>Small HUD plates behind counters: lighter than a panel, so the view stays visible.</summary>
    public static readonly Color PlateColor = new(0.05f, 0.06f, 0.09f, 0.55f);

    /// <summary>The main action of a panel (start, resume, restart).</summary>
    public static readonly Color PrimaryColor = Color.FromRgb(0xF2, 0x9A, 0x1F);

    /// <summary>Secondary actions (quit, back).</summary>
    public static readonly Color SecondaryColor = Color.FromRgb(0x3A, 0x44, 0x58);

    /// <summary>Coins and highlights.</summary>
    public static readonly Color GoldColor = Color.FromRgb(0xFF, 0xD4, 0x4D);

    public static readonly Color TextColor = Color.White;

    public static readonly Color DimTextColor = new(0.78f, 0.82f, 0.88f);

    /// <summary>Corner radius of panels, in canvas units.</summary>
    public const float PanelCorner = 22f;

    /// <summary>Corner radius of buttons and plates.</summary>
    public const float ButtonCorner = 16f;

    /// <summary>A root object with a canvas; higher <paramref name="sortOrder"/> draws on top.</summary>
    public static SceneObject Canvas(GameEngine engine, string name, int sortOrder = 0)
    {
        ArgumentNullException.ThrowIfNull(engine);
        SceneObject obj = engine.CreateObject(name);
        obj.AddComponent(new Canvas { SortOrder = sortOrder });
        return obj;
    }

    /// <summary>An empty element: a rectangle to group and place other elements.</summary>
    public static SceneObject Element(SceneObject parent, string name, UiRect rect)
    {
        ArgumentNullException.ThrowIfNull(parent);
        ArgumentNullException.ThrowIfNull(rect);
        SceneObject obj = parent.Engine.CreateObject(name, parent.Transform);
        obj.AddComponent(rect);
        return obj;
    }

    /// <summary>A filled rectangle (rounded when <paramref name="cornerRadius"/> is above 0) that catches touches.</summary>
    public static Image Box(SceneObject parent, string name, UiRect rect, Color color, float cornerRadius = 0f)
    {
        SceneObject obj = Element(parent, name, rect);
        return obj.AddComponent(new Image { Color = color, CornerRadius = cornerRadius });
    }

    /// <summary>A rounded, semi-transparent dark panel; its image catches touches so that nothing behind it reacts.</summary>
    public static SceneObject Panel(SceneObject parent, string name, UiRect rect, Color? color = null)
    {
        return Box(parent, name, rect, color ?? PanelColor, PanelCorner).SceneObject;
    }

    /// <summary>How dark a dialog's backdrop is: enough to cover the screen beneath, so nothing there reads as part of the dialog.</summary>
    public const float DialogBackdropAlpha = 0.9f;

    /// <summary>A full-screen dimmer that blocks touches to everything under it (for modal panels).</summary>
    public static SceneObject Dimmer(SceneObject parent, string name, float alpha = 0.45f)
    {
        return Box(parent, name, UiRect.Stretch(), Color.Black.WithAlpha(alpha)).SceneObject;
    }

    /// <summary>A label with an outline, so that it reads over any background. It does not catch touches.</summary>
    public static Label Text(SceneObject parent, string name, UiRect rect, string text, float fontSize = 28f,
        TextAlignment alignment = TextAlignment.Center, Color? color = null, bool bold = false)
    {
        SceneObject obj = Element(parent, name, rect);
        return obj.AddComponent(new Label
        {
            Text = text,
            FontSize = fontSize,
            Alignment = alignment,
            Color = color ?? TextColor,
            Bold = bold,
            Outline = true,
        });
    }

    /// <summary>
    /// A big rounded button named <paramref name="name"/> with a bold caption in a child "Text" and, when given, an icon in a child
    /// "Icon" (centred when there is no caption, else left of it). <paramref name="onClick"/> is registered as its click listener.
    /// </summary>
    public static Button Button(SceneObject parent, string name, UiRect rect, string caption, Action onClick, Color? color = null,
        float fontSize = 30f, Sprite? icon = null)
    {
        ArgumentNullException.ThrowIfNull(rect);
        ArgumentNullException.ThrowIfNull(onClick);
        SceneObject obj = Element(parent, name, rect);
        obj.AddComponent(new Image { Color = color ?? PrimaryColor, CornerRadius = ButtonCorner });
        Button button = obj.AddComponent(new Button());
        button.AddListener(onClick);

        float iconSize = rect.SizeDelta.Y * 0.5f;
        bool hasCaption = caption.Length > 0;
        if (icon is not null)
        {
            float x = hasCaption ? -(rect.SizeDelta.X / 2f) + (rect.SizeDelta.Y * 0.55f) : 0f;
            Picture(obj, "Icon", At(0.5f, 0.5f, x, 0f, iconSize, iconSize), icon);
        }

        if (hasCaption)
        {
            // With an icon the caption is centred in the room right of it.
            float inset = icon is not null ? rect.SizeDelta.Y * 0.9f : 0f;
            var captionRect = new UiRect
            {
                AnchorMin = Vector2.Zero,
                AnchorMax = Vector2.One,
                AnchoredPosition = new Vector2(inset / 2f, 0f),
                SizeDelta = new Vector2(-12f - inset, -12f),
            };
            Text(obj, "Text", captionRect, caption, fontSize, TextAlignment.Center, TextColor, bold: true);
        }

        return button;
    }

    /// <summary>A <see cref="Button"/> without listeners, for a component that registers its own on creation.</summary>
    public static Button Control(SceneObject parent, string name, UiRect rect, string caption, Color? color = null, float fontSize = 30f,
        Sprite? icon = null)
    {
        Button button = Button(parent, name, rect, caption, static () => { }, color, fontSize, icon);
        button.RemoveAllListeners();
        return button;
    }

    /// <summary>
    /// A horizontal bar: a dark track with a fill child "Fill" cut from the left by its fill amount. Returns the fill image,
    /// whose <see cref="Image.FillAmount"/> is the bar's value (0…1).
    /// </summary>
    public static Image ProgressBar(SceneObject parent, string name, UiRect rect, Color fillColor, float value = 0f)
    {
        Image track = Box(parent, name, rect, new Color(0f, 0f, 0f, 0.55f), 6f);
        track.BlocksTouches = false;
        Image fill = Box(track.SceneObject, "Fill", UiRect.Stretch(3f), fillColor, 4f);
        fill.Fill = ImageFill.Horizontal;
        fill.FillAmount = value;
        fill.BlocksTouches = false;
        return fill;
    }

    /// <summary>A picture stretched over the whole parent that lets touches through (overlays such as cracked glass).</summary>
    public static Image Picture(SceneObject parent, string name, UiRect rect, Sprite sprite, Color? tint = null)
    {
        Image image = Box(parent, name, rect, tint ?? Color.White);
        image.Sprite = sprite;
        image.BlocksTouches = false;
        return image;
    }

    /// <summary>A fixed-size rectangle centred at the anchor point (<paramref name="anchorX"/>, <paramref name="anchorY"/>) of the parent plus an offset, in canvas units.</summary>
    public static UiRect At(float anchorX, float anchorY, float x, float y, float width, float height) =>
        UiRect.At(new Vector2(anchorX, anchorY), new Vector2(x, y), new Vector2(width, height));
}
