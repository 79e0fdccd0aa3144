using System.Numerics;
using Korvanta.Engine;
using Korvanta.Engine.Mathematics;
using Korvanta.Engine.Rendering;

namespace Korvanta.Game.Environments;

/// <summary>
/// Windscreen wipers for the cockpit in the rain: two arms at the foot of the windscreen that sweep together across the glass
/// and back, at a steady beat of game time (they stop while the game is paused).
/// </summary>
public sealed class Wipers : Component
{
    /// <summary>Seconds for one sweep across and back.</summary>
    public float period = 1.3f;

    /// <summary>The arms' angle at rest, lying along the foot of the glass, and at the far end of the sweep, in degrees.</summary>
    public float restAngle = 84f;

    public float sweptAngle = 0f;

    public List<Transform> arms = [];

    private static readonly Color Blade = new(0.05f, 0.05f, 0.055f);

    private float phase;

    /// <summary>Where the sweep is: 0 at rest, 1 across the glass.</summary>
    internal float Sweep => 0.5f - (0.5f * MathF.Cos(phase * 2f * MathF.PI));

    /// <summary>
    /// Puts wipers on a cockpit car: at the feet of its "pillar_A_L" and "pillar_A_R" struts, in the plane of the glass between
    /// them, on the car's own layer. Null for a car without those pillars.
    /// </summary>
    public static Wipers? Build(SceneObject car)
    {
        ArgumentNullException.ThrowIfNull(car);
        Transform? left = car.Transform.Find("pillar_A_L");
        Transform? right = car.Transform.Find("pillar_A_R");
        if (left?.SceneObject.GetComponent<MeshRenderer>() is not { } pillar || right is null)
        {
            return null;
        }

        // The pillar's local y runs up the glass from its foot; the glass's plane holds that axis and the car's x.
        Vector3 up = Vector3.Transform(Vector3.UnitY, left.LocalRotation);
        Vector3 footL = left.LocalPosition - (up * (pillar.Size.Y / 2f));
        Vector3 footR = right.LocalPosition - (up * (pillar.Size.Y / 2f));
        float width = footR.X - footL.X;
        float blade = width * 0.42f;
        var wipers = new Wipers();
        foreach (float share in (ReadOnlySpan<float>)[0.2f, 0.62f])
        {
            SceneObject pivot = Template.Child(car, "wiper_pivot", footL + new Vector3(width * share, 0f, 0f) + (up * 0.06f));
            pivot.Layer = car.Layer;
            pivot.Transform.LocalRotation = left.LocalRotation;
            SceneObject arm = Template.Child(pivot, "wiper_arm", Vector3.Zero);
            arm.Layer = car.Layer;
            arm.AddComponent(new MeshRenderer { Shape = PrimitiveShape.Box, Size = new Vector3(0.018f, blade, 0.02f), Offset = new Vector3(0f, blade / 2f, 0f), Color = Blade });
            wipers.arms.Add(arm.Transform);
        }

        car.AddComponent(wipers);
        wipers.Apply();
        return wipers;
    }

    protected override void OnFrameTick()
    {
        phase = (phase + (Time.DeltaTime / MathF.Max(period, 0.05f))) % 1f;
        Apply();
    }

    private void Apply()
    {
        Quaternion turn = Mathf.Euler(0f, 0f, restAngle + ((sweptAngle - restAngle) * Sweep));
        foreach (Transform arm in arms)
        {
            arm.LocalRotation = turn;
        }
    }
}
