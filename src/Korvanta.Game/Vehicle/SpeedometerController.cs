using Korvanta.Engine;
using Korvanta.Engine.Mathematics;

namespace Korvanta.Game.Vehicle;

/// <summary>
/// Turns the needle of the HUD's speed gauge: the car writes <see cref="speed"/> every frame tick and the needle eases towards it.
/// A scene places it with <see cref="SpeedometerGauge.Build"/>, which makes the dial, its tick marks and the needle under a HUD
/// object and fills in the fields; hand the returned component to the run controller. Angles are degrees about the screen's
/// z axis, positive counter-clockwise, 0 with the needle pointing straight up.
/// </summary>
public sealed class SpeedometerController : Component
{
    /// <summary>The speed to show, in m/s.</summary>
    public float speed;

    /// <summary>Speed shown at <see cref="rotationMin"/>.</summary>
    public float speedMin;

    /// <summary>Speed shown at <see cref="rotationMax"/>; must differ from <see cref="speedMin"/>.</summary>
    public float speedMax = 50f;

    public Transform? needle;

    public float rotationMin = 82.77f;

    public float rotationMax = -80.1f;

    /// <summary>The eased speed the needle shows.</summary>
    public float calculatedSpeed;

    /// <summary>Easing rate per second.</summary>
    public float gaugeSpeed = 4f;

    /// <summary>The needle angle for a speed: linear and unclamped, so speeds outside the range carry the needle past the ends.</summary>
    public float AngleFor(float shownSpeed) =>
        rotationMin + ((shownSpeed - speedMin) * (rotationMax - rotationMin) / (speedMax - speedMin));

    /// <summary>Puts the needle on <see cref="speed"/> at once: for when game time stops before the easing has got there.</summary>
    public void Settle()
    {
        calculatedSpeed = speed;
        PointNeedle();
    }

    protected override void OnFrameTick()
    {
        calculatedSpeed = Mathf.Lerp(calculatedSpeed, speed, Time.DeltaTime * gaugeSpeed);
        PointNeedle();
    }

    private void PointNeedle()
    {
        if (needle is not null)
        {
            needle.Rotation = Mathf.Euler(0f, 0f, AngleFor(calculatedSpeed));
        }
    }
}
