using System.Numerics;
using Korvanta.Engine;
using Korvanta.Engine.Rendering;
using Korvanta.Engine.Ui;
using Korvanta.Game.Environments;
using Korvanta.Game.Localization;
using UIText = Korvanta.Game.Localization.Dictionary.UIText;

namespace Korvanta.Game.Ui;

/// <summary>
/// The shop's row of places to drive, "btnEnv_COUNTRY", "btnEnv_DESERT", "btnEnv_SNOW" and "btnEnv_NIGHT", and the rain switch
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

    private const float ButtonWidth = 118f;
    private const float RainWidth = 195f;
    private const float Gap = 8f;
    private const float Height = 46f;

    /// <summary>Builds the row under the shop's top bar (lower in a portrait window, clear of the reward offer) and returns its picker.</summary>
    public static EnvironmentPicker Build(SceneObject canvas)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        IReadOnlyList<GameEnvironment> all = EnvironmentSettings.All;
        float width = (all.Count * (ButtonWidth + Gap)) + RainWidth;
        SceneObject row = UiKit.Element(canvas, "environments", UiKit.At(0.5f, 0f, 0f, 134f, width, Height));
        row.AddComponent(new OrientationLayout
        {
            landscape = UiKit.At(0.5f, 0f, 0f, 134f, width, Height),
            portrait = UiKit.At(0.5f, 0f, 0f, 196f, width, Height),
        });

        var picker = new EnvironmentPicker { environmentButtons = new Button[all.Count] };
        for (int i = 0; i < all.Count; i++)
        {
            float x = (-width / 2f) + (i * (ButtonWidth + Gap)) + (ButtonWidth / 2f);
            picker.environmentButtons[i] = MenuKit.Control(row, "btnEnv_" + all[i], UiKit.At(0.5f, 0.5f, x, 0f, ButtonWidth, Height), CaptionOf(all[i]), UiKit.SecondaryColor, 19f);
        }

        picker.rainButton = MenuKit.Control(row, "btnRain", UiKit.At(0.5f, 0.5f, (width / 2f) - (RainWidth / 2f), 0f, RainWidth, Height), "-", UiKit.SecondaryColor, 19f);
        return row.AddComponent(picker);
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
        rainButton.Transform.Find("Text")!.SceneObject.GetComponent<Label>()!.Text = texts.GetString(UIText.RAIN) + ": " + texts.GetString(rain ? UIText.ON : UIText.OFF);
    }
}
