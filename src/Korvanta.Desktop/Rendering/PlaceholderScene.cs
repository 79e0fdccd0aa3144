using System.Numerics;
using Raylib_cs;

namespace Korvanta.Desktop.Rendering;

/// <summary>
/// A fixed frame that proves the window, the lighting shader and the font work: a dusk sky, a road and a lit block, with a
/// Cyrillic and an accented Latin line. The engine-driven renderer takes its place once the game's scenes draw.
/// </summary>
internal sealed class PlaceholderScene : IDisposable
{
    private static readonly Color Sky = new(22, 28, 48, 255);
    private static readonly Color Road = new(88, 90, 96, 255);
    private static readonly Color Verge = new(34, 58, 40, 255);
    private static readonly Color Block = new(200, 52, 44, 255);
    private static readonly Color Marking = new(230, 230, 220, 255);

    private readonly Font titleFont;
    private readonly Font bodyFont;
    private readonly LightingShader lighting = new();
    private readonly Model road;
    private readonly Model verge;
    private readonly Model block;
    private readonly Utf8Text title = new("Лучшие игроки");
    private readonly Utf8Text message = new("Parabéns! Você ganhou uma recompensa");
    private Camera3D camera;

    public PlaceholderScene(Font titleFont, Font bodyFont)
    {
        this.titleFont = titleFont;
        this.bodyFont = bodyFont;
        road = Raylib.LoadModelFromMesh(Raylib.GenMeshPlane(9f, 400f, 1, 1));
        verge = Raylib.LoadModelFromMesh(Raylib.GenMeshPlane(400f, 400f, 1, 1));
        block = Raylib.LoadModelFromMesh(Raylib.GenMeshCube(1.8f, 1.4f, 4f));
        lighting.Apply(road);
        lighting.Apply(verge);
        lighting.Apply(block);
        camera = new Camera3D
        {
            Position = new Vector3(0f, 2.2f, -7f),
            Target = new Vector3(0f, 1f, 10f),
            Up = Vector3.UnitY,
            FovY = 60f,
            Projection = CameraProjection.Perspective,
        };
    }

    /// <summary>Draws the frame into the current drawing pass.</summary>
    public void Draw(int width, int height)
    {
        Raylib.ClearBackground(Sky);

        Raylib.BeginMode3D(camera);
        Raylib.DrawModel(verge, new Vector3(0f, -0.01f, 190f), 1f, Verge);
        Raylib.DrawModel(road, new Vector3(0f, 0f, 190f), 1f, Road);
        for (int i = 0; i < 40; i++)
        {
            // Unlit lane dashes: paint reads the same in any light.
            Raylib.DrawCube(new Vector3(-1.5f, 0.01f, i * 6f), 0.15f, 0.01f, 2.5f, Marking);
            Raylib.DrawCube(new Vector3(1.5f, 0.01f, i * 6f), 0.15f, 0.01f, 2.5f, Marking);
        }

        Raylib.DrawModelEx(block, new Vector3(0f, 0.7f, 8f), Vector3.UnitY, 30f, Vector3.One, Block);
        Raylib.EndMode3D();

        float titleSize = FitToWidth(title, titleFont, Math.Clamp(height / 12f, 24f, 72f), width);
        float bodySize = FitToWidth(message, bodyFont, titleSize * 0.6f, width);
        DrawCentred(title, titleFont, titleSize, width, height * 0.08f);
        DrawCentred(message, bodyFont, bodySize, width, (height * 0.08f) + (titleSize * 1.3f));
    }

    public void Dispose()
    {
        Raylib.UnloadModel(block);
        Raylib.UnloadModel(verge);
        Raylib.UnloadModel(road);
        lighting.Dispose();
    }

    /// <summary>Shrinks <paramref name="size"/> so the text fills at most nine tenths of a narrow (portrait) window.</summary>
    private static float FitToWidth(Utf8Text text, Font font, float size, int width)
    {
        float textWidth = text.Measure(font, size, 1f).X;
        return textWidth > width * 0.9f ? size * width * 0.9f / textWidth : size;
    }

    private static void DrawCentred(Utf8Text text, Font font, float size, int width, float y)
    {
        Vector2 extent = text.Measure(font, size, 1f);
        text.Draw(font, new Vector2((width - extent.X) / 2f, y), size, 1f, Color.RayWhite);
    }
}
