using Korvanta.Engine;
using Korvanta.Engine.Rendering;

namespace Korvanta.Game.Ui;

/// <summary>
/// Widens its camera's vertical field of view in narrow windows so that the view always spans at least
/// <see cref="minHorizontalFieldOfView"/> degrees across; wide windows keep <see cref="fieldOfView"/>.
/// </summary>
public sealed class CameraWidthFit : Component
{
    /// <summary>The vertical field of view in windows wide enough.</summary>
    public float fieldOfView = 40f;

    /// <summary>The least horizontal field of view, in degrees.</summary>
    public float minHorizontalFieldOfView = 60f;

    private Camera camera = null!;

    /// <summary>The horizontal field of view, in degrees, of a vertical one in a window of this width-to-height ratio.</summary>
    public static float HorizontalFieldOfView(float verticalFieldOfView, float aspect) =>
        2f * MathF.Atan(MathF.Tan(verticalFieldOfView * MathF.PI / 360f) * aspect) * 180f / MathF.PI;

    protected override void OnCreate()
    {
        camera = GetComponent<Camera>()!;
        Fit();
    }

    protected override void OnFrameTick() => Fit();

    private void Fit()
    {
        float aspect = Engine.Input.ScreenWidth / (float)Math.Max(1, Engine.Input.ScreenHeight);
        float needed = 2f * MathF.Atan(MathF.Tan(minHorizontalFieldOfView * MathF.PI / 360f) / aspect) * 180f / MathF.PI;
        camera.FieldOfView = MathF.Max(fieldOfView, needed);
    }
}
