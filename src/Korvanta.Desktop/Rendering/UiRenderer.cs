using System.Numerics;
using Korvanta.Engine;
using Korvanta.Engine.Rendering;
using Korvanta.Engine.Ui;
using Raylib_cs;
using Color = Korvanta.Engine.Rendering.Color;
using Image = Korvanta.Engine.Ui.Image;
using RColor = Raylib_cs.Color;
using Transform = Korvanta.Engine.Transform;

namespace Korvanta.Desktop.Rendering;

/// <summary>
/// Draws the UI over the 3D view: every active canvas in sort order, each object of its tree in hierarchy order (parent before
/// children), with its image, then its label, then its text field, in the rectangle the engine lays out and at the alpha of
/// every group above it.
/// </summary>
internal sealed class UiRenderer
{
    /// <summary>Distance between baselines, in font sizes.</summary>
    public const float LineSpacing = 1.15f;

    private const int LayoutSweepInterval = 300;
    private const float InvisibleAlpha = 1f / 512f;

    private static readonly RColor FieldBox = new(246, 246, 246, 242);
    private static readonly RColor FieldText = new(28, 28, 32, 255);
    private static readonly RColor FieldPlaceholder = new(128, 128, 136, 255);

    /// <summary>The keyboard and gamepad focus ring: a warm yellow that stands out against the blue and grey buttons.</summary>
    private static readonly Korvanta.Engine.Rendering.Color FocusColor = new(1f, 0.84f, 0.2f, 1f);

    private readonly Font regular;
    private readonly Font bold;
    private readonly TextureCache textures;
    private readonly List<Canvas> canvases = [];
    private readonly Dictionary<Component, TextLayout> layouts = new(ReferenceEqualityComparer.Instance);
    private long frame;

    public UiRenderer(Font regular, Font bold, TextureCache textures)
    {
        this.regular = regular;
        this.bold = bold;
        this.textures = textures;
    }

    /// <summary>Text elements whose layout is cached.</summary>
    public int CachedLayouts => layouts.Count;

    public void Draw(GameEngine engine)
    {
        engine.Ui.GetCanvases(canvases);
        foreach (Canvas canvas in canvases)
        {
            Transform? parent = canvas.Transform.Parent;
            DrawObject(engine, canvas.SceneObject, parent is null ? 1f : UiSystem.GroupAlpha(parent.SceneObject), 0f);
        }

        if (++frame % LayoutSweepInterval == 0)
        {
            SweepLayouts();
        }
    }

    /// <summary>The cached layout of a label or text field (made on first sight).</summary>
    public TextLayout LayoutFor(Component element)
    {
        if (!layouts.TryGetValue(element, out TextLayout? layout))
        {
            layout = new TextLayout();
            layouts.Add(element, layout);
        }

        return layout;
    }

    /// <summary>How far a pressed button and everything on it sink, in canvas units.</summary>
    internal const float PressSink = 3f;

    /// <summary>
    /// The colour a button's image shows in its state: moved towards white by its hover lift when hovered or focused (a tint could
    /// not lighten the dark buttons enough to be seen), multiplied by its tint otherwise.
    /// </summary>
    internal static Color ButtonColor(Color c, Button button)
    {
        if (!button.Interactable)
        {
            return RaylibColor.Multiply(c, button.DisabledTint);
        }

        switch (button.State)
        {
            case ButtonState.Hovered:
                float lift = Math.Clamp(button.HoverLift, 0f, 1f);
                return new Color(c.R + ((1f - c.R) * lift), c.G + ((1f - c.G) * lift), c.B + ((1f - c.B) * lift), c.A);
            case ButtonState.Pressed:
                return RaylibColor.Multiply(c, button.PressedTint);
            case ButtonState.Disabled:
                return RaylibColor.Multiply(c, button.DisabledTint);
            default:
                return RaylibColor.Multiply(c, button.NormalTint);
        }
    }

    /// <summary>The part of <paramref name="rect"/> a fill shows: from the left edge, or up from the bottom edge.</summary>
    internal static Rectangle Filled(Rectangle rect, ImageFill fill, float amount)
    {
        float f = Math.Clamp(amount, 0f, 1f);
        return fill switch
        {
            ImageFill.Horizontal => rect with { Width = rect.Width * f },
            ImageFill.Vertical => rect with { Y = rect.Y + (rect.Height * (1f - f)), Height = rect.Height * f },
            _ => rect,
        };
    }

    /// <summary>The largest rectangle of the sprite's proportions centred in <paramref name="rect"/>.</summary>
    internal static Rectangle Letterboxed(Rectangle rect, float spriteWidth, float spriteHeight)
    {
        if (spriteWidth <= 0f || spriteHeight <= 0f || rect.Width <= 0f || rect.Height <= 0f)
        {
            return rect;
        }

        float scale = MathF.Min(rect.Width / spriteWidth, rect.Height / spriteHeight);
        float w = spriteWidth * scale;
        float h = spriteHeight * scale;
        return new Rectangle(rect.X + ((rect.Width - w) / 2f), rect.Y + ((rect.Height - h) / 2f), w, h);
    }

    /// <summary>A filled rectangle with corners of <paramref name="radius"/> pixels (square below half a pixel).</summary>
    internal static void FillRounded(Rectangle rect, float radius, RColor color)
    {
        float shorter = MathF.Min(rect.Width, rect.Height);
        if (shorter <= 0f)
        {
            return;
        }

        if (radius < 0.5f)
        {
            Raylib.DrawRectangleRec(rect, color);
            return;
        }

        // Raylib's roundness is the radius over half the shorter side; segments 0 lets it pick a smooth count for the radius.
        Raylib.DrawRectangleRounded(rect, MathF.Min(1f, 2f * radius / shorter), 0, color);
    }

    /// <summary>A bright ring just outside the focused button, thick enough to be seen over the road from across the room.</summary>
    private static void DrawFocusRing(Rectangle rect, float radius, float scale, float alpha)
    {
        float gap = 5f * scale;
        float thick = MathF.Max(2f, 4f * scale);
        var ring = new Rectangle(rect.X - gap, rect.Y - gap, rect.Width + (2f * gap), rect.Height + (2f * gap));
        float shorter = MathF.Min(ring.Width, ring.Height);
        float roundness = shorter <= 0f ? 0f : MathF.Min(1f, 2f * (radius + gap) / shorter);
        Raylib.DrawRectangleRoundedLinesEx(ring, roundness, 0, thick, RaylibColor.From(FocusColor, alpha));
    }

    private static Rectangle ToRectangle(ScreenRect r) => new(r.X, r.Y, r.Width, r.Height);

    /// <summary>Draws the object and its children; <paramref name="sinkAbove"/> is how many pixels a pressed button above moved them down.</summary>
    private void DrawObject(GameEngine engine, SceneObject obj, float alphaAbove, float sinkAbove)
    {
        if (!obj.ActiveSelf)
        {
            return;
        }

        GroupOpacity? group = obj.GetComponent<GroupOpacity>();
        float alpha = group is { Enabled: true } ? alphaAbove * Math.Clamp(group.Alpha, 0f, 1f) : alphaAbove;
        if (alpha <= 0f)
        {
            return;
        }

        Image? image = obj.GetComponent<Image>();
        Label? label = obj.GetComponent<Label>();
        InputField? field = obj.GetComponent<InputField>();
        bool drawsImage = image is { Enabled: true };
        bool drawsLabel = label is { Enabled: true } && label.Content.Length > 0;
        bool drawsField = field is { Enabled: true };
        Button? button = obj.GetComponent<Button>();
        bool pressed = button is { Enabled: true, Interactable: true, State: ButtonState.Pressed };
        float sink = sinkAbove;
        if (drawsImage || drawsLabel || drawsField || pressed)
        {
            ScreenRect layout = engine.Ui.LayoutOf(obj, out float scale);
            if (pressed)
            {
                sink += PressSink * scale;
            }

            Rectangle rect = ToRectangle(layout);
            rect.Y += sink;
            if (drawsImage)
            {
                DrawImage(image!, obj, button, rect, scale, alpha);
                // The start panel's tap-anywhere control covers the window: a ring round the window's edge would only look broken.
                if (engine.Ui.FocusedButton is Button focused && focused.SceneObject == obj
                    && (rect.Width < Raylib.GetScreenWidth() - 1 || rect.Height < Raylib.GetScreenHeight() - 1))
                {
                    DrawFocusRing(rect, image!.CornerRadius * scale, scale, alpha);
                }
            }

            if (drawsLabel)
            {
                DrawLabel(label!, rect, scale, alpha);
            }

            if (drawsField)
            {
                DrawField(field!, rect, scale, alpha, hasBox: drawsImage);
            }
        }

        Transform t = obj.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            SceneObject child = t.GetChild(i).SceneObject;

            // A canvas inside another draws with its own sort order, not twice.
            if (child.GetComponent<Canvas>() is not { Enabled: true })
            {
                DrawObject(engine, child, alpha, sink);
            }
        }
    }

    private void DrawImage(Image image, SceneObject obj, Button? button, Rectangle rect, float scale, float alpha)
    {
        Color c = image.Color;
        if (button is { Enabled: true })
        {
            c = ButtonColor(c, button);
        }

        if (c.A * alpha <= InvisibleAlpha)
        {
            return;
        }

        RColor color = RaylibColor.From(c, alpha);
        Sprite? sprite = image.Sprite;
        float turn = TurnOf(obj);
        Vector2 pivot = PivotOf(obj, rect);
        if (sprite is null)
        {
            Rectangle shown = Filled(rect, image.Fill, image.FillAmount);
            if (turn == 0f)
            {
                FillRounded(shown, image.CornerRadius * scale, color);
            }
            else if (shown.Width > 0f && shown.Height > 0f)
            {
                // A turned box is drawn square-cornered: the turned images are bars and needles.
                Raylib.DrawRectanglePro(Turned(shown, pivot), pivot - new Vector2(shown.X, shown.Y), turn, color);
            }

            return;
        }

        Rectangle dest = image.PreserveAspect ? Letterboxed(rect, sprite.Width, sprite.Height) : rect;
        var source = new Rectangle(sprite.X, sprite.Y, sprite.Width, sprite.Height);
        float f = Math.Clamp(image.FillAmount, 0f, 1f);
        switch (image.Fill)
        {
            case ImageFill.Horizontal:
                source.Width *= f;
                break;
            case ImageFill.Vertical:
                // Texture rows run from the top: the bottom part of the picture is the end of the source rectangle.
                source.Y += source.Height * (1f - f);
                source.Height *= f;
                break;
            default:
                break;
        }

        dest = Filled(dest, image.Fill, f);
        if (dest.Width <= 0f || dest.Height <= 0f)
        {
            return;
        }

        Raylib.DrawTexturePro(textures.Get(sprite.Texture), source, Turned(dest, pivot), pivot - new Vector2(dest.X, dest.Y), turn, color);
    }

    /// <summary>
    /// Raylib's rotation of a UI object, in degrees clockwise on screen: the object's own z angle, which turns it anticlockwise on
    /// screen, negated.
    /// </summary>
    internal static float TurnOf(SceneObject obj)
    {
        float z = obj.Transform.LocalEulerAngles.Z;
        return MathF.Abs(z) < 0.001f ? 0f : -z;
    }

    /// <summary>The point of <paramref name="rect"/> an object turns about: its rectangle's pivot, or the middle without one.</summary>
    internal static Vector2 PivotOf(SceneObject obj, Rectangle rect)
    {
        Vector2 p = obj.GetComponent<UiRect>()?.Pivot ?? new Vector2(0.5f, 0.5f);
        return new Vector2(rect.X + (p.X * rect.Width), rect.Y + (p.Y * rect.Height));
    }

    /// <summary>Raylib's destination for a turned draw: the rectangle's size placed at the point it turns about.</summary>
    private static Rectangle Turned(Rectangle rect, Vector2 pivot) => rect with { X = pivot.X, Y = pivot.Y };

    private void DrawLabel(Label label, Rectangle rect, float scale, float alpha)
    {
        Color c = label.Color;
        float a = c.A * label.Alpha * alpha;
        if (a <= InvisibleAlpha)
        {
            return;
        }

        Font font = label.Bold ? bold : regular;
        TextLayout layout = LayoutFor(label);
        layout.Update(label.Content, font);
        float size = layout.FitSize(label.FontSize * scale, rect.Width, label.ShrinkToFit);
        RColor color = RaylibColor.From(c, label.Alpha * alpha);
        float block = BlockHeight(layout, size);
        DrawLines(layout, font, rect, rect.Y + ((rect.Height - block) / 2f), size, label.Alignment, color, label.Outline);
    }

    private void DrawField(InputField field, Rectangle rect, float scale, float alpha, bool hasBox)
    {
        if (!hasBox)
        {
            FillRounded(rect, 6f * scale, Faded(FieldBox, alpha));
        }

        bool empty = field.Text.Length == 0;
        string shown = empty ? field.Placeholder : field.Text;
        TextLayout layout = LayoutFor(field);
        layout.Update(shown, regular);
        float size = field.FontSize * scale;
        float padding = 10f * scale;
        var inner = new Rectangle(rect.X + padding, rect.Y, MathF.Max(0f, rect.Width - (2f * padding)), rect.Height);
        float top = field.MultiLine ? rect.Y + padding : rect.Y + ((rect.Height - BlockHeight(layout, size)) / 2f);

        // A line longer than the box shows its end, where the typing is.
        float overflow = field.MultiLine || empty ? 0f : MathF.Max(0f, layout.WidestLine(size) - inner.Width);
        Raylib.BeginScissorMode((int)rect.X, (int)rect.Y, (int)MathF.Ceiling(rect.Width), (int)MathF.Ceiling(rect.Height));
        DrawLines(layout, regular, inner with { X = inner.X - overflow }, top, size, TextAlignment.Left, Faded(empty ? FieldPlaceholder : FieldText, alpha), outline: false);
        if (field.IsFocused && ((long)(Raylib.GetTime() * 2.0) % 2) == 0)
        {
            int lastLine = empty ? 0 : layout.LineCount - 1;
            float caretX = inner.X - overflow + (empty ? 0f : layout.LineWidth(lastLine, size)) + scale;
            float caretY = top + (lastLine * size * LineSpacing);
            Raylib.DrawRectangleRec(new Rectangle(MathF.Round(caretX), MathF.Round(caretY), MathF.Max(1f, 2f * scale), size), Faded(FieldText, alpha));
        }

        Raylib.EndScissorMode();
    }

    private static float BlockHeight(TextLayout layout, float size) => size + ((layout.LineCount - 1) * size * LineSpacing);

    private static RColor Faded(RColor c, float alpha) => c with { A = (byte)(c.A * Math.Clamp(alpha, 0f, 1f)) };

    private static void DrawLines(TextLayout layout, Font font, Rectangle rect, float top, float size, TextAlignment alignment, RColor color, bool outline)
    {
        float y = top;
        float thickness = Math.Clamp(size / 16f, 1f, 3f);
        var shade = new RColor((byte)0, (byte)0, (byte)0, (byte)(color.A * 0.85f));
        for (int line = 0; line < layout.LineCount; line++)
        {
            float width = layout.LineWidth(line, size);
            float x = alignment switch
            {
                TextAlignment.Left => rect.X,
                TextAlignment.Right => rect.X + rect.Width - width,
                _ => rect.X + ((rect.Width - width) / 2f),
            };

            // Whole pixels keep the glyphs as sharp as they were baked.
            var at = new Vector2(MathF.Round(x), MathF.Round(y));
            if (outline)
            {
                for (int k = 0; k < 8; k++)
                {
                    float angle = k * MathF.PI / 4f;
                    var offset = new Vector2(MathF.Round(MathF.Cos(angle) * thickness), MathF.Round(MathF.Sin(angle) * thickness));
                    layout.DrawLine(line, font, at + offset, size, shade);
                }
            }

            layout.DrawLine(line, font, at, size, color);
            y += size * LineSpacing;
        }
    }

    private void SweepLayouts()
    {
        // Removing while walking the pairs is allowed and allocates nothing; a list of the stale ones would grow on a sweep
        // that finds more than ever before, and Keys makes its collection object on first use.
        foreach (KeyValuePair<Component, TextLayout> pair in layouts)
        {
            if (pair.Key.IsDestroyed)
            {
                layouts.Remove(pair.Key);
            }
        }
    }
}
