using System.Numerics;
using Korvanta.Engine;
using Korvanta.Engine.Mathematics;
using Korvanta.Engine.Rendering;

namespace Korvanta.Game.Templates;

/// <summary>
/// The inside of a player car, laid out around the driver's eye: dashboard with a backlit instrument pod and a centre screen,
/// the steering wheel (rim, spokes, hub and a mark on top, so that its turning shows), column, door cards, headliner, sun visors,
/// rear-view mirror, and the "camera_track" / "camera_position" pair at the eye. The rear-view and both wing mirrors show the road
/// behind, each a part of one low-resolution picture that a camera at the back of the roof draws every third frame without the car
/// itself. Body-coloured sills along the side windows and raised edges along the bonnet show from the seat where the car ends.
/// </summary>
internal static class CockpitModel
{
    private static readonly Color Leather = new(0.07f, 0.07f, 0.075f);
    private static readonly Color HubGrey = new(0.14f, 0.14f, 0.15f);
    private static readonly Color Chrome = new(0.78f, 0.79f, 0.82f);
    private static readonly Color Vent = new(0.04f, 0.04f, 0.045f);
    private static readonly Color GaugeFace = new(0.02f, 0.025f, 0.04f);
    private static readonly Color Needle = new(1f, 0.42f, 0.08f);
    private static readonly Color MirrorGlass = new(0.58f, 0.66f, 0.76f);

    /// <summary>The mirrors' shared picture: wide and low, so that each mirror shows its own part of the road behind.</summary>
    private const int MirrorPictureWidth = 320;
    private const int MirrorPictureHeight = 80;

    /// <summary>Height of the dashboard's face, down from its top, in metres.</summary>
    private const float DashboardHeight = 0.4f;

    /// <summary>Depth of the dashboard's block behind its face, in metres.</summary>
    private const float DashboardSlab = 0.04f;

    /// <summary>Height of the body-coloured sill along the bottom of each side window, above the belt line, in metres.</summary>
    private const float SillHeight = 0.1f;

    /// <summary>Thickness of the cabin's floor, whose top is the shelf under the side windows, in metres.</summary>
    private const float FloorThickness = 0.012f;

    /// <summary>
    /// How far a part must lie inside the floor's shadow or a sill to count as out of the driver's sight, in metres: nearer, a line
    /// of sight would meet it and the surface in front at about the same depth, where rounding picks the pixel.
    /// </summary>
    private const float HiddenMargin = 0.005f;

    /// <summary>How far a part hidden by the floor or a sill may reach past the cabin's ends and sides: the rounding of its size.</summary>
    private const float EdgeSlack = 1e-4f;

    /// <summary>How far the bonnet's raised edges stand above its top at the windscreen, in metres.</summary>
    private const float EdgeTop = 0.045f;

    /// <summary>How deep the bonnet's raised edges reach, from their top, in metres: to the bonnet's underside.</summary>
    private const float EdgeDepth = 0.105f;

    /// <summary>How far below the roof the headliner's middle hangs, in metres.</summary>
    private const float HeadlinerDrop = 0.057f;

    /// <summary>
    /// Frames between redraws of the mirrors' picture: 20 a second at 60 fps is smooth enough for a glance in a mirror, and each
    /// redraw is a second pass over the scene into a target of its own (see docs/gameplay.md for what it costs).
    /// </summary>
    private const int MirrorRefreshFrames = 3;

    /// <summary>Parts of the picture (u from, u to, v from, v to) each mirror shows, seen from the camera looking back: u = 0 is the car's right.</summary>
    private static readonly Vector4 RearViewPart = new(0.3f, 0.7f, 0.3f, 0.68f);
    private static readonly Vector4 LeftWingPart = new(0.66f, 0.98f, 0.2f, 0.9f);
    private static readonly Vector4 RightWingPart = new(0.02f, 0.34f, 0.2f, 0.9f);

    public static void Build(SceneObject root, PlayerCarStyle s)
    {
        Vector3 eye = s.Eye;
        float halfW = s.Width / 2f;
        float inner = Inner(s);
        float belt = s.BeltY;
        float dashTop = DashTop(s);
        float dashBack = DashBack(s);
        float dashFront = s.WindscreenZ + 0.05f;
        float dashDepth = dashFront - dashBack;
        Color pad = Scale(s.Interior, 0.7f);

        // The driver sees only the dashboard's face: the pad covers its top, and the rest faces away. A slab behind the face
        // shows the same picture as a block reaching to the windscreen, and its top no longer fills the lower screen a second time
        // under the pad.
        CarParts.Box(root, "dashboard", new Vector3(0f, dashTop - (DashboardHeight / 2f), dashBack + (DashboardSlab / 2f)), new Vector3(2f * inner, DashboardHeight, DashboardSlab), s.Interior);
        CarParts.Box(root, "dash_pad", new Vector3(0f, dashTop + 0.005f, dashBack + (dashDepth / 2f)), new Vector3(2f * inner, 0.02f, dashDepth + 0.02f), pad);
        CarParts.Box(root, "dash_trim", new Vector3(0f, dashTop - 0.13f, dashBack - 0.005f), new Vector3(2f * inner, 0.025f, 0.01f), s.InteriorLight);
        CarParts.Box(root, "cabin_floor", new Vector3(0f, belt + (FloorThickness / 2f), (s.WindscreenZ + s.RoofRearZ) / 2f), new Vector3(2f * inner, FloorThickness, s.WindscreenZ - s.RoofRearZ), pad);

        BuildInstruments(root, s, eye.X, dashTop, dashBack, pad);
        BuildCentreStack(root, s, dashTop, dashBack);

        for (int side = -1; side <= 1; side += 2)
        {
            string n = side < 0 ? "L" : "R";
            CarParts.Box(root, "vent_" + n, new Vector3(side * (inner - 0.13f), dashTop - 0.07f, dashBack - 0.005f), new Vector3(0.13f, 0.05f, 0.01f), Vent);
            CarParts.Box(root, "door_" + n, new Vector3(side * (halfW - 0.06f), belt - 0.14f, (s.WindscreenZ + s.RoofRearZ) / 2f), new Vector3(0.05f, 0.42f, s.WindscreenZ - s.RoofRearZ), s.Interior);
            CarParts.Box(root, "armrest_" + n, new Vector3(side * (halfW - 0.1f), belt - 0.04f, eye.Z + 0.1f), new Vector3(0.08f, 0.04f, 0.5f), s.InteriorLight);
            CarParts.Box(root, "sun_visor_" + n, new Vector3(side * 0.38f, s.RoofY - 0.08f, s.RoofFrontZ - 0.1f), new Vector3(0.36f, 0.018f, 0.15f), new Vector3(-10f, 0f, 0f), s.InteriorLight);
        }

        BuildPillarTrim(root, s, halfW, belt);
        BuildExtent(root, s, halfW, belt);

        float roofLength = s.RoofFrontZ - s.RoofRearZ;
        CarParts.Box(root, "headliner", new Vector3(0f, s.RoofY - HeadlinerDrop, (s.RoofFrontZ + s.RoofRearZ) / 2f), new Vector3(s.Width - 0.14f, 0.012f, roofLength - 0.04f), s.InteriorLight);
        BuildRearViewMirror(root, s);

        // The column stays with the car; only the wheel on it turns.
        var wheelAt = new Vector3(eye.X, eye.Y - 0.29f, eye.Z + 0.5f);
        CarParts.Strut(root, "steering_column", wheelAt + new Vector3(0f, -0.03f, 0.04f), new Vector3(eye.X, dashTop - 0.18f, dashBack + 0.06f), new Vector2(0.07f, 0.07f), HubGrey);
        BuildSteeringWheel(root, s, wheelAt);

        SceneObject track = Template.Child(root, "camera_track", new Vector3(eye.X, 0f, eye.Z));
        Template.Child(track, "camera_position", new Vector3(0f, eye.Y, 0f));
        BuildMirrorView(root, s);
    }

    /// <summary>
    /// The cabin round the driver's eye as the camera's enclosure: from the seat the world shows only through the windscreen, the
    /// side windows above the sills and the rear window. Each opening is taken at the cabin's full width and height, larger than
    /// what shows between the pillars, so that the screen bounds drawn from them never cut off what the driver sees; only the
    /// windscreen's top ends where the headliner's front edge hides the glass from every eye in the box. They bound the view while
    /// the eye is in that box, round the driver's head, which the crash's glide towards the windscreen stays inside.
    /// </summary>
    public static ViewEnclosure Cabin(SceneObject root, PlayerCarStyle s)
    {
        ArgumentNullException.ThrowIfNull(root);
        ArgumentNullException.ThrowIfNull(s);
        float halfW = s.Width / 2f;
        float belt = s.BeltY;
        float sillTop = belt + SillHeight;
        float rearZ = MathF.Min(s.DeckZ, s.RoofRearZ);
        (Vector3 headMin, Vector3 headMax) = HeadBox(s);

        // The glass from the belt (t = 0) to the roof (t = 1); above the highest sight line past the headliner's edge it is hidden.
        var glassFoot = new Vector2(belt, s.WindscreenZ);
        var glassUp = new Vector2(s.RoofY - belt, s.RoofFrontZ - s.WindscreenZ);
        var edge = new Vector2(s.RoofY - HeadlinerDrop - 0.006f, s.RoofFrontZ - 0.02f);
        float top = 0f;
        foreach (float y in (ReadOnlySpan<float>)[headMin.Y, headMax.Y])
        {
            foreach (float z in (ReadOnlySpan<float>)[headMin.Z, headMax.Z])
            {
                top = MathF.Max(top, SightOnGlass(new Vector2(y, z), edge, glassFoot, glassUp));
            }
        }

        Vector2 glassTop = glassFoot + (glassUp * MathF.Min(1f, top + 0.02f));
        float sillZ = s.WindscreenZ + ((s.RoofFrontZ - s.WindscreenZ) * SillHeight / (s.RoofY - belt));
        Vector3[] windscreen = [new(-halfW, belt, s.WindscreenZ), new(halfW, belt, s.WindscreenZ), new(halfW, glassTop.X, glassTop.Y), new(-halfW, glassTop.X, glassTop.Y)];
        Vector3[] rear = [new(-halfW, s.RoofY, s.RoofRearZ), new(halfW, s.RoofY, s.RoofRearZ), new(halfW, belt, rearZ), new(-halfW, belt, rearZ)];
        Vector3[] Door(float x) => [new(x, sillTop, sillZ), new(x, s.RoofY, s.RoofFrontZ), new(x, s.RoofY, s.RoofRearZ), new(x, sillTop, s.RoofRearZ)];
        Vector3[] Back(float x) => [new(x, belt, s.RoofRearZ), new(x, s.RoofY, s.RoofRearZ), new(x, s.RoofY, rearZ), new(x, belt, rearZ)];
        var cabin = new ViewEnclosure(
            root.Transform,
            (1 << PlayerCarTemplates.OwnCarLayer) | (1 << CarLayers.OutOfDriversSight),
            headMin,
            headMax,
            [windscreen, Door(-halfW), Door(halfW), Back(-halfW), Back(halfW), rear]);
        BoundFloorAndDashboard(cabin, root, s);
        BoundBonnet(cabin, root, s);
        return cabin;
    }

    /// <summary>
    /// Where the dash pad stands above the bonnet, the bonnet shows only over the pad's front edge. Take a height h within the pad,
    /// the raised edges and the sills, above the bonnet's top: a line from an eye in the head box down to a point of the bonnet
    /// (below h) meets h at a point Q. Behind the pad's front, Q lies in the pad (between the door cards) or in a sill or a raised
    /// edge (outside them), which the line enters first from above: the point is hidden. Beyond the pad's front, the line crosses the
    /// plane of the pad's front above h. So the bonnet shows only through that plane above h; the cabin bounds it there. Q lies ahead
    /// of the pad's back on every such line: it is at least the share (eye − h) / (eye − the bonnet's lowest point) of the way from the
    /// eye, least for the lowest eye, and the bonnet begins at the windscreen. (In the first three cars; in the others the pad
    /// stands above the raised edges or under the bonnet.)
    /// </summary>
    private static void BoundBonnet(ViewEnclosure cabin, SceneObject root, PlayerCarStyle s)
    {
        Transform car = root.Transform;
        Matrix4x4.Invert(car.LocalToWorldMatrix, out Matrix4x4 toCar);
        if (car.Find("bonnet")?.SceneObject.GetComponent<MeshRenderer>() is not { } bonnet
            || !Bounds(car.Find("dash_pad")!, toCar, out Vector3 pad, out Vector3 padHigh)
            || !Bounds(car.Find("bonnet_edge_R")!, toCar, out Vector3 edge, out Vector3 edgeHigh)
            || !Bounds(car.Find("window_sill_R")!, toCar, out Vector3 sill, out Vector3 sillHigh))
        {
            return;
        }

        (Vector3 headMin, Vector3 headMax) = HeadBox(s);
        float h = MathF.Min(padHigh.Y, MathF.Min(edgeHigh.Y, sillHigh.Y));
        float lowest = s.BonnetY - CarBodyModel.BonnetThickness;

        // The bonnet's sides lie under the edges and sills, which reach across to where the pad ends; the sills reach the windscreen.
        bool covered = h >= s.BonnetY + HiddenMargin && h >= pad.Y && h >= edge.Y && h >= sill.Y && edge.Y <= lowest + EdgeSlack
            && edge.X <= padHigh.X && sill.X <= padHigh.X && edgeHigh.X >= (s.Width / 2f) - EdgeSlack && sillHigh.Z >= s.WindscreenZ - EdgeSlack && edge.Z <= s.WindscreenZ + EdgeSlack
            && pad.Z < s.WindscreenZ && padHigh.Z > s.WindscreenZ && headMax.Z < pad.Z && headMin.Y > h && -padHigh.X < headMin.X && headMax.X < padHigh.X;
        float steepest = (headMin.Y - h) / (headMin.Y - lowest);
        if (!covered || headMin.Z + (steepest * (s.WindscreenZ - headMin.Z)) < pad.Z + HiddenMargin)
        {
            return;
        }

        float halfW = s.Width / 2f, front = padHigh.Z;
        cabin.SeenOnlyThrough(bonnet, [new(-halfW, h, front), new(halfW, h, front), new(halfW, headMax.Y, front), new(-halfW, headMax.Y, front)]);
    }

    /// <summary>
    /// Where the dashboard stands on the cabin's floor, each hides the other: the floor's top beyond the dashboard's face lies
    /// behind the face and the pad, and the face below the floor's top lies under the floor, from every eye in the head box (above
    /// the floor, behind the dashboard). So the floor shows only from the back of the cabin to the face, and the face only between
    /// the floor and its top; the cabin bounds both there. Where the floor lies above the dashboard's top, the dashboard is out of
    /// sight as a whole (see <see cref="HideOutOfSight"/>) and nothing is bounded.
    /// </summary>
    private static void BoundFloorAndDashboard(ViewEnclosure cabin, SceneObject root, PlayerCarStyle s)
    {
        float inner = Inner(s), floorTop = s.BeltY + FloorThickness, dashTop = DashTop(s), dashBack = DashBack(s);
        (Vector3 headMin, Vector3 headMax) = HeadBox(s);
        bool standsOnFloor = floorTop < dashTop - HiddenMargin && dashTop - DashboardHeight < floorTop - HiddenMargin;
        bool eyesBetween = headMin.Y > floorTop && headMax.Z < dashBack && headMin.X > -inner && headMax.X < inner && headMin.Z > s.RoofRearZ;
        if (!standsOnFloor || !eyesBetween)
        {
            return;
        }

        cabin.SeenOnlyThrough(
            root.Transform.Find("cabin_floor")!.SceneObject.GetComponent<MeshRenderer>()!,
            [new(-inner, floorTop, s.RoofRearZ), new(inner, floorTop, s.RoofRearZ), new(inner, floorTop, dashBack), new(-inner, floorTop, dashBack)]);
        cabin.SeenOnlyThrough(
            root.Transform.Find("dashboard")!.SceneObject.GetComponent<MeshRenderer>()!,
            [new(-inner, floorTop, dashBack), new(inner, floorTop, dashBack), new(inner, dashTop, dashBack), new(-inner, dashTop, dashBack)]);
    }

    /// <summary>Half the width of the cabin's floor and dashboard, inside the door cards.</summary>
    private static float Inner(PlayerCarStyle s) => (s.Width / 2f) - 0.08f;

    /// <summary>The dashboard's top, under the pad.</summary>
    private static float DashTop(PlayerCarStyle s) => s.Eye.Y - 0.27f;

    /// <summary>The dashboard's face, the side towards the driver.</summary>
    private static float DashBack(PlayerCarStyle s) => s.Eye.Z + 0.6f;

    /// <summary>
    /// Puts the cockpit's parts that no eye in the driver's head box can see on <see cref="CarLayers.OutOfDriversSight"/>: those
    /// within the cabin's length and width that lie below the floor's top (the door cards' lower half, the armrests, and in a car
    /// with a high floor whatever of the dashboard is under it), or inside a sill. Every line from an eye above the floor and between
    /// the sills to such a part passes first through the floor's top or a sill's face, which faces the eye, at least
    /// <see cref="HiddenMargin"/> nearer: leaving them out changes no pixel of the driver's view, and spares the hidden triangles that
    /// software rendering rasterizes all the same. Call it once the car's layers are set; the parts the cockpit model added are the
    /// root's children from <paramref name="firstPart"/> on (the body's, before them, include the turning wheels).
    /// </summary>
    public static void HideOutOfSight(SceneObject root, PlayerCarStyle s, int firstPart)
    {
        ArgumentNullException.ThrowIfNull(root);
        ArgumentNullException.ThrowIfNull(s);
        float halfW = s.Width / 2f;
        float floorTop = s.BeltY + FloorThickness;
        float sillInner = halfW - 0.1f;
        (Vector3 headMin, Vector3 headMax) = HeadBox(s);
        if (headMin.Y <= floorTop || headMin.X <= -sillInner || headMax.X >= sillInner || headMin.Z <= s.RoofRearZ || headMax.Z >= s.WindscreenZ)
        {
            return;
        }

        Transform car = root.Transform;
        Transform? wheel = car.Find("steering_wheel");
        Matrix4x4.Invert(car.LocalToWorldMatrix, out Matrix4x4 toCar);
        for (int i = firstPart; i < car.ChildCount; i++)
        {
            Transform part = car.GetChild(i);
            if (part == wheel || !Bounds(part, toCar, out Vector3 low, out Vector3 high))
            {
                continue;
            }

            // Faces on the cabin's ends and sides turn away from every eye inside: a part may reach them.
            bool inCabin = low.Z >= s.RoofRearZ - EdgeSlack && high.Z <= s.WindscreenZ + EdgeSlack && low.X >= -halfW - EdgeSlack && high.X <= halfW + EdgeSlack;
            bool inSill = (low.X >= sillInner + HiddenMargin || high.X <= -sillInner - HiddenMargin) && high.Y <= s.BeltY + SillHeight - HiddenMargin;
            if (inCabin && (high.Y <= floorTop - HiddenMargin || inSill))
            {
                CarLayers.PutOn(part, CarLayers.OutOfDriversSight);
            }
        }
    }

    /// <summary>The box round the driver's head the eye stays in, in the car's frame: it leans towards the windscreen, where a crash takes it.</summary>
    private static (Vector3 Min, Vector3 Max) HeadBox(PlayerCarStyle s) =>
        (new Vector3(s.Eye.X - 0.15f, s.Eye.Y - 0.1f, s.Eye.Z - 0.1f), new Vector3(s.Eye.X + 0.15f, s.Eye.Y + 0.1f, s.Eye.Z + 0.25f));

    /// <summary>
    /// The box in the car's frame (<paramref name="toCar"/> from the world) round every shape of <paramref name="part"/> and below it;
    /// false when one of them is not a plain box, cylinder or sphere (its bounds are not those of its size).
    /// </summary>
    private static bool Bounds(Transform part, in Matrix4x4 toCar, out Vector3 low, out Vector3 high)
    {
        low = new Vector3(float.MaxValue);
        high = new Vector3(float.MinValue);
        if (part.SceneObject.GetComponent<MeshRenderer>() is { } r)
        {
            if (r.Mesh is not null || r.Shape is not (PrimitiveShape.Box or PrimitiveShape.Cylinder or PrimitiveShape.Sphere))
            {
                return false;
            }

            Matrix4x4 m = part.LocalToWorldMatrix * toCar;
            for (int corner = 0; corner < 8; corner++)
            {
                var unit = new Vector3((corner & 1) - 0.5f, ((corner >> 1) & 1) - 0.5f, ((corner >> 2) & 1) - 0.5f);
                Vector3 p = Vector3.Transform(r.Offset + (unit * r.Size), m);
                low = Vector3.Min(low, p);
                high = Vector3.Max(high, p);
            }
        }

        for (int i = 0; i < part.ChildCount; i++)
        {
            if (!Bounds(part.GetChild(i), toCar, out Vector3 childLow, out Vector3 childHigh))
            {
                return false;
            }

            low = Vector3.Min(low, childLow);
            high = Vector3.Max(high, childHigh);
        }

        return low.X <= high.X;
    }

    /// <summary>
    /// Where the line from <paramref name="eye"/> past <paramref name="edge"/> (both as height, length) meets the line
    /// <paramref name="foot"/> + t <paramref name="up"/>: t.
    /// </summary>
    private static float SightOnGlass(Vector2 eye, Vector2 edge, Vector2 foot, Vector2 up)
    {
        Vector2 sight = edge - eye;
        float det = (sight.X * -up.Y) - (sight.Y * -up.X);
        Vector2 d = foot - eye;
        return ((sight.X * d.Y) - (sight.Y * d.X)) / det;
    }

    /// <summary>
    /// What shows the driver the car's own width: a sill in the body's colour along the bottom of each side window, reaching to
    /// the car's flank, and a raised edge along each side of the bonnet out to the wings' corners.
    /// </summary>
    private static void BuildExtent(SceneObject root, PlayerCarStyle s, float halfW, float belt)
    {
        float doorLength = s.WindscreenZ - s.RoofRearZ;
        float bonnetLength = (s.Length / 2f) - 0.08f - s.WindscreenZ;
        Color edge = CarPaint.Edge(s.Body);
        for (int side = -1; side <= 1; side += 2)
        {
            string n = side < 0 ? "L" : "R";
            CarParts.Box(root, "window_sill_" + n, new Vector3(side * (halfW - 0.05f), belt + (SillHeight / 2f), (s.WindscreenZ + s.RoofRearZ) / 2f), new Vector3(0.1f, SillHeight, doorLength), s.Body);
            // The trim stands 5 mm proud of the sill: with their tops in one plane the two flickered against each other.
            CarParts.Box(root, "sill_trim_" + n, new Vector3(side * (halfW - 0.1f), belt + 0.085f, (s.WindscreenZ + s.RoofRearZ) / 2f), new Vector3(0.02f, 0.04f, doorLength), s.Trim);
            // The edge reaches down to the bonnet's underside: the bonnet falls and narrows towards the nose under a level edge, and
            // the road showed through the slit between them.
            CarParts.Box(root, "bonnet_edge_" + n, new Vector3(side * (halfW - 0.05f), s.BonnetY + EdgeTop - (EdgeDepth / 2f), s.WindscreenZ + (bonnetLength / 2f)), new Vector3(0.1f, EdgeDepth, bonnetLength), edge);
        }
    }

    /// <summary>
    /// The camera behind the mirrors: at the back of the roof, looking down the road behind, drawing every third frame into a small
    /// picture and leaving out the player's own car (<see cref="PlayerCarTemplates.OwnCarLayer"/>). Each mirror's glass shows its part
    /// of the picture turned left for right, as a mirror does.
    /// </summary>
    private static void BuildMirrorView(SceneObject root, PlayerCarStyle s)
    {
        var picture = new RenderTexture(MirrorPictureWidth, MirrorPictureHeight) { RefreshInterval = MirrorRefreshFrames };
        SceneObject view = Template.Child(root, "mirror_camera", new Vector3(0f, s.RoofY + 0.05f, s.RoofRearZ));
        view.Transform.LocalRotation = Mathf.Euler(2f, 180f, 0f);
        view.AddComponent(new Camera
        {
            FieldOfView = 24f,
            NearClip = 0.3f,
            FarClip = 250f,
            ClearColor = new Color(0.55f, 0.74f, 0.93f),
            TargetTexture = picture,
            CullingMask = ~((1 << PlayerCarTemplates.OwnCarLayer) | (1 << CarLayers.OutOfDriversSight)),
        });

        ShowPart(root.Transform.Find("rear_view_mirror/glass")!, picture, RearViewPart);
        ShowPart(root.Transform.Find("wing_mirror_L/glass")!, picture, LeftWingPart);
        ShowPart(root.Transform.Find("wing_mirror_R/glass")!, picture, RightWingPart);
    }

    private static void ShowPart(Transform glass, RenderTexture picture, Vector4 part)
    {
        MeshRenderer r = glass.SceneObject.GetComponent<MeshRenderer>()!;
        r.Color = Color.White;
        r.RenderTexture = picture;
        r.TextureScale = new Vector2(-(part.Y - part.X), part.W - part.Z);
        r.TextureOffset = new Vector2(part.Y, part.Z);

        // A wing mirror's painted road, which the car seen from behind keeps, gives way to the picture.
        glass.Parent!.Find("glass_road")?.SceneObject.SetActive(false);
    }

    private static void BuildInstruments(SceneObject root, PlayerCarStyle s, float x, float dashTop, float dashBack, Color pad)
    {
        CarParts.Box(root, "instrument_pod", new Vector3(x, dashTop + 0.03f, dashBack + 0.1f), new Vector3(0.46f, 0.1f, 0.2f), s.Interior);
        CarParts.Box(root, "instrument_hood", new Vector3(x, dashTop + 0.09f, dashBack + 0.06f), new Vector3(0.48f, 0.025f, 0.22f), pad);

        // The panel is lit from behind: a dim field of the glow colour with bright-ringed dials and a small display, or one screen.
        float faceZ = dashBack - 0.004f;
        float y = dashTop + 0.03f;
        CarParts.Box(root, "instrument_panel", new Vector3(x, y, faceZ), new Vector3(0.43f, 0.095f, 0.006f), Scale(s.Glow, 0.16f), unlit: true);
        switch (s.Instruments)
        {
            case InstrumentStyle.ThreeDials:
                ReadOnlySpan<float> threeAngles = [20f, 35f, -40f];
                for (int i = 0; i < 3; i++)
                {
                    BuildDial(root, s, i, new Vector3(x + ((i - 1) * 0.14f), y, faceZ), 0.066f, 0.055f, threeAngles[i]);
                }

                break;
            case InstrumentStyle.Digital:
                CarParts.Box(root, "instrument_display", new Vector3(x, y - 0.006f, faceZ - 0.005f), new Vector3(0.3f, 0.05f, 0.003f), Scale(s.Glow, 0.55f), unlit: true);
                CarParts.Box(root, "instrument_speed", new Vector3(x, y - 0.006f, faceZ - 0.008f), new Vector3(0.07f, 0.028f, 0.002f), Color.White, unlit: true);
                for (int i = 0; i < 9; i++)
                {
                    // The rev lights run from the glow colour to red.
                    Color light = Color.Lerp(s.Glow, new Color(1f, 0.15f, 0.1f), i / 8f);
                    CarParts.Box(root, "rev_light_" + i, new Vector3(x - 0.12f + (i * 0.03f), y + 0.03f, faceZ - 0.005f), new Vector3(0.022f, 0.012f, 0.003f), light, unlit: true);
                }

                break;
            default:
                ReadOnlySpan<float> needleAngles = [35f, -25f];
                for (int i = 0; i < 2; i++)
                {
                    BuildDial(root, s, i, new Vector3(x + (i == 0 ? -0.105f : 0.105f), y, faceZ), 0.088f, 0.074f, needleAngles[i]);
                }

                CarParts.Box(root, "instrument_display", new Vector3(x, y, faceZ - 0.005f), new Vector3(0.06f, 0.035f, 0.003f), Scale(s.Glow, 0.75f), unlit: true);
                break;
        }

        ReadOnlySpan<Color> tells = [new Color(0.2f, 0.9f, 0.3f), new Color(1f, 0.7f, 0.1f), new Color(0.3f, 0.5f, 1f)];
        for (int i = 0; i < tells.Length; i++)
        {
            CarParts.Box(root, "tell_tale_" + i, new Vector3(x - 0.02f + (i * 0.02f), y - 0.034f, faceZ - 0.005f), new Vector3(0.009f, 0.009f, 0.003f), tells[i], unlit: true);
        }
    }

    /// <summary>A dial on the panel: a ring of the glow colour round a dark face with its needle at <paramref name="needleAngle"/> degrees.</summary>
    private static void BuildDial(SceneObject root, PlayerCarStyle s, int i, Vector3 centre, float ring, float face, float needleAngle)
    {
        CarParts.Disc(root, "dial_ring_" + i, centre + new Vector3(0f, 0f, -0.004f), ring, 0.004f, s.Glow, unlit: true);
        CarParts.Disc(root, "dial_face_" + i, centre + new Vector3(0f, 0f, -0.007f), face, 0.004f, GaugeFace, unlit: true);
        float a = needleAngle * MathF.PI / 180f;
        var along = new Vector3(-MathF.Sin(a), MathF.Cos(a), 0f);
        CarParts.Box(root, "dial_needle_" + i, centre + new Vector3(0f, 0f, -0.011f) + (along * 0.015f * ring / 0.088f), new Vector3(0.004f, 0.032f * ring / 0.088f, 0.002f), new Vector3(0f, 0f, needleAngle), Needle, unlit: true);
    }

    private static void BuildCentreStack(SceneObject root, PlayerCarStyle s, float dashTop, float dashBack)
    {
        float faceZ = dashBack - 0.004f;
        CarParts.Box(root, "centre_vent_L", new Vector3(-0.045f, dashTop - 0.03f, faceZ), new Vector3(0.08f, 0.035f, 0.008f), Vent);
        CarParts.Box(root, "centre_vent_R", new Vector3(0.085f, dashTop - 0.03f, faceZ), new Vector3(0.08f, 0.035f, 0.008f), Vent);
        SceneObject screen = CarParts.Box(root, "centre_screen", new Vector3(0.02f, dashTop - 0.11f, faceZ), new Vector3(0.21f, 0.12f, 0.008f), new Color(0.03f, 0.06f, 0.12f), unlit: true);
        CarParts.Box(screen, "map", new Vector3(0f, 0.015f, -0.005f), new Vector3(0.18f, 0.06f, 0.002f), new Color(0.12f, 0.3f, 0.26f), unlit: true);
        CarParts.Box(screen, "route", new Vector3(0.01f, 0.02f, -0.007f), new Vector3(0.012f, 0.05f, 0.002f), Scale(s.Glow, 0.9f), unlit: true);
        CarParts.Box(screen, "status_bar", new Vector3(0f, -0.042f, -0.005f), new Vector3(0.18f, 0.014f, 0.002f), Scale(s.Glow, 0.6f), unlit: true);
    }

    /// <summary>
    /// The "steering_wheel" node carries no rotation of its own (the car overwrites its world rotation every frame); the model under
    /// it faces the driver upright.
    /// </summary>
    private static void BuildSteeringWheel(SceneObject root, PlayerCarStyle s, Vector3 at)
    {
        SceneObject wheel = Template.Child(root, "steering_wheel", at);
        float d = s.SteeringWheelDiameter;
        const float tube = 0.034f;
        float r = (d / 2f) - (tube / 2f);
        CarParts.Shape(wheel, "rim", PrimitiveShape.Torus, Vector3.Zero, new Vector3(d, tube, tube), Leather);
        CarParts.Box(wheel, "rim_mark", new Vector3(0f, r, 0f), new Vector3(0.028f, tube + 0.004f, tube + 0.004f), s.Accent);
        CarParts.Box(wheel, "hub", new Vector3(0f, -0.005f, 0.015f), new Vector3(0.12f, 0.1f, 0.05f), HubGrey);
        CarParts.Disc(wheel, "emblem", new Vector3(0f, 0f, -0.012f), 0.035f, 0.004f, Chrome);
        float spoke = r - 0.06f;
        CarParts.Box(wheel, "spoke_L", new Vector3(-(0.06f + (spoke / 2f)), -0.01f, 0.01f), new Vector3(spoke, 0.035f, 0.022f), HubGrey);
        CarParts.Box(wheel, "spoke_R", new Vector3(0.06f + (spoke / 2f), -0.01f, 0.01f), new Vector3(spoke, 0.035f, 0.022f), HubGrey);
        float lower = r - 0.05f;
        CarParts.Box(wheel, "spoke_B", new Vector3(0f, -(0.05f + (lower / 2f)), 0.01f), new Vector3(0.04f, lower, 0.022f), HubGrey);
    }

    /// <summary>
    /// From the seat the A-pillars show their inside: a slimmer cover in the cabin's trim colour, which the light shades, instead of
    /// the black frame seen from outside. At each pillar's foot a sail panel closes the front corner of the side window, where the
    /// wing mirror is mounted, so that the mirror reads as fixed to the door rather than floating beside it.
    /// </summary>
    private static void BuildPillarTrim(SceneObject root, PlayerCarStyle s, float halfW, float belt)
    {
        Color trim = Color.Lerp(s.Interior, s.InteriorLight, 0.45f);
        float slope = (s.WindscreenZ - s.RoofFrontZ) / (s.RoofY - belt);
        for (int side = -1; side <= 1; side += 2)
        {
            string n = side < 0 ? "L" : "R";
            MeshRenderer pillar = root.Transform.Find("pillar_A_" + n)!.SceneObject.GetComponent<MeshRenderer>()!;
            pillar.Color = trim;
            pillar.Size = pillar.Size with { X = 0.05f, Z = 0.06f };

            // A panel leaning with the pillar, its front edge along the pillar's foot, its lower edge on the door.
            const float SailHeight = 0.13f, SailLength = 0.2f;
            float x = side * (halfW - 0.075f);
            var foot = new Vector3(x, belt + (SailHeight / 2f), s.WindscreenZ - (slope * SailHeight / 2f) - (SailLength / 2f));
            float lean = MathF.Atan(slope) * 180f / MathF.PI;
            CarParts.Box(root, "mirror_sail_" + n, foot, new Vector3(0.03f, SailHeight, SailLength), new Vector3(-lean * 0.5f, 0f, 0f), s.Interior);
        }
    }

    /// <summary>Hangs from the top of the windscreen on the car's centre line, turned a little towards the driver.</summary>
    private static void BuildRearViewMirror(SceneObject root, PlayerCarStyle s)
    {
        float y = s.RoofY - 0.17f;
        float t = (y - s.BonnetY) / (s.RoofY - s.BonnetY);
        float z = s.WindscreenZ + (t * (s.RoofFrontZ - s.WindscreenZ)) - 0.05f;
        SceneObject mirror = CarParts.Box(root, "rear_view_mirror", new Vector3(0.02f, y, z), new Vector3(0.25f, 0.07f, 0.035f), new Vector3(0f, 14f, 0f), s.Trim);
        CarParts.Box(mirror, "glass", new Vector3(0f, 0f, -0.02f), new Vector3(0.23f, 0.055f, 0.004f), MirrorGlass, unlit: true);
        float stemTop = s.RoofY - 0.06f;
        float stemZ = s.RoofFrontZ + ((s.WindscreenZ - s.RoofFrontZ) * 0.06f / (s.RoofY - s.BonnetY)) - 0.03f;
        CarParts.Strut(root, "mirror_stem", new Vector3(0.02f, y + 0.03f, z + 0.01f), new Vector3(0.02f, stemTop, stemZ), new Vector2(0.022f, 0.022f), s.Trim);
    }

    private static Color Scale(Color c, float k) => new(c.R * k, c.G * k, c.B * k, c.A);
}
