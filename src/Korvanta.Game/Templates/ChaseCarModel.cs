using System.Numerics;
using Korvanta.Engine;
using Korvanta.Engine.Rendering;

namespace Korvanta.Game.Templates;

/// <summary>
/// What a player car needs on top of its body to be seen from behind: tinted glass in the cabin ("windscreen", the whole
/// glasshouse), a bar across each wheel so that its spin shows, darker and longer-lasting skid marks, and the "camera_track" /
/// "camera_position" pair that puts the chase camera behind and above the car.
/// </summary>
internal static class ChaseCarModel
{
    /// <summary>Where the chase camera sits, relative to the car's origin: behind it and above the roof.</summary>
    public static readonly Vector3 CameraOffset = new(0f, 3.6f, -9f);

    /// <summary>How far the camera stays behind the point it follows, along the road (the camera controller's default).</summary>
    private const float FollowDistance = 3.5f;

    private static readonly Color Glass = new(0.17f, 0.25f, 0.34f);
    private static readonly Color Spoke = new(0.55f, 0.57f, 0.6f);
    private static readonly Color SkidMark = new(0.03f, 0.03f, 0.035f, 0.9f);

    public static void Build(SceneObject root, PlayerCarStyle s)
    {
        float halfW = s.Width / 2f;
        float belt = s.BeltY;

        // The glass as one tinted shell set into the body: the windscreen, the side windows and the rear window, the roof panel and
        // the pillars over its edges.
        CarParts.Mesh(root, "windscreen", Vector3.Zero, new ShellProfile
        {
            Top = ShellProfile.Rising([new(s.DeckZ - 0.01f, s.DeckY - 0.01f), new(s.RoofRearZ, s.RoofY - 0.035f), new(s.RoofFrontZ, s.RoofY - 0.035f), new(s.WindscreenZ + 0.01f, s.BonnetY - 0.01f)]),
            Bottom = [new(0f, belt - 0.04f)],
            HalfWidth = [new(0f, halfW - 0.1f)],
            TopInset = 0.06f,
            Bevel = 0.08f,
            BottomBevel = 0.01f,
        }.Build(), Glass);

        foreach (string wheel in new[] { "WFL", "WFR", "WBL", "WBR" })
        {
            CarParts.Box(root.Transform.Find(wheel)!.SceneObject, "spoke", Vector3.Zero, new Vector3(0.235f, 1.7f * s.WheelRadius, 0.22f * s.WheelRadius), Spoke);
        }

        // Seen from behind the marks are in view for a while: darker than the asphalt and slow to fade.
        foreach (string mark in new[] { "skidmark_L", "skidmark_R" })
        {
            TrailRenderer trail = root.Transform.Find(mark)!.SceneObject.GetComponent<TrailRenderer>()!;
            trail.Color = SkidMark;
            trail.Lifetime = 3f;
        }

        // The camera keeps its own height and follows this point along the road from a fixed distance behind it.
        SceneObject track = Template.Child(root, "camera_track", new Vector3(0f, 0f, CameraOffset.Z + FollowDistance));
        Template.Child(track, "camera_position", new Vector3(CameraOffset.X, CameraOffset.Y, -FollowDistance));
    }
}
