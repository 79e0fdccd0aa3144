using Korvanta.Engine;

namespace Korvanta.Game.Ui;

/// <summary>
/// A scene's loading overlay, offered to all of the scene's code through <see cref="Instance"/>. Loading another scene takes the
/// overlay with it, so nobody hides it after a scene load.
/// </summary>
public sealed class UILoading : Component
{
    /// <summary>The overlay itself.</summary>
    public SceneObject panelLoading = null!;

    /// <summary>The overlay of the loaded scene, or null.</summary>
    public static UILoading? Instance { get; private set; }

    public void Show(bool active) => panelLoading.SetActive(active);

    protected override void OnCreate()
    {
        Instance = this;
    }

    protected override void OnDestroy()
    {
        Instance = null;
    }

    internal static void ResetClassWideState()
    {
        Instance = null;
    }
}
