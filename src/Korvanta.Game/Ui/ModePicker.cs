using Korvanta.Engine;
using Korvanta.Engine.Rendering;
using Korvanta.Engine.Ui;
using Korvanta.Game.Run;
using Korvanta.Game.Settings;
using UIText = Korvanta.Game.Localization.Dictionary.UIText;

namespace Korvanta.Game.Ui;

/// <summary>
/// The shop's row of modes, one button per <see cref="GameMode"/> named "btnMode_" and the mode's name: a press stores the mode
/// for the next runs, and the chosen one shows <see cref="currentColor"/>.
/// </summary>
public sealed class ModePicker : Component
{
    public const string ButtonPrefix = "btnMode_";

    /// <summary>The buttons in the order of <see cref="GameMode"/>.</summary>
    public Button[] buttons = [];

    public Color currentColor = UiKit.PrimaryColor;
    public Color otherColor = UiKit.SecondaryColor;

    /// <summary>A row of the four mode buttons, centred in <paramref name="rect"/> of <paramref name="parent"/>.</summary>
    public static ModePicker Build(SceneObject parent, UiRect rect)
    {
        ArgumentNullException.ThrowIfNull(parent);
        const float gap = 8f;
        SceneObject row = UiKit.Element(parent, "modePicker", rect);
        GameMode[] modes = Enum.GetValues<GameMode>();
        float width = (rect.SizeDelta.X - (gap * (modes.Length - 1))) / modes.Length;
        var buttons = new Button[modes.Length];
        for (int i = 0; i < modes.Length; i++)
        {
            float x = (i - ((modes.Length - 1) / 2f)) * (width + gap);
            buttons[i] = MenuKit.Control(row, ButtonPrefix + modes[i], UiKit.At(0.5f, 0.5f, x, 0f, width, rect.SizeDelta.Y), Caption(modes[i]), UiKit.SecondaryColor, 22f);
        }

        return row.AddComponent(new ModePicker { buttons = buttons });
    }

    /// <summary>The name of a mode in the tables.</summary>
    public static UIText Caption(GameMode mode) => mode switch
    {
        GameMode.TWOWAY => UIText.MODE_TWOWAY,
        GameMode.TIMEATTACK => UIText.MODE_TIMEATTACK,
        GameMode.FREERIDE => UIText.MODE_FREERIDE,
        _ => UIText.MODE_ENDLESS,
    };

    /// <summary>Stores <paramref name="mode"/> as the mode of the next runs.</summary>
    public void OnModeClicked(GameMode mode)
    {
        PlayerSettings.SetGameMode(Engine, mode);
        ShowChosen();
    }

    protected override void OnCreate()
    {
        for (int i = 0; i < buttons.Length; i++)
        {
            var mode = (GameMode)i;
            buttons[i].AddListener(() => OnModeClicked(mode));
        }
    }

    protected override void OnFirstFrame() => ShowChosen();

    private void ShowChosen()
    {
        GameMode chosen = PlayerSettings.GetGameMode(Engine);
        for (int i = 0; i < buttons.Length; i++)
        {
            if (buttons[i].GetComponent<Image>() is Image image)
            {
                image.Color = (GameMode)i == chosen ? currentColor : otherColor;
            }
        }
    }
}
