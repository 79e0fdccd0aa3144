using System.Numerics;
using Korvanta.Engine;
using Korvanta.Engine.Rendering;

namespace Korvanta.Game.Environments;

/// <summary>
/// Light that glows in the dark, from translucent shapes drawn at full brightness: a halo round a lamp, and a pool of light on
/// the road under it. Drawn after everything opaque and without writing depth, so they brighten what lies behind them and
/// never hide it; the half of a halo inside the lamp's body is hidden by the body itself.
/// </summary>
internal static class Glow
{
    public const string HaloName = "glow";
    public const string PoolName = "light_pool";

    /// <summary>How much of its colour a halo lays over what is behind it.</summary>
    public const float HaloAlpha = 0.4f;

    /// <summary>How much of its colour a pool of light lays over the road.</summary>
    public const float PoolAlpha = 0.17f;

    public static SceneObject Halo(SceneObject parent, Vector3 centre, Vector3 size, Color color) =>
        Shape(parent, HaloName, PrimitiveShape.Sphere, centre, size, color.WithAlpha(HaloAlpha));

    /// <summary>
    /// A flat pool of light facing up, <paramref name="size"/> across x and along z: brightest in the middle and fading to nothing
    /// at its rim, so that it reads as light on the road, not as a painted patch.
    /// </summary>
    public static SceneObject Pool(SceneObject parent, Vector3 centre, Vector2 size, Color color, float alpha = PoolAlpha)
    {
        SceneObject pool = Shape(parent, PoolName, PrimitiveShape.Plane, centre, new Vector3(size.X, 0f, size.Y), color.WithAlpha(alpha));
        pool.GetComponent<MeshRenderer>()!.Texture = PoolPicture.Value;
        return pool;
    }

    /// <summary>White, its alpha falling off smoothly from 1 in the middle to 0 at the edge of the inscribed circle.</summary>
    private static readonly Lazy<Texture2D> PoolPicture = new(() =>
    {
        const int size = 32;
        var texture = new Texture2D(size, size) { Repeat = false };
        Graphics.TexturePainter.Fill(texture, (x, y) =>
        {
            float dx = ((x + 0.5f) / size * 2f) - 1f, dy = ((y + 0.5f) / size * 2f) - 1f;
            float fall = Math.Clamp(1f - MathF.Sqrt((dx * dx) + (dy * dy)), 0f, 1f);
            return Color.White.WithAlpha(fall * fall * (3f - (2f * fall)));
        });
        return texture;
    });

    private static SceneObject Shape(SceneObject parent, string name, PrimitiveShape shape, Vector3 centre, Vector3 size, Color color)
    {
        SceneObject part = Template.Child(parent, name, centre);
        part.Layer = parent.Layer;
        part.AddComponent(new MeshRenderer { Shape = shape, Size = size, Color = color, Unlit = true });
        return part;
    }
}
