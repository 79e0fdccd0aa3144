using System.Globalization;
using System.Numerics;
using Korvanta.Engine;
using Korvanta.Engine.Rendering;
using Korvanta.Engine.Ui;
using Korvanta.Game.Goals;
using Korvanta.Game.Localization;
using UIText = Korvanta.Game.Localization.Dictionary.UIText;

namespace Korvanta.Game.Ui;

/// <summary>
/// The main menu's plate of the day's goals: each with its progress and its reward, a tick on those met. It reads the store when
/// the menu opens and writes its texts again when the player switches language. In a landscape window it stands in the free
/// strip left of the menu, each goal on two lines; in a portrait one above the title, each goal on one line.
/// </summary>
public sealed class GoalsPlate : Component
{
    public readonly Label[] lblGoal = new Label[GoalCatalog.PerDay];
    public readonly Label[] lblProgress = new Label[GoalCatalog.PerDay];
    public readonly Label[] lblReward = new Label[GoalCatalog.PerDay];
    public readonly Image[] imgTick = new Image[GoalCatalog.PerDay];

    private static readonly Color MetColor = Color.FromRgb(0x6B, 0xD4, 0x6B);
    private static readonly Color OpenBoxColor = new(1f, 1f, 1f, 0.18f);

    /// <summary>Longer goals are written on two lines in the narrow landscape plate.</summary>
    private const int OneLineLength = 22;

    private IReadOnlyList<GoalStatus> goals = [];
    private Dictionary? shownIn;
    private bool shownPortrait;

    /// <summary>The goals as the plate shows them, read when the menu opened.</summary>
    public IReadOnlyList<GoalStatus> Goals => goals;

    /// <summary>Builds the plate on <paramref name="canvas"/>, beside the menu column of width <paramref name="columnShade"/>.</summary>
    public static GoalsPlate Build(SceneObject canvas, float columnShade)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        // Darker than the records plate: it stands over the bright roadside, not over the shade.
        SceneObject plate = UiKit.Panel(canvas, "goals", UiRect.Stretch(), new Color(0.05f, 0.06f, 0.09f, 0.72f));
        plate.GetComponent<Image>()!.BlocksTouches = false;
        plate.AddComponent(new OrientationLayout
        {
            // From 16 units off the window's left edge to 16 short of the menu's shade.
            landscape = Rect(new Vector2(0f, 0f), new Vector2(0.5f, 0f), new Vector2(16f, 176f), new Vector2(-(columnShade / 2f) - 32f, 236f)),
            portrait = Rect(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(-330f, 164f), new Vector2(660f, 150f)),
        });

        var component = new GoalsPlate();
        Label header = MenuKit.Text(plate, "lblGoalsCaption", UiRect.Stretch(), UIText.DAILY_GOALS, 18f, color: UiKit.DimTextColor, bold: true);
        Place(header, Row(0f, 8f, 0f, 26f), Row(0f, 6f, 0f, 26f));
        for (int i = 0; i < GoalCatalog.PerDay; i++)
        {
            // Landscape rows: the goal on up to two lines, its progress and reward under it. Portrait rows: all on one line.
            float wide = 40f + (i * 64f), narrow = 36f + (i * 38f);
            Image tick = UiKit.Box(plate, "imgGoalTick" + i, UiRect.Stretch(), OpenBoxColor, 6f);
            tick.BlocksTouches = false;
            Place(tick, Fixed(10f, wide + 8f, 24f), Fixed(12f, narrow + 4f, 26f));
            component.imgTick[i] = tick;

            Label goal = UiKit.Text(plate, "lblGoal" + i, UiRect.Stretch(), string.Empty, 18f, TextAlignment.Left, bold: true);
            Place(goal, Row(42f, wide, 8f, 40f), Row(48f, narrow, 190f, 34f));
            component.lblGoal[i] = goal;

            Label progress = UiKit.Text(plate, "lblGoalProgress" + i, UiRect.Stretch(), string.Empty, 16f, TextAlignment.Left, UiKit.DimTextColor);
            Place(progress, Row(42f, wide + 40f, 80f, 20f), Right(100f, narrow, 90f, 34f));
            component.lblProgress[i] = progress;

            Label reward = UiKit.Text(plate, "lblGoalReward" + i, UiRect.Stretch(), string.Empty, 16f, TextAlignment.Right, UiKit.GoldColor, bold: true);
            Place(reward, Right(8f, wide + 40f, 80f, 20f), Right(10f, narrow, 80f, 34f));
            component.lblReward[i] = reward;
        }

        plate.AddComponent(component);
        return component;
    }

    /// <summary>Shows <paramref name="statuses"/> in place of what the plate shows now.</summary>
    public void Show(IReadOnlyList<GoalStatus> statuses)
    {
        goals = statuses ?? throw new ArgumentNullException(nameof(statuses));
        Show(UILocalizator.DICTIONARY);
    }

    protected override void OnFirstFrame() => Show(DailyGoals.Read(Engine.Services.Store, GoalCatalog.DateKey(Engine.Services.Clock.Now)));

    protected override void OnFrameTick()
    {
        // A language switch swaps the table, a turned window the line breaks: only then are the texts written again.
        Dictionary texts = UILocalizator.DICTIONARY;
        if (!ReferenceEquals(texts, shownIn) || IsPortrait != shownPortrait)
        {
            Show(texts);
        }
    }

    private void Show(Dictionary texts)
    {
        shownIn = texts;
        shownPortrait = IsPortrait;
        for (int i = 0; i < lblGoal.Length; i++)
        {
            bool has = i < goals.Count;
            string goal = has ? goals[i].Goal.Describe(texts) : string.Empty;
            lblGoal[i].Text = shownPortrait ? goal : Wrap(goal);
            lblProgress[i].Text = has ? goals[i].Goal.DescribeProgress(goals[i].Progress) : string.Empty;
            lblReward[i].Text = has ? "+$" + goals[i].Goal.Reward.ToString(CultureInfo.InvariantCulture) : string.Empty;
            bool met = has && goals[i].Met;
            lblGoal[i].Color = met ? MetColor : UiKit.TextColor;
            imgTick[i].Color = met ? MetColor : OpenBoxColor;
            imgTick[i].Sprite = met ? UiIcons.Tick() : null;
        }
    }

    private bool IsPortrait => Engine.Input.ScreenHeight > Engine.Input.ScreenWidth;

    /// <summary>A long text broken at the space nearest its middle, so that both lines are about as wide; a short one as it is.</summary>
    private static string Wrap(string text)
    {
        if (text.Length <= OneLineLength)
        {
            return text;
        }

        int middle = text.Length / 2, best = -1;
        for (int i = 0; i < text.Length; i++)
        {
            if (text[i] == ' ' && (best < 0 || Math.Abs(i - middle) < Math.Abs(best - middle)))
            {
                best = i;
            }
        }

        return best < 0 ? text : string.Concat(text.AsSpan(0, best), "\n", text.AsSpan(best + 1));
    }

    /// <summary>Gives the element one rectangle in a landscape window and another in a portrait one.</summary>
    private static void Place(Component element, UiRect landscape, UiRect portrait) =>
        element.SceneObject.AddComponent(new OrientationLayout { landscape = landscape, portrait = portrait });

    /// <summary>A line across the plate, <paramref name="top"/> from its top, inset <paramref name="left"/> and <paramref name="right"/>.</summary>
    private static UiRect Row(float left, float top, float right, float height) =>
        Rect(new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(left, top), new Vector2(-left - right, height));

    /// <summary>A square of <paramref name="size"/> at <paramref name="left"/>, <paramref name="top"/> from the plate's top-left corner.</summary>
    private static UiRect Fixed(float left, float top, float size) =>
        Rect(new Vector2(0f, 0f), new Vector2(0f, 0f), new Vector2(left, top), new Vector2(size, size));

    /// <summary>A box <paramref name="right"/> in from the plate's right edge.</summary>
    private static UiRect Right(float right, float top, float width, float height) =>
        Rect(new Vector2(1f, 0f), new Vector2(1f, 0f), new Vector2(-right - width, top), new Vector2(width, height));

    // The pivot at the top-left corner: positions name where that corner goes.
    private static UiRect Rect(Vector2 anchorMin, Vector2 anchorMax, Vector2 topLeft, Vector2 sizeDelta) =>
        new() { AnchorMin = anchorMin, AnchorMax = anchorMax, Pivot = Vector2.Zero, AnchoredPosition = topLeft, SizeDelta = sizeDelta };
}
