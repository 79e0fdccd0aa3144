using System.Numerics;
using Korvanta.Engine;
using Korvanta.Engine.Rendering;
using Korvanta.Engine.Ui;
using Korvanta.Game.Environments;
using Korvanta.Game.Localization;
using Korvanta.Game.Scenes;
using UIText = Korvanta.Game.Localization.Dictionary.UIText;

namespace Korvanta.Game.Ui;

/// <summary>
/// The shop's column of places to drive, "btnEnv_COUNTRY", "btnEnv_DESERT", "btnEnv_SNOW" and "btnEnv_NIGHT", and the rain switch
/// "btnRain". A press stores the choice at once (<see cref="EnvironmentSettings"/>); the chosen place and the switch, while on,
/// show in the primary colour.
/// </summary>
public sealed class EnvironmentPicker : Component
{
    /// <summary>The buttons in the order of <see cref="EnvironmentSettings.All"/>.</summary>
    public Button[] environmentButtons = [];

    public Button rainButton = null!;

    public Color chosenColor = UiKit.PrimaryColor;
    public Color otherColor = UiKit.SecondaryColor;

    private const float Width = 200f;
    private const float Height = 46f;
    private const float Gap = 8f;

    /// <summary>First row's top, under the reward offer in the top-right corner and its caption.</summary>
    private const float Top = 184f;

    /// <summary>Buttons per row of the grid a portrait window shows them in.</summary>
    private const int PortraitColumns = 3;

    /// <summary>
    /// Builds the choice as a column down the right-hand side of a landscape window (under the reward offer, clear of the car's
    /// stats on the left, the paints over the car and the car list at the bottom) and as a grid just above the mode row over the car list in a
    /// portrait one, where the stats take the middle; returns its picker.
    /// </summary>
    public static EnvironmentPicker Build(SceneObject canvas)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        IReadOnlyList<GameEnvironment> all = EnvironmentSettings.All;
        int count = all.Count + 1;
        UiRect Column() => new()
        {
            AnchorMin = new Vector2(1f, 0f),
            AnchorMax = new Vector2(1f, 0f),
            Pivot = new Vector2(1f, 0f),
            AnchoredPosition = new Vector2(-16f, Top),
            SizeDelta = new Vector2(Width, (count * (Height + Gap)) - Gap),
        };
        int rows = (count + PortraitColumns - 1) / PortraitColumns;
        float gridHeight = (rows * (Height + Gap)) - Gap;
        UiRect grid = UiKit.At(0.5f, 1f, 0f, -(VehicleSelectScene.PortraitModeRowTop + Gap) - (gridHeight / 2f), (PortraitColumns * (Width + Gap)) - Gap, gridHeight);
        // The placements are values of their own: the element's rectangle is given each in turn as the window turns.
        SceneObject box = Placed(UiKit.Element(canvas, "environments", Column()), Column(), grid);

        var picker = new EnvironmentPicker { environmentButtons = new Button[all.Count] };
        for (int i = 0; i < count; i++)
        {
            Button button = i < all.Count
                ? MenuKit.Control(box, "btnEnv_" + all[i], Row(i), CaptionOf(all[i]), UiKit.SecondaryColor, 19f)
                : MenuKit.Control(box, "btnRain", Row(i), "-", UiKit.SecondaryColor, 19f);
            Placed(button.SceneObject, Row(i), Cell(i));
            if (i < all.Count)
            {
                picker.environmentButtons[i] = button;
            }
            else
            {
                picker.rainButton = button;
            }
        }

        return box.AddComponent(picker);
    }

    private static UiRect Row(int index) => UiKit.At(0.5f, 0f, 0f, (index * (Height + Gap)) + (Height / 2f), Width, Height);

    private static UiRect Cell(int index) =>
        UiKit.At(0f, 0f, ((index % PortraitColumns) * (Width + Gap)) + (Width / 2f), ((index / PortraitColumns) * (Height + Gap)) + (Height / 2f), Width, Height);

    private static SceneObject Placed(SceneObject obj, UiRect landscape, UiRect portrait)
    {
        obj.AddComponent(new OrientationLayout { landscape = landscape, portrait = portrait });
        return obj;
    }

    public static UIText CaptionOf(GameEnvironment environment) => environment switch
    {
        GameEnvironment.DESERT => UIText.ENV_DESERT,
        GameEnvironment.SNOW => UIText.ENV_SNOW,
        GameEnvironment.NIGHT => UIText.ENV_NIGHT,
        _ => UIText.ENV_COUNTRY,
    };

    protected override void OnCreate()
    {
        for (int i = 0; i < environmentButtons.Length; i++)
        {
            GameEnvironment environment = EnvironmentSettings.All[i];
            environmentButtons[i].AddListener(() => OnEnvironmentClicked(environment));
        }

        rainButton.AddListener(OnRainClicked);
        Show();
    }

    public void OnEnvironmentClicked(GameEnvironment environment)
    {
        EnvironmentSettings.SetEnvironment(environment);
        Show();
    }

    public void OnRainClicked()
    {
        EnvironmentSettings.SetRain(!EnvironmentSettings.GetRain());
        Show();
    }

    private void Show()
    {
        GameEnvironment chosen = EnvironmentSettings.GetEnvironment();
        for (int i = 0; i < environmentButtons.Length; i++)
        {
            environmentButtons[i].GetComponent<Image>()!.Color = EnvironmentSettings.All[i] == chosen ? chosenColor : otherColor;
        }

        bool rain = EnvironmentSettings.GetRain();
        Dictionary texts = UILocalizator.DICTIONARY;
        rainButton.GetComponent<Image>()!.Color = rain ? chosenColor : otherColor;
        MenuKit.CaptionOf(rainButton).Text = texts.GetString(UIText.RAIN) + ": " + texts.GetString(rain ? UIText.ON : UIText.OFF);
    }
}
