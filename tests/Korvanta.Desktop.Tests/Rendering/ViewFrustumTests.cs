/*
 * Checks the culling test on spheres around one fixed view, including spheres whose centre is
 * outside but whose edge reaches in.
 */
using System.Numerics;
using Korvanta.Desktop.Rendering;

namespace Korvanta.Desktop.Tests.Rendering;

public class ViewFrustumTests
{
    // A camera at the origin looking down +z, 60 degrees high, 16:9, clipping at 0.1 and 100.
    private static readonly ViewFrustum View = new(Vector3.Zero, Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY, 60f, 16f / 9f, 0.1f, 100f);

    /// <summary>
    /// At z = 20 the view reaches 20 * tan(30°), about 11.5, up and 16/9 of that, about 20.5,
    /// sideways. So x = 18 is inside, and x = -22.5 lies about 1.4 from the slanted left plane,
    /// within its radius of 2.
    /// </summary>
    [Theory]
    [InlineData("straight ahead", 0f, 0f, 20f, 1f, true)]
    [InlineData("behind the eye", 0f, 0f, -5f, 1f, false)]
    [InlineData("behind, but large enough to reach past the eye", 0f, 0f, -0.5f, 1f, true)]
    [InlineData("beyond the far plane", 0f, 0f, 102f, 1f, false)]
    [InlineData("straddling the far plane", 0f, 0f, 100.5f, 1f, true)]
    [InlineData("far to the right", 40f, 0f, 20f, 1f, false)]
    [InlineData("just inside the wide horizontal view, where the vertical one would miss it", 18f, 0f, 20f, 1f, true)]
    [InlineData("above the picture", 0f, 20f, 20f, 1f, false)]
    [InlineData("its edge pokes in from the left", -22.5f, 0f, 20f, 2f, true)]
    public void A_shape_is_kept_unless_it_is_wholly_outside(string name, float x, float y, float z, float radius, bool kept)
    {
        Assert.True(View.MayContain(new Vector3(x, y, z), radius) == kept, name);
    }
}
