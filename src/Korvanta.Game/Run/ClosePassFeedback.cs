using Korvanta.Engine;
using Korvanta.Engine.Audio;
using Korvanta.Engine.Rendering;
using Korvanta.Engine.Ui;
using Korvanta.Game.World;

namespace Korvanta.Game.Run;

/// <summary>
/// What a player feels of a counted close overtake besides the coin message: a short whoosh and a glow that flashes along the edge
/// of the screen on the side the car was passed, fading within <see cref="flashSeconds"/>. The run controller hands it the car's
/// <see cref="Overtaker"/> when the run is set up.
/// </summary>
public sealed class ClosePassFeedback : Component
{
    /// <summary>The glows along the left and right edges, transparent while nothing flashes.</summary>
    public Image leftFlash = null!;

    public Image rightFlash = null!;

    public SoundSource? whoosh;

    public float flashSeconds = 0.35f;

    private Overtaker? overtaker;
    private float leftLeft;
    private float rightLeft;

    /// <summary>Follows the overtakes of <paramref name="source"/> from now on (and no longer those of an earlier car).</summary>
    public void Watch(Overtaker source)
    {
        ArgumentNullException.ThrowIfNull(source);
        overtaker?.onOvertakeDone -= OnOvertakeDone;
        overtaker = source;
        overtaker.onOvertakeDone += OnOvertakeDone;
    }

    /// <summary>One counted overtake on the side the overtaker last reported.</summary>
    public void OnOvertakeDone()
    {
        if (overtaker is null)
        {
            return;
        }

        if (overtaker.LastSide < 0)
        {
            leftLeft = flashSeconds;
        }
        else
        {
            rightLeft = flashSeconds;
        }

        whoosh?.PlayOneShot(whoosh.Clip!);
        Paint();
    }

    /// <summary>A glow along one edge: opaque at the edge, clear towards the middle; the right one is the left one turned round.</summary>
    public static Sprite EdgeGlow(bool right)
    {
        const int width = 64;
        var picture = new Texture2D(width, 1) { Repeat = false };
        for (int x = 0; x < width; x++)
        {
            float fromEdge = (right ? width - 1 - x : x) / (float)(width - 1);
            float a = (1f - fromEdge) * (1f - fromEdge);
            picture.SetPixel(x, 0, new Color(1f, 0.82f, 0.3f, a));
        }

        return new Sprite(picture);
    }

    protected override void OnCreate() => Paint();

    protected override void OnDestroy()
    {
        overtaker?.onOvertakeDone -= OnOvertakeDone;
    }

    protected override void OnFrameTick()
    {
        if (leftLeft <= 0f && rightLeft <= 0f)
        {
            return;
        }

        float dt = Time.UnscaledDeltaTime;
        leftLeft = MathF.Max(0f, leftLeft - dt);
        rightLeft = MathF.Max(0f, rightLeft - dt);
        Paint();
    }

    private void Paint()
    {
        Show(leftFlash, leftLeft);
        Show(rightFlash, rightLeft);
    }

    private void Show(Image flash, float left)
    {
        if (flash is null)
        {
            return;
        }

        float k = flashSeconds > 0f ? left / flashSeconds : 0f;
        flash.Color = flash.Color with { A = 0.85f * k };
    }
}
