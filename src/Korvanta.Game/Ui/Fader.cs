using Korvanta.Engine;
using Korvanta.Engine.Ui;

namespace Korvanta.Game.Ui;

/// <summary>
/// Fades an interface panel in each time it is activated: the group opacity of its own object starts at 0.1 and closes in on 1 at
/// <see cref="speed"/> per second of game time, snapping to 1 once above 0.9. Paused game time holds the fade.
/// </summary>
public sealed class Fader : Component
{
    private const float StartOpacity = 0.1f;
    private const float SnapAbove = 0.9f;

    /// <summary>Rate of the fade, per second.</summary>
    public float speed = 6.5f;

    /// <summary>The group opacity of this panel, found on creation.</summary>
    public GroupOpacity canvasGroup = null!;

    /// <summary>True while a fade runs.</summary>
    public bool fadingIn;

    protected override void OnCreate()
    {
        canvasGroup = GetComponent<GroupOpacity>()!;
        canvasGroup.Alpha = StartOpacity;
    }

    protected override void OnEnable()
    {
        fadingIn = true;
    }

    protected override void OnDisable()
    {
        fadingIn = false;
        canvasGroup.Alpha = StartOpacity;
    }

    protected override void OnFrameTick()
    {
        if (!fadingIn)
        {
            return;
        }

        float opacity = canvasGroup.Alpha;
        opacity += (1f - opacity) * MathF.Min(1f, Time.DeltaTime * speed);
        if (opacity > SnapAbove)
        {
            opacity = 1f;
            fadingIn = false;
        }

        canvasGroup.Alpha = opacity;
    }
}
