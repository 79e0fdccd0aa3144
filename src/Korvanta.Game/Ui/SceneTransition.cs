using Korvanta.Engine;
using Korvanta.Engine.Rendering;
using Korvanta.Engine.Ui;

namespace Korvanta.Game.Ui;

/// <summary>
/// A short fade from black each time another scene opens, so that a change of screen reads as one. The load itself is never held
/// back and the veil catches no touches: a click during the fade reaches the button under it, once, and scripts and tests see every
/// scene when they did before. The first scene of the app opens without it. Runs on real time, so a stopped run does not hold it.
/// </summary>
public sealed class SceneTransition : Component
{
    /// <summary>How long the veil takes to lift, in seconds.</summary>
    public const float FadeSeconds = 0.3f;

    /// <summary>Name of the full-screen veil.</summary>
    public const string VeilName = "sceneVeil";

    /// <summary>Above every scene's canvases and the publisher's prompts.</summary>
    private const int SortOrder = 10_000;

    private Image veil = null!;
    private Scene? shown;
    private float elapsed = FadeSeconds;

    /// <summary>How dark the veil is now: 1 as a new scene opens, 0 once it has lifted.</summary>
    public float Opacity => veil.SceneObject.ActiveSelf ? veil.Color.A : 0f;

    /// <summary>The veil on a canvas of its own, under <paramref name="parent"/> (a persistent object), hidden until a scene changes.</summary>
    public static SceneTransition Build(SceneObject parent)
    {
        ArgumentNullException.ThrowIfNull(parent);
        SceneObject root = parent.Engine.CreateObject("sceneTransition", parent.Transform);
        root.AddComponent(new Canvas { SortOrder = SortOrder });
        Image veil = UiKit.Box(root, VeilName, UiRect.Stretch(), Color.Black);
        veil.BlocksTouches = false;
        veil.SceneObject.SetActive(false);
        return root.AddComponent(new SceneTransition { veil = veil });
    }

    /// <summary>The veil's opacity <paramref name="seconds"/> after a scene opened: eased, so it clears quickly at the end.</summary>
    public static float OpacityAt(float seconds)
    {
        float t = Math.Clamp(seconds / FadeSeconds, 0f, 1f);
        float left = 1f - t;
        return left * left;
    }

    protected override void OnFrameTick()
    {
        Scene active = Engine.Scenes.Active;
        if (active != shown)
        {
            bool appStart = shown is null || shown.Name.Length == 0;
            shown = active;
            if (!appStart)
            {
                // The frame that built the scene may have been long: the fade counts from the first frame it is seen.
                elapsed = 0f;
                Show(1f);
                return;
            }
        }

        if (elapsed >= FadeSeconds)
        {
            return;
        }

        elapsed += Time.UnscaledDeltaTime;
        Show(OpacityAt(elapsed));
    }

    private void Show(float opacity)
    {
        bool visible = opacity > 0f;
        if (visible)
        {
            veil.Color = Color.Black.WithAlpha(opacity);
        }

        // Hidden, the full-screen rectangle costs nothing to draw.
        if (veil.SceneObject.ActiveSelf != visible)
        {
            veil.SceneObject.SetActive(visible);
        }
    }
}
