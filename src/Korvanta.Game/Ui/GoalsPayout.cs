using System.Globalization;
using Korvanta.Engine;
using Korvanta.Engine.Ui;
using Korvanta.Game.Goals;
using Korvanta.Game.Localization;
using Korvanta.Game.Run;
using UIText = Korvanta.Game.Localization.Dictionary.UIText;

namespace Korvanta.Game.Ui;

/// <summary>
/// The results' line of daily goals: each finished run counts towards the goals of the local day, and the goals it meets pay at
/// once and are named here ("Daily goal met: … (+$100)"), with the next-car line brought up to the new balance. Replays raise no
/// finished run, so they count for nothing.
/// </summary>
public sealed class GoalsPayout : Component
{
    /// <summary>Empty unless the run met a goal.</summary>
    public Label lblGoalsMet = null!;

    public GameController controller = null!;

    protected override void OnCreate() => GameController.RunFinished += OnRunFinished;

    protected override void OnDestroy() => GameController.RunFinished -= OnRunFinished;

    private void OnRunFinished(RunSummary run)
    {
        int date = GoalCatalog.DateKey(Engine.Services.Clock.Now);
        IReadOnlyList<GoalStatus> met = DailyGoals.RecordRun(Engine.Services.Store, date, run);
        if (met.Count == 0)
        {
            lblGoalsMet.Text = string.Empty;
            return;
        }

        Dictionary texts = UILocalizator.DICTIONARY;
        int coins = met.Sum(static m => m.Goal.Reward);
        lblGoalsMet.Text = met.Count == 1
            ? string.Format(CultureInfo.InvariantCulture, texts.GetString(UIText.GOAL_MET) ?? "{0} +${1}", met[0].Goal.Describe(texts), coins)
            : string.Format(CultureInfo.InvariantCulture, texts.GetString(UIText.GOALS_MET) ?? "{0} +${1}", met.Count, coins);
        controller.lblNextCar?.Text = controller.NextCarText(texts, PrefsHelper.GetMoney());
        Engine.Log.Info($"daily goals met: {string.Join(",", met.Select(static m => m.Goal.Id))} coins={coins.ToString(CultureInfo.InvariantCulture)}");
    }
}
