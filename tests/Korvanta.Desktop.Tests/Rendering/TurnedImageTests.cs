using System.Numerics;
using Korvanta.Engine;
using Korvanta.Engine.Mathematics;
using Korvanta.Engine.Rendering;
using Korvanta.Engine.Ui;
using Korvanta.Game.Vehicle;
using Image = Korvanta.Engine.Ui.Image;

namespace Korvanta.Desktop.Tests.Rendering;

/// <summary>UI images turned by their transform's z angle, about their rectangle's pivot, as the HUD's needle is.</summary>
[Collection(RaylibWindowCollection.Name)]
public class TurnedImageTests(RaylibWindowFixture window)
{
    private const float BarLength = 200f;
    private static readonly Vector2 PivotAt = new(640f, 360f);

    /// <summary>
    /// A bar standing up from its pivot (bottom middle), turned anticlockwise by the angle: its pixels must lie along that direction
    /// from the pivot. A renderer that ignores the turn leaves every bar pointing up; one that turns the wrong way mirrors the sideways
    /// cases; one that turns about the rectangle's corner or middle moves the bar off the pivot.
    /// </summary>
    [Theory]
    [InlineData(0f, false)]
    [InlineData(90f, false)]
    [InlineData(-45f, false)]
    [InlineData(-90f, true)]
    [InlineData(135f, true)]
    [InlineData(180f, true)]
    public void A_turned_bar_points_along_its_angle_from_its_pivot(float degrees, bool sprite)
    {
        var scene = new SceneBuilder();
        SceneObject canvas = scene.Canvas();
        SceneObject bar = scene.Object("bar", parent: canvas);
        bar.AddComponent(new UiRect
        {
            AnchorMin = Vector2.Zero,
            AnchorMax = Vector2.Zero,
            Pivot = new Vector2(0.5f, 1f),
            AnchoredPosition = PivotAt,
            SizeDelta = new Vector2(16f, BarLength),
        });
        bar.AddComponent(sprite
            ? new Image { Sprite = new Sprite(SceneBuilder.Texture(1, 1, Color.White)), Color = new Color(1f, 0f, 0f) }
            : new Image { Color = new Color(1f, 0f, 0f) });
        bar.Transform.LocalRotation = Mathf.Euler(0f, 0f, degrees);

        window.Run(session =>
        {
            Pixels frame = session.Render(scene.Engine);

            (float X, float Y, int Count)? red = frame.Centroid(p => p.R > 200 && p.G < 60);
            Assert.NotNull(red);
            float a = degrees * MathF.PI / 180f;
            Vector2 expected = PivotAt + (new Vector2(-MathF.Sin(a), -MathF.Cos(a)) * (BarLength / 2f));
            Assert.True(Vector2.Distance(expected, new Vector2(red.Value.X, red.Value.Y)) < 3f, $"turned {degrees}°: bar centred at ({red.Value.X:F1}, {red.Value.Y:F1}), expected ({expected.X:F1}, {expected.Y:F1})");
            Assert.InRange(red.Value.Count, 16 * BarLength * 0.9f, 16 * BarLength * 1.1f);
        });
    }

    /// <summary>
    /// The HUD's speed gauge as the run builds it: at rest the needle lies to the left of the dial's centre, at the top of the scale
    /// to its right, halfway up it stands above it. Catches a gauge whose needle is drawn without its turn.
    /// </summary>
    [Theory]
    [InlineData(0f, -1)]
    [InlineData(SpeedometerGauge.ScaleTop / 2f, 0)]
    [InlineData(SpeedometerGauge.ScaleTop, 1)]
    public void The_speed_gauges_needle_follows_the_speed(float speed, int side)
    {
        var scene = new SceneBuilder();
        SceneObject canvas = scene.Canvas();
        SpeedometerController gauge = SpeedometerGauge.Build(canvas, UiRect.At(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(300f, 300f)));
        gauge.speed = speed;
        gauge.calculatedSpeed = speed;
        scene.Host.Step(1f / 60f);

        window.Run(session =>
        {
            Pixels frame = session.Render(scene.Engine);

            // The needle's orange, told from the red zone's deeper red by its green.
            (float X, float Y, int Count)? needle = frame.Centroid(p => p.R > 200 && p.G is > 60 and < 110 && p.B < 70);
            Assert.NotNull(needle);
            float dx = needle.Value.X - 640f, dy = needle.Value.Y - 360f;
            switch (side)
            {
                case < 0:
                    Assert.True(dx < -30f, $"at rest the needle should lie left of the centre, its pixels centre at dx {dx:F1}");
                    break;
                case > 0:
                    Assert.True(dx > 30f, $"at the top of the scale the needle should lie right of the centre, dx {dx:F1}");
                    break;
                default:
                    Assert.True(dy < -30f && MathF.Abs(dx) < 10f, $"halfway up the needle should stand over the centre, dx {dx:F1} dy {dy:F1}");
                    break;
            }
        });
    }
}
