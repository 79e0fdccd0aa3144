using System.Numerics;

namespace Korvanta.Engine.Rendering;

/// <summary>A camera's eye, axes and field of view over a picture of a given size: what <see cref="ViewEnclosure"/> projects with.</summary>
internal readonly record struct EnclosureView(Vector3 Eye, Vector3 Right, Vector3 Up, Vector3 Forward, float TanHalf, float HalfWidthTan, int Width, int Height)
{
    public static EnclosureView Of(Camera camera, int width, int height)
    {
        Transform t = camera.Transform;
        float tanHalf = MathF.Tan(camera.FieldOfView * 0.5f * MathF.PI / 180f);
        return new EnclosureView(t.Position, t.Right, t.Up, t.Forward, tanHalf, tanHalf * width / height, width, height);
    }
}
