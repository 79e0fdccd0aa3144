using Korvanta.Engine;
using Korvanta.Game.Run;

namespace Korvanta.Game.Ui;

/// <summary>
/// The rating dialog's own object: either of its buttons closes it and records that no rating is required any more. Whatever else
/// the rate button does belongs to its other listeners.
/// </summary>
public sealed class UIRatingDialog : Component
{
    public const string PREFS_RATING_REQUIRED = "prefs_rating_required";

    public void OnCloseClicked()
    {
        SceneObject.SetActive(false);
        SetRated();
    }

    public void OnRateClicked() => OnCloseClicked();

    private static void SetRated() => PrefsHelper.SetBool(PREFS_RATING_REQUIRED, false);
}
