using System.Numerics;
using Korvanta.Desktop.Native;
using Korvanta.Engine;
using Korvanta.Engine.Rendering;
using Korvanta.Engine.Ui;
using Raylib_cs;
using Camera = Korvanta.Engine.Rendering.Camera;
using Color = Korvanta.Engine.Rendering.Color;
using RColor = Raylib_cs.Color;
using Transform = Korvanta.Engine.Transform;

namespace Korvanta.Desktop.Rendering;

/// <summary>
/// Draws the loaded scenes' 3D view: for each camera the sky, then every mesh renderer lit by the first directional light, then
/// trails. Untextured shapes are transformed on the CPU into four batches (opaque or translucent, lit or unlit), each one draw
/// call; per-draw cost dominates under software rendering, and a game scene has hundreds of small boxes. Textured shapes
/// (few: the road, screens, pictures) are one draw call each. Cameras with a target texture (mirrors) draw into it first, each
/// at its own refresh interval and with only the layers it asks for, so that the screen's cameras show their latest picture.
/// </summary>
internal sealed class WorldRenderer : IDisposable
{
    /// <summary>Fog starts at this share of the far clip distance and is complete at the second.</summary>
    internal const float FogStart = 0.03f;
    internal const float FogEnd = 0.45f;

    /// <summary>The sky is drawn at this share of the far clip distance: inside the view, behind everything that matters.</summary>
    internal const float SkyDistance = 0.9f;

    /// <summary>Trails lie this far above the points they record, so the road under them does not flicker through.</summary>
    private const float TrailLift = 0.02f;

    /// <summary>Round shapes whose bounding sphere's radius covers fewer pixels than this are drawn with fewer facets.</summary>
    private const float CoarseBelowPixels = 24f;

    /// <summary>Colours with less alpha than this are drawn blended, after everything opaque.</summary>
    internal const float OpaqueAlpha = 0.999f;

    private const int BatchCapacity = 16384;

    private static readonly RColor NoCameraColor = new(0, 0, 0, 255);

    private readonly LightingShader lighting;
    private readonly TextureCache textures;

    // Sized for a game scene from the start, so that drawing does not grow them (an allocation) as the road brings more into view.
    private readonly List<Camera> cameras = new(4);
    private readonly List<Camera> targetCameras = new(4);
    private readonly RenderTargetCache targets;
    private readonly List<int> layers = new(1024);
    private readonly List<MeshRenderer> gathered = new(1024);
    private readonly List<MeshRenderer> renderers = new(1024);
    private readonly List<ShapePlacement> placements = new(1024);
    private readonly List<TrailRenderer> trails = new(16);
    private readonly List<int> texturedVisible = new(64);
    private readonly List<int> texturedTranslucent = new(64);
    private readonly ScreenRect[] bands = new ScreenRect[ViewEnclosure.MaxBands];

    // The enclosure's parts bounded on the screen for the camera being drawn: the part, whether its bounds hold, and the bounds.
    private readonly MeshRenderer?[] boundedParts = new MeshRenderer?[ViewEnclosure.MaxParts];
    private readonly bool[] partBounded = new bool[ViewEnclosure.MaxParts];
    private readonly ScreenRect[] partBounds = new ScreenRect[ViewEnclosure.MaxParts];
    private int boundedCount;
    private int viewHeight;
    private int enclosureLayers;

    // The camera being drawn, for the pixels a part may cover.
    private EnclosureView view;

    // The box round each unit shape (by PrimitiveShape), whose corners bound what a pictured part covers on the screen.
    private readonly Vector3[] unitLow;
    private readonly Vector3[] unitHigh;
    private readonly StaticGroups groups = new();
    private readonly List<StaticGroup> visibleGroups = new(256);
    private float[] sortKeys = new float[1024];
    private int[] sortOrder = new int[1024];
    private float[] groupKeys = new float[256];

    // Room for twice the busiest batch a game frame was seen to fill (the opaque lit one, between 4096 and 8192 vertices), so
    // that the road bringing more into view does not grow the arrays (a quarter of a megabyte) in the middle of a run.
    private readonly VertexBuffer opaqueLit = new(BatchCapacity);
    private readonly VertexBuffer opaqueUnlit = new(BatchCapacity);
    private readonly VertexBuffer translucentLit = new(BatchCapacity);
    private readonly VertexBuffer translucentUnlit = new(BatchCapacity);
    private readonly ChunkedMesh[] batches = [new(), new(), new(), new()];
    private readonly Mesh[] unitMeshes;
    private Material batchMaterial;
    private Material texturedMaterial;
    private Light? light;

    public WorldRenderer(LightingShader lighting, TextureCache textures, RenderTargetCache targets)
    {
        this.lighting = lighting;
        this.textures = textures;
        this.targets = targets;
        batchMaterial = Raylib.LoadMaterialDefault();
        batchMaterial.Shader = lighting.Shader;
        texturedMaterial = Raylib.LoadMaterialDefault();
        texturedMaterial.Shader = lighting.Shader;
        unitMeshes = new Mesh[Enum.GetValues<PrimitiveShape>().Length];
        unitLow = new Vector3[unitMeshes.Length];
        unitHigh = new Vector3[unitMeshes.Length];
        foreach (PrimitiveShape shape in Enum.GetValues<PrimitiveShape>())
        {
            if (shape != PrimitiveShape.Torus)
            {
                ShapeMesh unit = ShapeMesh.For(shape);
                unitMeshes[(int)shape] = UploadUnitMesh(unit);
                unitLow[(int)shape] = new Vector3(float.MaxValue);
                unitHigh[(int)shape] = new Vector3(float.MinValue);
                foreach (Vector3 p in unit.Positions)
                {
                    unitLow[(int)shape] = Vector3.Min(unitLow[(int)shape], p);
                    unitHigh[(int)shape] = Vector3.Max(unitHigh[(int)shape], p);
                }
            }
        }
    }

    /// <summary>Renderers drawn by the last camera of the last frame.</summary>
    public int DrawnRenderers { get; private set; }

    /// <summary>Renderers the last camera of the last frame left out as outside its view.</summary>
    public int CulledRenderers { get; private set; }

    /// <summary>Vertices the last camera of the last frame sent in its batches (after dropping the triangles that face away).</summary>
    public int BatchedVertices { get; private set; }

    /// <summary>Triangles the last camera of the last frame sent in its batches.</summary>
    public int BatchedTriangles { get; private set; }

    /// <summary>
    /// Draw calls of the 3D view the last camera of the last frame made (batches, groups, textured parts and the sky), a part or the
    /// sky drawn once in each cockpit window's band counted once per band.
    /// </summary>
    public int DrawCalls { get; private set; }

    /// <summary>Vertices the last camera of the last frame drew from the groups kept on the card.</summary>
    public int GroupedVertices { get; private set; }

    /// <summary>Groups built since the renderer was made (a part joined, left or changed, or an eye left a group's ball).</summary>
    public int GroupBuilds => groups.Builds;

    /// <summary>The groups of parts that hold still against their roots, kept on the card between frames.</summary>
    internal StaticGroups Groups => groups;

    /// <summary>Render targets currently on the graphics card.</summary>
    public int RenderTargetCount => targets.Count;

    /// <summary>The unit shapes on the card, by <see cref="PrimitiveShape"/> (none for the torus), for a renderer drawing beside this one.</summary>
    internal Mesh[] UnitMeshes => unitMeshes;

    /// <summary>The lighting material for vertex-coloured batches (the default white texture), shared with a renderer beside this one.</summary>
    internal Material BatchMaterial => batchMaterial;

    /// <summary>The lighting material whose picture <see cref="DrawPictured"/> sets, shared with a renderer beside this one.</summary>
    internal Material TexturedMaterial => texturedMaterial;

    /// <summary>
    /// Gathers the scene for this frame and draws the cameras with a target texture into it (when due). Call it first, outside
    /// any texture mode of the caller's own: a target's drawing ends in the window's framebuffer.
    /// </summary>
    public void DrawTargets(GameEngine engine)
    {
        Gather(engine);
        DrawTargetCameras();
    }

    /// <summary>
    /// Draws the gathered view of every camera that draws to the screen into the current drawing pass, a picture of
    /// <paramref name="width"/> × <paramref name="height"/> pixels (the window, or a smaller target); clears to black when no
    /// camera draws to the screen.
    /// </summary>
    public void DrawScreen(int width, int height)
    {
        if (cameras.Count == 0)
        {
            Raylib.ClearBackground(NoCameraColor);
            DrawnRenderers = 0;
            CulledRenderers = 0;
            return;
        }

        for (int i = 0; i < cameras.Count; i++)
        {
            DrawCamera(cameras[i], first: i == 0, width, height);
        }
    }

    public void Dispose()
    {
        foreach (ChunkedMesh batch in batches)
        {
            batch.Dispose();
        }

        groups.Dispose();

        foreach (Mesh mesh in unitMeshes)
        {
            if (mesh.VertexCount > 0)
            {
                Raylib.UnloadMesh(mesh);
            }
        }

        // UnloadMaterial would also unload the shared shader: free only the maps the default materials allocated.
        unsafe
        {
            Raylib.MemFree(batchMaterial.Maps);
            Raylib.MemFree(texturedMaterial.Maps);
        }
    }

    /// <summary>The sky's colour at the horizon: the clear colour lightened, less so for a dark (night) sky.</summary>
    internal static Color HorizonColor(Color sky)
    {
        float luma = (0.3f * sky.R) + (0.59f * sky.G) + (0.11f * sky.B);
        return Color.Lerp(sky, Color.White, 0.4f * Math.Clamp(luma, 0.25f, 1f)) with { A = 1f };
    }

    /// <summary>The camera's own horizon colour, or its clear colour lightened.</summary>
    internal static Color HorizonOf(Camera camera) => camera.HorizonColor ?? HorizonColor(camera.ClearColor);

    /// <summary>Where the camera's fog begins and ends along its view: its own distances, or the default shares of its far clip.</summary>
    internal static (float Start, float End) FogRange(Camera camera) =>
        (camera.FogStart ?? (camera.FarClip * FogStart), camera.FogEnd ?? (camera.FarClip * FogEnd));

    /// <summary>Window row of the horizon for a camera pitched by <paramref name="forwardY"/> (the y of its unit forward axis).</summary>
    internal static float HorizonRow(float forwardY, float verticalFieldOfView, int height)
    {
        float pitch = MathF.Asin(Math.Clamp(forwardY, -1f, 1f));
        float tanHalf = MathF.Tan(verticalFieldOfView * 0.5f * MathF.PI / 180f);
        float row = (height * 0.5f) + (MathF.Tan(pitch) / tanHalf * height * 0.5f);
        return Math.Clamp(row, -4f * height, 5f * height);
    }

    internal static unsafe Mesh UploadUnitMesh(ShapeMesh shape)
    {
        int n = shape.VertexCount;
        var mesh = new Mesh(n, shape.TriangleCount);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        mesh.AllocIndices();
        Span<float> positions = mesh.VerticesAs<float>();
        Span<float> normals = mesh.NormalsAs<float>();
        Span<float> uvs = mesh.TexCoordsAs<float>();
        Span<ushort> indices = mesh.IndicesAs<ushort>();
        for (int i = 0; i < n; i++)
        {
            Vector3 p = WorldToRaylib.Point(shape.Positions[i]);
            Vector3 normal = WorldToRaylib.Direction(shape.Normals[i]);
            positions[(3 * i) + 0] = p.X;
            positions[(3 * i) + 1] = p.Y;
            positions[(3 * i) + 2] = p.Z;
            normals[(3 * i) + 0] = normal.X;
            normals[(3 * i) + 1] = normal.Y;
            normals[(3 * i) + 2] = normal.Z;
            uvs[(2 * i) + 0] = shape.Uvs[i].X;
            uvs[(2 * i) + 1] = shape.Uvs[i].Y;
        }

        // Mirrored into raylib's space, each triangle's last two vertices swap to keep it facing out.
        for (int t = 0; t < shape.Indices.Length; t += 3)
        {
            indices[t] = shape.Indices[t];
            indices[t + 1] = shape.Indices[t + 2];
            indices[t + 2] = shape.Indices[t + 1];
        }

        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    private void Gather(GameEngine engine)
    {
        cameras.Clear();
        targetCameras.Clear();
        gathered.Clear();
        renderers.Clear();
        layers.Clear();
        placements.Clear();
        trails.Clear();
        light = null;
        IReadOnlyList<Component> all = engine.DrawnComponents;
        for (int i = 0; i < all.Count; i++)
        {
            switch (all[i])
            {
                case MeshRenderer r when r.IsActiveAndEnabled:
                    gathered.Add(r);
                    break;
                case MeshRenderer { Mesh: { } idle } r when !ReferenceEquals(r.WarmedMesh, idle):
                    // Shaped meshes of idle cars (the traffic pools) are made ready now, not in the frame their car drives into view.
                    MeshShapes.Warm(idle);
                    r.WarmedMesh = idle;
                    break;
                case Camera c when c.IsActiveAndEnabled:
                    (c.TargetTexture is null ? cameras : targetCameras).Add(c);
                    break;
                case TrailRenderer t when t.PointCount > 1 && t.IsActiveAndEnabled:
                    trails.Add(t);
                    break;
                case Light l when light is null && l.Kind == LightKind.Directional && l.IsActiveAndEnabled:
                    light = l;
                    break;
                default:
                    break;
            }
        }

        // Equal depths keep creation order.
        StableSort.ByKey(cameras, static c => c.Depth);

        // What the groups on the card hold is not sent again; the rest is placed for this frame's batches.
        groups.Update(gathered, cameras, targetCameras, renderers);
        foreach (MeshRenderer r in renderers)
        {
            layers.Add(r.SceneObject.Layer);
            placements.Add(MeshShapes.Place(r));
        }
    }

    private void DrawTargetCameras()
    {
        bool drawn = false;
        for (int i = 0; i < targetCameras.Count; i++)
        {
            Camera camera = targetCameras[i];
            Engine.Rendering.RenderTexture texture = camera.TargetTexture!;
            RenderTexture2D target = targets.Get(texture, out bool due);
            if (!due)
            {
                continue;
            }

            Raylib.BeginTextureMode(target);
            DrawCamera(camera, first: true, texture.Width, texture.Height);
            Raylib.EndTextureMode();
            drawn = true;
        }

        // llvmpipe keeps a picture drawn this frame referenced until the pass that drew it is finished and recycled: the first draw
        // that samples it (the mirror glass) then cuts the screen's pass in two and waits for the first half. Waiting here, while
        // the screen's pass holds nothing, costs one wait for the small picture, and the screen is drawn in one pass as in the
        // frames without a new picture.
        if (drawn)
        {
            GlFinish.Run();
        }
    }

    private void DrawCamera(Camera camera, bool first, int width, int height)
    {
        Transform t = camera.Transform;
        Vector3 eye = t.Position;
        Vector3 forward = t.Forward;
        Color horizon = HorizonOf(camera);
        if (first)
        {
            // Below the horizon the clear colour is the sky's; above it, the gradient is drawn once the world has covered what it hides.
            Raylib.ClearBackground(RaylibColor.From(horizon));
        }
        else
        {
            // A later camera draws over the earlier ones' picture but not behind their depth.
            Rlgl.DrawRenderBatchActive();
            Rlgl.ColorMask(false, false, false, false);
            Rlgl.ClearScreenBuffers();
            Rlgl.ColorMask(true, true, true, true);
        }

        float aspect = height > 0 ? (float)width / height : 1f;
        var frustum = new ViewFrustum(eye, forward, t.Right, t.Up, camera.FieldOfView, aspect, camera.NearClip, camera.FarClip);
        float pixelsPerUnit = height * 0.5f / MathF.Tan(camera.FieldOfView * 0.5f * MathF.PI / 180f);
        FillBatches(frustum, eye, pixelsPerUnit, camera.CullingMask);

        Rlgl.SetClipPlanes(camera.NearClip, camera.FarClip);
        Raylib.BeginMode3D(WorldToRaylib.Camera(eye, forward, t.Up, camera.FieldOfView));
        SetLight(lighting, light);
        (float fogStart, float fogEnd) = FogRange(camera);
        lighting.SetFog(WorldToRaylib.Point(eye), WorldToRaylib.Direction(forward), RaylibColor.ToVector(horizon), fogStart, fogEnd);
        lighting.SetTextureTransform(Vector2.Zero, Vector2.One);

        BoundParts(camera, width, height);

        // Opaque surfaces need no blending, and under software rendering blending is a read and a write per pixel.
        Rlgl.DisableColorBlend();
        lighting.SetUnlit(false);
        DrawGroups(unlitParts: false);
        batches[0].Draw(opaqueLit, batchMaterial);
        lighting.SetUnlit(true);
        DrawGroups(unlitParts: true);
        batches[1].Draw(opaqueUnlit, batchMaterial);
        int bandCount = OpeningBands(camera, width, height);
        view = EnclosureView.Of(camera, width, height);
        if (first)
        {
            var sky = new SkyView(eye, forward, t.Right, t.Up, camera.FieldOfView, aspect, camera.FarClip * SkyDistance);
            DrawSkyInBands(sky, camera.ClearColor, horizon, HorizonRow(forward.Y, camera.FieldOfView, height), height, bandCount);
        }

        Rlgl.EnableColorBlend();

        // Pictures may have transparent pixels: those keep blending.
        DrawTextured(texturedVisible, bandCount, height);

        // Translucent surfaces last, without writing depth, so that what lies behind them is still drawn.
        lighting.SetTextureTransform(Vector2.Zero, Vector2.One);
        Rlgl.DisableDepthMask();
        lighting.SetUnlit(false);
        batches[2].Draw(translucentLit, batchMaterial);
        lighting.SetUnlit(true);
        batches[3].Draw(translucentUnlit, batchMaterial);

        // Translucent pictures (soft pools of light) likewise: drawn over everything, farthest first, hiding nothing behind them.
        DrawTextured(texturedTranslucent, bandCount, height);
        Rlgl.EnableDepthMask();
        Raylib.EndMode3D();
    }

    /// <summary>
    /// The sky above the horizon as a gradient on a screen-filling plane deep in the view: drawn after the opaque world, the depth
    /// test skips every pixel the world already covers (the roof, the pillars, the scenery), so only visible sky is filled.
    /// </summary>
    internal static void DrawSky(in SkyView view, Color sky, Color horizon, float horizonRow, int height)
    {
        if (horizonRow <= 0f)
        {
            return;
        }

        // The gradient spans most of a screen above the horizon; higher up the sky is its own colour.
        float gradientTop = horizonRow - (height * 0.8f);
        float bandTop = MathF.Max(gradientTop, 0f);
        RColor top = RaylibColor.From(Color.Lerp(horizon, sky with { A = 1f }, (horizonRow - bandTop) / (horizonRow - gradientTop)));
        RColor low = RaylibColor.From(horizon);
        RColor high = RaylibColor.From(sky with { A = 1f });
        Rlgl.DisableBackfaceCulling();
        Rlgl.Begin(DrawMode.Quads);
        if (gradientTop > 0f)
        {
            SkyBand(view, 0f, gradientTop, high, high, height);
        }

        SkyBand(view, bandTop, horizonRow, top, low, height);
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>One quad across the whole width between two window rows, coloured from the upper row's colour to the lower's.</summary>
    private static void SkyBand(in SkyView view, float upperRow, float lowerRow, RColor upper, RColor lower, int height)
    {
        Vector3 ul = view.At(-1.05f, 1f - (2f * upperRow / height));
        Vector3 ur = view.At(1.05f, 1f - (2f * upperRow / height));
        Vector3 lr = view.At(1.05f, 1f - (2f * lowerRow / height));
        Vector3 ll = view.At(-1.05f, 1f - (2f * lowerRow / height));
        Rlgl.Color4ub(upper.R, upper.G, upper.B, 255);
        Rlgl.Vertex3f(ul.X, ul.Y, ul.Z);
        Rlgl.Color4ub(lower.R, lower.G, lower.B, 255);
        Rlgl.Vertex3f(ll.X, ll.Y, ll.Z);
        Rlgl.Vertex3f(lr.X, lr.Y, lr.Z);
        Rlgl.Color4ub(upper.R, upper.G, upper.B, 255);
        Rlgl.Vertex3f(ur.X, ur.Y, ur.Z);
    }

    /// <summary>Sets the shader's light from the scene's directional light, or a default sun when there is none.</summary>
    internal static void SetLight(LightingShader lighting, Light? light)
    {
        if (light is null)
        {
            lighting.SetLight(new Vector3(0.4f, -1f, 0.5f), new Vector3(0.85f, 0.82f, 0.75f), new Vector3(0.35f, 0.37f, 0.42f));
            return;
        }

        lighting.SetLight(
            WorldToRaylib.Direction(light.Transform.Forward),
            RaylibColor.ToVector(light.Color, light.Intensity),
            RaylibColor.ToVector(light.Ambient));
    }

    /// <param name="frustum">The camera's view.</param>
    /// <param name="eye">The camera's position in the engine's space.</param>
    /// <param name="pixelsPerUnit">On-screen pixels of one world unit at one unit's distance.</param>
    /// <param name="cullingMask">The layers the camera draws.</param>
    private void FillBatches(in ViewFrustum frustum, Vector3 eye, float pixelsPerUnit, int cullingMask)
    {
        opaqueLit.Clear();
        opaqueUnlit.Clear();
        translucentLit.Clear();
        translucentUnlit.Clear();
        texturedVisible.Clear();
        texturedTranslucent.Clear();
        if (sortKeys.Length < renderers.Count)
        {
            sortKeys = new float[renderers.Count * 2];
            sortOrder = new int[renderers.Count * 2];
        }

        int visible = 0;
        for (int i = 0; i < renderers.Count; i++)
        {
            ShapePlacement placement = placements[i];
            if ((cullingMask & (1 << layers[i])) == 0 || !frustum.MayContain(placement.Centre, placement.Radius))
            {
                continue;
            }

            // Opaque shapes nearest first, so that the depth test rejects what they hide before it is shaded; translucent ones
            // farthest first, so that they blend over what lies behind them.
            float distance = Vector3.DistanceSquared(placement.Centre, eye);
            sortKeys[visible] = renderers[i].Color.A < OpaqueAlpha ? -distance : distance;
            sortOrder[visible] = i;
            visible++;
        }

        Array.Sort(sortKeys, sortOrder, 0, visible);
        Vector3 raylibEye = WorldToRaylib.Point(eye);
        for (int k = 0; k < visible; k++)
        {
            int i = sortOrder[k];
            MeshRenderer r = renderers[i];
            if (MeshShapes.IsPictured(r))
            {
                (r.Color.A < OpaqueAlpha ? texturedTranslucent : texturedVisible).Add(i);
                continue;
            }

            Color c = r.Color;
            bool translucent = c.A < OpaqueAlpha;
            VertexBuffer target = translucent ? (r.Unlit ? translucentUnlit : translucentLit) : (r.Unlit ? opaqueUnlit : opaqueLit);
            RColor color = RaylibColor.From(c);
            ShapePlacement placement = placements[i];
            float onScreen = placement.Radius * pixelsPerUnit / MathF.Max(MathF.Sqrt(MathF.Abs(sortKeys[k])), 1e-3f);
            ShapeMesh mesh = MeshShapes.For(r, coarse: onScreen < CoarseBelowPixels);
            if (MeshShapes.IsTorus(r))
            {
                target.AddTorus(mesh, r.Size, placement, color, raylibEye);
            }
            else
            {
                target.AddShape(mesh, placement, color, raylibEye);
            }
        }

        AddTrails();
        int grouped = CullGroups(frustum, eye, cullingMask);
        DrawnRenderers = visible + grouped;
        CulledRenderers = gathered.Count - DrawnRenderers;
        BatchedVertices = opaqueLit.Count + opaqueUnlit.Count + translucentLit.Count + translucentUnlit.Count;
        BatchedTriangles = (opaqueLit.IndexCount + opaqueUnlit.IndexCount + translucentLit.IndexCount + translucentUnlit.IndexCount) / 3;
    }

    /// <summary>
    /// Picks the groups the camera draws (on its layers, in its view), built again for its eye where needed, nearest first, and
    /// returns how many renderers they hold; counts the frame's draw calls.
    /// </summary>
    private int CullGroups(in ViewFrustum frustum, Vector3 eye, int cullingMask)
    {
        visibleGroups.Clear();
        int parts = 0;
        int calls = 0;
        int vertices = 0;
        IReadOnlyList<StaticGroup> all = groups.Groups;
        if (groupKeys.Length < all.Count)
        {
            groupKeys = new float[all.Count * 2];
        }

        for (int i = 0; i < all.Count; i++)
        {
            StaticGroup g = all[i];
            if (g.Seen == 0 || g.Small || (cullingMask & (1 << g.Layer)) == 0)
            {
                continue;
            }

            g.Bounds(out Vector3 centre, out float radius);
            if (!frustum.MayContain(centre, radius))
            {
                continue;
            }

            groups.Cover(g, eye);
            groupKeys[visibleGroups.Count] = Vector3.DistanceSquared(centre, eye);
            visibleGroups.Add(g);
            parts += g.Seen;
            calls += g.DrawCalls;
            vertices += g.VertexCount;
        }

        // Nearest first, as the batches' shapes are: what the near groups hide is not shaded again.
        for (int i = 1; i < visibleGroups.Count; i++)
        {
            float key = groupKeys[i];
            StaticGroup g = visibleGroups[i];
            int j = i - 1;
            while (j >= 0 && groupKeys[j] > key)
            {
                groupKeys[j + 1] = groupKeys[j];
                visibleGroups[j + 1] = visibleGroups[j];
                j--;
            }

            groupKeys[j + 1] = key;
            visibleGroups[j + 1] = g;
        }

        GroupedVertices = vertices;
        DrawCalls = calls + Chunks(opaqueLit) + Chunks(opaqueUnlit) + Chunks(translucentLit) + Chunks(translucentUnlit);
        return parts;
    }

    private static int Chunks(VertexBuffer buffer) => buffer.IndexCount == 0 ? 0 : buffer.ChunkCount;

    private void DrawGroups(bool unlitParts)
    {
        foreach (StaticGroup g in visibleGroups)
        {
            GroupSegments runs = unlitParts ? g.Unlit : g.Lit;
            Matrix4x4 model = g.Model();
            for (int i = 0; i < runs.Count; i++)
            {
                if (runs.Part(i) is not { } part || !BoundsOf(part, out ScreenRect rect))
                {
                    runs.Draw(i, batchMaterial, model);
                }
                else if (rect.Width > 0f && rect.Height > 0f)
                {
                    // Only where the part can show: elsewhere the rest of the enclosure hides it, and its pixels there would be
                    // rasterized for nothing. Inside, it is drawn exactly as without the scissor, in its place in the group's order.
                    Scissor(rect, viewHeight);
                    runs.Draw(i, batchMaterial, model);
                    Rlgl.DisableScissorTest();
                }
            }
        }
    }

    /// <summary>Takes from the camera's enclosure (if any) where each of its bounded parts can show in this picture.</summary>
    private void BoundParts(Camera camera, int width, int height)
    {
        viewHeight = height;
        boundedCount = 0;
        Array.Clear(boundedParts);
        if (camera.Enclosure is not { } enclosure)
        {
            return;
        }

        for (int i = 0; i < enclosure.PartCount; i++)
        {
            boundedParts[i] = enclosure.Part(i);
            partBounded[i] = enclosure.PartBounds(camera, width, height, i, out partBounds[i]);
            boundedCount++;
        }
    }

    /// <summary>Where <paramref name="part"/> can show in the picture being drawn; false when it may show anywhere.</summary>
    private bool BoundsOf(MeshRenderer part, out ScreenRect rect)
    {
        for (int i = 0; i < boundedCount; i++)
        {
            if (boundedParts[i] == part)
            {
                rect = partBounds[i];
                return partBounded[i];
            }
        }

        rect = default;
        return false;
    }

    private void AddTrails()
    {
        foreach (TrailRenderer trail in trails)
        {
            float halfWidth = trail.Width * 0.5f;
            float lifetime = MathF.Max(trail.Lifetime, 1e-4f);
            Color c = trail.Color;
            var lift = new Vector3(0f, TrailLift, 0f);
            for (int i = 1; i < trail.PointCount; i++)
            {
                if (trail.StartsStretch(i))
                {
                    continue;
                }

                Vector3 a = trail.GetPoint(i - 1) + lift;
                Vector3 b = trail.GetPoint(i) + lift;
                var along = new Vector3(b.X - a.X, 0f, b.Z - a.Z);
                float length = along.Length();
                if (length < 1e-4f)
                {
                    continue;
                }

                Vector3 side = new Vector3(along.Z, 0f, -along.X) * (halfWidth / length);
                RColor ca = RaylibColor.From(c, Math.Clamp(1f - (trail.GetAge(i - 1) / lifetime), 0f, 1f));
                RColor cb = RaylibColor.From(c, Math.Clamp(1f - (trail.GetAge(i) / lifetime), 0f, 1f));
                translucentUnlit.AddTriangle(a - side, a + side, b + side, Vector3.UnitY, ca, ca, cb);
                translucentUnlit.AddTriangle(a - side, b + side, b - side, Vector3.UnitY, ca, cb, cb);
            }
        }
    }

    /// <param name="visible">Indices of the pictured renderers to draw, in order.</param>
    /// <param name="bandCount">How many of <see cref="bands"/> bound the world's part of the picture; −1 for none.</param>
    /// <param name="height">Rows of the picture, for the scissor's rows counted from the bottom.</param>
    private void DrawTextured(List<int> visible, int bandCount, int height)
    {
        foreach (int i in visible)
        {
            MeshRenderer r = renderers[i];
            ShapePlacement placement = placements[i];
            Matrix4x4 model = WorldToRaylib.ForRaylibCall(WorldToRaylib.Matrix(placement.Matrix));
            if (!IsClipped(layers[i], bandCount))
            {
                DrawPictured(r, model, placement.Mirrors, unitMeshes, texturedMaterial, lighting, textures, targets);
                DrawCalls++;
                continue;
            }

            // Each band it may reach once: they do not overlap, so a blended picture is blended once per pixel as before.
            Vector4 reach = Reach(placement.Matrix, r.Shape);
            for (int b = 0; b < bandCount; b++)
            {
                ScreenRect band = bands[b];
                if (band.X < reach.Z && band.X + band.Width > reach.X && band.Y < reach.W && band.Y + band.Height > reach.Y)
                {
                    Scissor(bands[b], height);
                    DrawPictured(r, model, placement.Mirrors, unitMeshes, texturedMaterial, lighting, textures, targets);
                    DrawCalls++;
                }
            }

            Rlgl.DisableScissorTest();
        }
    }

    /// <summary>
    /// Where the world can show in <paramref name="camera"/>'s picture when it sits inside something (the cockpit): fills
    /// <see cref="bands"/> and returns their count, or −1 when the whole picture may show the world.
    /// </summary>
    private int OpeningBands(Camera camera, int width, int height)
    {
        if (camera.Enclosure is not { } enclosure)
        {
            enclosureLayers = 0;
            return -1;
        }

        enclosureLayers = enclosure.Layers;
        return enclosure.ScreenBands(camera, width, height, bands);
    }

    /// <summary>
    /// The pixels of the picture a unit shape placed by <paramref name="matrix"/> may cover, as (left, top, right, bottom) with a
    /// pixel to spare: the bounds of the part of its box in front of the eye as the camera being drawn projects it (its corners
    /// there and where its edges pass the eye's plane), empty when none is. A flat pool of light beside the car reaches only the
    /// band it lies in, where the ball round it reached every band it spans in rows; the road under the car stays below the horizon.
    /// </summary>
    private Vector4 Reach(in Matrix4x4 matrix, PrimitiveShape shape)
    {
        Vector3 low = unitLow[(int)shape], high = unitHigh[(int)shape];
        Span<Vector3> corners = stackalloc Vector3[8];
        for (int corner = 0; corner < 8; corner++)
        {
            var local = new Vector3((corner & 1) == 0 ? low.X : high.X, (corner & 2) == 0 ? low.Y : high.Y, (corner & 4) == 0 ? low.Z : high.Z);
            corners[corner] = view.InView(Vector3.Transform(local, matrix));
        }

        var reach = new Vector4(float.MaxValue, float.MaxValue, float.MinValue, float.MinValue);
        for (int i = 0; i < 8; i++)
        {
            Vector3 a = corners[i];
            if (a.Z >= EnclosureView.NearestDepth)
            {
                Widen(ref reach, view.Pixel(a));
            }

            // The box's three edges from this corner to the corners one axis further.
            for (int axis = 1; axis < 8; axis <<= 1)
            {
                const float nearest = EnclosureView.NearestDepth;
                if ((i & axis) == 0 && (a.Z < nearest) != (corners[i | axis].Z < nearest))
                {
                    Vector3 b = corners[i | axis];
                    Widen(ref reach, view.Pixel(Vector3.Lerp(a, b, (nearest - a.Z) / (b.Z - a.Z)) with { Z = nearest }));
                }
            }
        }

        return reach.X > reach.Z ? new Vector4(0f, 0f, -1f, -1f) : reach + new Vector4(-1f, -1f, 1f, 1f);
    }

    /// <summary>Widens (left, top, right, bottom) to take in <paramref name="pixel"/>.</summary>
    private static void Widen(ref Vector4 reach, Vector2 pixel) =>
        reach = new Vector4(MathF.Min(reach.X, pixel.X), MathF.Min(reach.Y, pixel.Y), MathF.Max(reach.Z, pixel.X), MathF.Max(reach.W, pixel.Y));

    /// <summary>Whether a renderer on <paramref name="layer"/> is drawn only inside the opening bands.</summary>
    private bool IsClipped(int layer, int bandCount) => bandCount >= 0 && (enclosureLayers & (1 << layer)) == 0;

    /// <summary>The sky inside each opening band, or over the whole picture when there are none.</summary>
    private void DrawSkyInBands(in SkyView view, Color sky, Color horizon, float horizonRow, int height, int bandCount)
    {
        if (bandCount < 0)
        {
            DrawSky(view, sky, horizon, horizonRow, height);
            DrawCalls++;
            return;
        }

        // The same quads under a scissor: a pixel gets exactly the colour it had, and none outside the bands is filled.
        for (int b = 0; b < bandCount; b++)
        {
            if (bands[b].Y < horizonRow)
            {
                Scissor(bands[b], height);
                DrawSky(view, sky, horizon, horizonRow, height);
                DrawCalls++;
            }
        }

        Rlgl.DisableScissorTest();
    }

    /// <summary>Limits drawing to <paramref name="band"/> (rows from the top) of a picture <paramref name="height"/> rows high.</summary>
    private static void Scissor(in ScreenRect band, int height)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableScissorTest();
        Rlgl.Scissor((int)band.X, height - (int)(band.Y + band.Height), (int)band.Width, (int)band.Height);
    }

    /// <summary>
    /// Draws one renderer that shows a picture (a texture, or a render texture a camera drew) on its unit shape placed by
    /// <paramref name="model"/> (raylib's space); nothing for a render texture no camera has drawn yet.
    /// </summary>
    internal static unsafe void DrawPictured(
        MeshRenderer r, Matrix4x4 model, bool mirrors, Mesh[] unitMeshes, Material material, LightingShader lighting, TextureCache textures, RenderTargetCache targets)
    {
        Vector2 offset = r.TextureOffset, scale = r.TextureScale;
        Raylib_cs.Texture2D picture;
        if (r.RenderTexture is { } live)
        {
            if (!targets.TryGetPicture(live, out picture))
            {
                return;
            }

            // A render target's rows run from the bottom up: v is turned over so that row 0 is the top, as in every picture.
            offset = new Vector2(offset.X, 1f - offset.Y);
            scale = new Vector2(scale.X, -scale.Y);
        }
        else
        {
            picture = textures.Get(r.Texture!);
        }

        material.Maps[(int)MaterialMapIndex.Albedo].Texture = picture;
        material.Maps[(int)MaterialMapIndex.Albedo].Color = RaylibColor.From(r.Color);
        lighting.SetUnlit(r.Unlit);
        lighting.SetTextureTransform(offset, scale);
        if (mirrors)
        {
            Rlgl.DisableBackfaceCulling();
        }

        Raylib.DrawMesh(unitMeshes[(int)r.Shape], material, model);
        if (mirrors)
        {
            Rlgl.EnableBackfaceCulling();
        }
    }
}
