using System.Globalization;
using System.Text;
using Korvanta.Engine;
using Korvanta.Engine.Ui;
using Korvanta.Game.Localization;
using Korvanta.Game.Run;
using UIText = Korvanta.Game.Localization.Dictionary.UIText;

namespace Korvanta.Game.Ui;

/// <summary>
/// What a run shows of its mode: the time-attack countdown under the distance, the speed bonus under the coins, the oncoming
/// bonus under the close calls, and on the results one line per source of coins. Endless shows none of it, a free ride hides
/// the coins. Texts are formatted into the labels' own buffers, and only when their values change.
/// </summary>
public sealed class ModeHud
{
    /// <summary>Room for a value formatted in place.</summary>
    private const int ValueChars = 32;

    public SceneObject? countdownPlate;
    public Label? lblCountdown;
    public SceneObject? speedBonusPlate;
    public Label? lblSpeedBonus;
    public SceneObject? oncomingPlate;
    public Label? lblOncoming;
    public SceneObject? coinLinesPlate;
    public Label? lblCoinLines;

    /// <summary>Shown only where coins are earned.</summary>
    public SceneObject? moneyPlate;

    /// <summary>The start panel's daily road, an endless road only.</summary>
    public SceneObject? dailyRoadButton;

    /// <summary>The results' title, which says so when the time ran out.</summary>
    public Label? lblGameOver;

    private int shownSeconds = -1;
    private int shownSpeedCoins = -1;
    private int shownOncomingCoins = -1;

    /// <summary>
    /// Builds the plates on the controller's HUD and the coin lines beside its results card, and finds the parts of the scene a
    /// mode shows or hides: the coins plate, the daily road button and the results' title.
    /// </summary>
    public static ModeHud Build(GameController controller, Dictionary texts)
    {
        ArgumentNullException.ThrowIfNull(controller);
        ArgumentNullException.ThrowIfNull(texts);
        SceneObject hud = controller.HUD;
        SceneObject results = controller.gameFinishedPanel;
        var modeHud = new ModeHud
        {
            moneyPlate = controller.lblMoney.Transform.Parent?.SceneObject,
            dailyRoadButton = controller.gameStartPanel.Transform.Find("btnDailyRoad")?.SceneObject,
            lblGameOver = results.Transform.Find("card/lblGameOver")?.SceneObject.GetComponent<Label>(),
        };
        (modeHud.countdownPlate, modeHud.lblCountdown) = Plate(hud, "countdownPlate", "lblCountdown", UiKit.At(0.5f, 0f, 0f, 150f, 190f, 64f), texts, UIText.TIME_LEFT, UiKit.TextColor);
        (modeHud.speedBonusPlate, modeHud.lblSpeedBonus) = Plate(hud, "speedBonusPlate", "lblSpeedBonus", UiKit.At(1f, 0f, -136f, 146f, 240f, 64f), texts, UIText.COINS_SPEED, UiKit.GoldColor);
        (modeHud.oncomingPlate, modeHud.lblOncoming) = Plate(hud, "oncomingPlate", "lblOncoming", UiKit.At(0f, 0f, 138f, 146f, 244f, 64f), texts, UIText.COINS_ONCOMING, UiKit.GoldColor);

        // Left of the results card, as tall as the card's texts; above it in a portrait window, which has no room beside it.
        UiRect beside = UiKit.At(0.5f, 0.5f, -480f, -60f, 280f, 220f);
        SceneObject lines = UiKit.Panel(results, "coinLinesPlate", beside, UiKit.PanelColor);
        lines.AddComponent(new OrientationLayout { landscape = beside, portrait = UiKit.At(0.5f, 0.5f, 0f, -400f, 560f, 150f) });
        modeHud.lblCoinLines = UiKit.Text(lines, "lblCoinLines", UiRect.Stretch(18f), string.Empty, 22f, TextAlignment.Left, UiKit.GoldColor);
        modeHud.coinLinesPlate = lines;
        return modeHud;
    }

    /// <summary>Shows the parts of <paramref name="mode"/> and hides the rest; the coin lines wait for the results.</summary>
    public void Show(GameMode mode)
    {
        bool bonuses = ModeRecords.PaysBonuses(mode);
        countdownPlate?.SetActive(mode == GameMode.TIMEATTACK);
        speedBonusPlate?.SetActive(bonuses);
        oncomingPlate?.SetActive(mode == GameMode.TWOWAY);
        coinLinesPlate?.SetActive(false);
        moneyPlate?.SetActive(mode != GameMode.FREERIDE);
        dailyRoadButton?.SetActive(mode == GameMode.ENDLESS);
    }

    /// <summary>One frame's values: the whole seconds left (or -1 outside a time attack) and the bonuses so far.</summary>
    public void Update(int secondsLeft, RunBonuses bonuses)
    {
        ArgumentNullException.ThrowIfNull(bonuses);
        Span<char> chars = stackalloc char[ValueChars];
        int length;
        if (secondsLeft >= 0 && secondsLeft != shownSeconds && lblCountdown is not null)
        {
            shownSeconds = secondsLeft;
            chars.TryWrite(CultureInfo.InvariantCulture, $"{secondsLeft / 60}:{secondsLeft % 60:00}", out length);
            lblCountdown.SetText(chars[..length]);
        }

        if (bonuses.SpeedCoins != shownSpeedCoins && lblSpeedBonus is not null)
        {
            shownSpeedCoins = bonuses.SpeedCoins;
            chars.TryWrite(CultureInfo.InvariantCulture, $"+${shownSpeedCoins}", out length);
            lblSpeedBonus.SetText(chars[..length]);
        }

        if (bonuses.OncomingCoins != shownOncomingCoins && lblOncoming is not null)
        {
            shownOncomingCoins = bonuses.OncomingCoins;
            chars.TryWrite(CultureInfo.InvariantCulture, $"+${shownOncomingCoins}", out length);
            lblOncoming.SetText(chars[..length]);
        }
    }

    /// <summary>The results: one line per source of coins the mode pays, and the title of a run whose time ran out.</summary>
    public void ShowResults(GameMode mode, RunBonuses bonuses, bool timeUp, Dictionary texts)
    {
        ArgumentNullException.ThrowIfNull(bonuses);
        ArgumentNullException.ThrowIfNull(texts);
        if (timeUp)
        {
            lblGameOver?.Text = texts.GetString(UIText.TIME_UP) ?? string.Empty;
        }

        if (!ModeRecords.PaysBonuses(mode) || lblCoinLines is null)
        {
            return;
        }

        lblCoinLines.Text = CoinLines(mode, bonuses, texts);
        coinLinesPlate?.SetActive(true);
    }

    /// <summary>"Close overtakes: $30", "Combos: $20", … each on its own line, in the order they are earned.</summary>
    public static string CoinLines(GameMode mode, RunBonuses bonuses, Dictionary texts)
    {
        ArgumentNullException.ThrowIfNull(bonuses);
        ArgumentNullException.ThrowIfNull(texts);
        var lines = new StringBuilder();
        Line(lines, texts, UIText.COINS_OVERTAKES, bonuses.OvertakeCoins);
        Line(lines, texts, UIText.COINS_COMBO, bonuses.ComboCoins);
        Line(lines, texts, UIText.COINS_SPEED, bonuses.SpeedCoins);
        if (mode == GameMode.TWOWAY)
        {
            Line(lines, texts, UIText.COINS_ONCOMING, bonuses.OncomingCoins);
        }

        return lines.ToString();
    }

    private static void Line(StringBuilder lines, Dictionary texts, UIText caption, int coins)
    {
        if (lines.Length > 0)
        {
            lines.Append('\n');
        }

        lines.Append(texts.GetString(caption)).Append(": $").Append(coins.ToString(CultureInfo.InvariantCulture));
    }

    private static (SceneObject Plate, Label Value) Plate(SceneObject hud, string name, string valueName, UiRect rect, Dictionary texts, UIText caption, Engine.Rendering.Color color)
    {
        SceneObject plate = UiKit.Panel(hud, name, rect, UiKit.PlateColor);
        float width = rect.SizeDelta.X - 10f;
        UiKit.Text(plate, name + "Caption", UiKit.At(0.5f, 0f, 0f, 14f, width, 20f), (texts.GetString(caption) ?? string.Empty).ToUpperInvariant(), 16f, color: UiKit.DimTextColor, bold: true);
        Label value = UiKit.Text(plate, valueName, UiKit.At(0.5f, 0f, 0f, 42f, width, 34f), string.Empty, 30f, color: color, bold: true);
        plate.SetActive(false);
        return (plate, value);
    }
}
