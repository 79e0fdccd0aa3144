using System.Numerics;
using Korvanta.Engine;
using Korvanta.Engine.Rendering;
using Raylib_cs;
using Camera = Korvanta.Engine.Rendering.Camera;
using Color = Korvanta.Engine.Rendering.Color;
using Transform = Korvanta.Engine.Transform;

namespace Korvanta.Desktop.Rendering;

/// <summary>
/// The drawing benchmark's yardstick: the picture the game's first camera sees at one moment, drawn the way a careful hand-made
/// renderer of a fixed scene would. Every part in view (and on the camera's layers) that is not textured is merged at load into
/// one static mesh per kind (opaque or translucent, lit or unlit), opaque parts nearest first, and never sent again; the few
/// textured parts are a draw call each; the sky is drawn after the opaque world, where the depth test leaves it; the same shader
/// lights and fogs it all. The camera stands still, and a render texture (a mirror) shows the last picture its camera drew.
/// </summary>
internal sealed class ReferenceScene : IDisposable
{
    private readonly LightingShader lighting;
    private readonly TextureCache textures;
    private readonly RenderTargetCache targets;
    private readonly StaticMesh[] parts = new StaticMesh[4];
    private readonly List<(MeshRenderer Renderer, Matrix4x4 Model, bool Mirrors)> textured = [];
    private readonly Mesh[] unitMeshes;
    private readonly Camera3D view;
    private readonly SkyView sky;
    private readonly Vector3 eye;
    private readonly Vector3 forward;
    private readonly Color clear;
    private readonly Color horizon;
    private readonly float horizonRow;
    private readonly float nearClip;
    private readonly float farClip;
    private readonly float fogStart;
    private readonly float fogEnd;
    private readonly Light? light;
    private readonly int height;
    private readonly Material material;
    private readonly Material texturedMaterial;

    /// <summary>
    /// Takes the scene as <paramref name="engine"/> holds it now, for a picture of <paramref name="width"/> × <paramref name="height"/>;
    /// the unit shapes and materials are <paramref name="world"/>'s, which must outlive this.
    /// </summary>
    public ReferenceScene(GameEngine engine, WorldRenderer world, LightingShader lighting, TextureCache textures, RenderTargetCache targets, int width, int height)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(world);
        this.lighting = lighting;
        this.textures = textures;
        this.targets = targets;
        this.height = height;
        Camera? camera = null;
        var buffers = new VertexBuffer[] { new(), new(), new(), new() };
        foreach (Component c in engine.AllComponents)
        {
            if (c is Camera cam && cam.IsActiveAndEnabled && cam.TargetTexture is null && (camera is null || cam.Depth < camera.Depth))
            {
                camera = cam;
            }
            else if (c is Light l && light is null && l.Kind == LightKind.Directional && l.IsActiveAndEnabled)
            {
                light = l;
            }
        }

        if (camera is null)
        {
            throw new InvalidOperationException("the scene has no camera to take a reference picture from");
        }

        Transform t = camera.Transform;
        eye = t.Position;
        forward = t.Forward;
        nearClip = camera.NearClip;
        farClip = camera.FarClip;
        clear = camera.ClearColor;
        horizon = WorldRenderer.HorizonOf(camera);
        (fogStart, fogEnd) = WorldRenderer.FogRange(camera);
        float aspect = height > 0 ? (float)width / height : 1f;
        view = WorldToRaylib.Camera(eye, forward, t.Up, camera.FieldOfView);
        sky = new SkyView(eye, forward, t.Right, t.Up, camera.FieldOfView, aspect, camera.FarClip * WorldRenderer.SkyDistance);
        horizonRow = WorldRenderer.HorizonRow(forward.Y, camera.FieldOfView, height);
        var frustum = new ViewFrustum(eye, forward, t.Right, t.Up, camera.FieldOfView, aspect, camera.NearClip, camera.FarClip);
        var visible = new List<(float Key, MeshRenderer Renderer, ShapePlacement Placement)>();
        foreach (Component c in engine.AllComponents)
        {
            if (c is not MeshRenderer r || !r.IsActiveAndEnabled || (camera.CullingMask & (1 << r.SceneObject.Layer)) == 0)
            {
                continue;
            }

            ShapePlacement placement = MeshShapes.Place(r);
            if (frustum.MayContain(placement.Centre, placement.Radius))
            {
                // Opaque parts nearest first, so that the depth test spares what they hide; translucent ones farthest first.
                float distance = Vector3.DistanceSquared(placement.Centre, eye);
                visible.Add((r.Color.A < WorldRenderer.OpaqueAlpha ? -distance : distance, r, placement));
            }
        }

        visible.Sort((a, b) => a.Key.CompareTo(b.Key));
        foreach ((_, MeshRenderer r, ShapePlacement placement) in visible)
        {
            if (MeshShapes.IsPictured(r))
            {
                textured.Add((r, WorldToRaylib.ForRaylibCall(WorldToRaylib.Matrix(placement.Matrix)), placement.Mirrors));
                continue;
            }

            bool translucent = r.Color.A < WorldRenderer.OpaqueAlpha;
            VertexBuffer target = buffers[(translucent ? 2 : 0) + (r.Unlit ? 1 : 0)];
            if (MeshShapes.IsTorus(r))
            {
                target.AddTorus(ShapeMesh.For(r.Shape), r.Size, placement, RaylibColor.From(r.Color));
            }
            else
            {
                target.AddShape(MeshShapes.For(r, coarse: false), placement, RaylibColor.From(r.Color));
            }
        }

        for (int i = 0; i < parts.Length; i++)
        {
            parts[i] = new StaticMesh(buffers[i]);
        }

        unitMeshes = world.UnitMeshes;
        material = world.BatchMaterial;
        texturedMaterial = world.TexturedMaterial;
    }

    /// <summary>Draw calls of one frame of the 3D picture.</summary>
    public int DrawCalls => parts.Sum(p => p.DrawCalls) + textured.Count + 1;

    /// <summary>Draws the picture into the current drawing pass.</summary>
    public void Draw()
    {
        Raylib.ClearBackground(RaylibColor.From(horizon));
        Rlgl.SetClipPlanes(nearClip, farClip);
        Raylib.BeginMode3D(view);
        WorldRenderer.SetLight(lighting, light);
        lighting.SetFog(WorldToRaylib.Point(eye), WorldToRaylib.Direction(forward), RaylibColor.ToVector(horizon), fogStart, fogEnd);
        lighting.SetTextureTransform(Vector2.Zero, Vector2.One);
        Rlgl.DisableColorBlend();
        lighting.SetUnlit(false);
        parts[0].Draw(material, Matrix4x4.Identity);
        lighting.SetUnlit(true);
        parts[1].Draw(material, Matrix4x4.Identity);
        WorldRenderer.DrawSky(sky, clear, horizon, horizonRow, height);
        Rlgl.EnableColorBlend();
        foreach ((MeshRenderer r, Matrix4x4 model, bool mirrors) in textured)
        {
            WorldRenderer.DrawPictured(r, model, mirrors, unitMeshes, texturedMaterial, lighting, textures, targets);
        }

        lighting.SetTextureTransform(Vector2.Zero, Vector2.One);
        Rlgl.DisableDepthMask();
        lighting.SetUnlit(false);
        parts[2].Draw(material, Matrix4x4.Identity);
        lighting.SetUnlit(true);
        parts[3].Draw(material, Matrix4x4.Identity);
        Rlgl.EnableDepthMask();
        Raylib.EndMode3D();
    }

    public void Dispose()
    {
        foreach (StaticMesh part in parts)
        {
            part?.Dispose();
        }
    }
}
