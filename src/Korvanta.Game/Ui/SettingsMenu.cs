using System.Globalization;
using Korvanta.Engine;
using Korvanta.Engine.Input;
using Korvanta.Engine.Ui;
using Korvanta.Game.Audio;
using Korvanta.Game.Localization;
using Korvanta.Game.Replays;
using Korvanta.Game.Run;
using Korvanta.Game.Settings;
using UIText = Korvanta.Game.Localization.Dictionary.UIText;

namespace Korvanta.Game.Ui;

/// <summary>
/// The settings screen of the main menu, "panelSettings", opened by "btnSettings": sound and music volume, mute, the view, the
/// ghost of the best run, the language, fullscreen, the render scale and the steering sensitivity in two columns (one in a portrait window), the controls
/// below, and "btnBack" (or Escape) to leave. Every change is stored and applied at once; the values shown are read back from where they are kept, so
/// a change made elsewhere (the M key, F11) shows too.
/// </summary>
public sealed class SettingsMenu : Component
{
    /// <summary>How much one press of − or + changes a volume or the steering sensitivity, in percent.</summary>
    public const int Step = 10;

    private const float CardWidth = 1040f;
    private const float CardHeight = 700f;
    private const float PortraitCardWidth = 640f;
    private const float PortraitCardHeight = 940f;
    private const float RowTop = 112f;
    private const float RowStep = 56f;
    private const float RowWidth = 500f;
    private const float RowHeight = 56f;
    private const float ColumnOffset = 260f;

    /// <summary>Rows in the left column of a landscape window; the rest make the right one.</summary>
    private const int LeftRows = 5;

    /// <summary>Distance between the lines of the controls list.</summary>
    private const float ControlLineStep = 34f;

    private static readonly UIText[] ControlLines =
        [UIText.CONTROLS_STEER, UIText.CONTROLS_PEDALS, UIText.CONTROLS_PAUSE, UIText.CONTROLS_MENUS, UIText.CONTROLS_FULLSCREEN];

    private readonly Label[] values = new Label[RowCount];
    private readonly int[] shown = new int[RowCount];
    private Dictionary? shownTable;

    private UILocalizator localizator = null!;
    private SceneObject panel = null!;

    private enum Row
    {
        Sound,
        Music,
        Mute,
        View,
        Ghost,
        Language,
        Fullscreen,
        RenderScale,
        Steering,
    }

    private const int RowCount = (int)Row.Steering + 1;

    /// <summary>Makes the hidden panel under <paramref name="canvas"/> and wires <paramref name="open"/> to show it.</summary>
    public static SettingsMenu Build(SceneObject canvas, Button open, UILocalizator localizator)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        ArgumentNullException.ThrowIfNull(open);
        SceneObject panel = UiKit.Dimmer(canvas, "panelSettings", 0.55f);
        var menu = new SettingsMenu { localizator = localizator, panel = panel };
        SceneObject card = UiKit.Panel(panel, "card", UiKit.At(0.5f, 0.5f, 0f, 0f, CardWidth, CardHeight));
        Turns(card, UiKit.At(0.5f, 0.5f, 0f, 0f, CardWidth, CardHeight), UiKit.At(0.5f, 0.5f, 0f, 0f, PortraitCardWidth, PortraitCardHeight));
        MenuKit.Text(card, "lblSettingsTitle", UiKit.At(0.5f, 0f, 0f, 48f, PortraitCardWidth - 40f, 60f), UIText.SETTINGS, 44f, color: UiKit.GoldColor, bold: true);

        menu.Stepper(card, Row.Sound, UIText.SOUND, "btnSoundDown", "btnSoundUp", "lblSoundValue", menu.OnSoundDownClicked, menu.OnSoundUpClicked);
        menu.Stepper(card, Row.Music, UIText.MUSIC, "btnMusicDown", "btnMusicUp", "lblMusicValue", menu.OnMusicDownClicked, menu.OnMusicUpClicked);
        menu.Choice(card, Row.Mute, UIText.MUTE, "btnMute", menu.OnMuteClicked);
        menu.Choice(card, Row.View, UIText.VIEW, "btnViewMode", menu.OnViewClicked);
        menu.Choice(card, Row.Ghost, UIText.GHOST, "btnGhost", menu.OnGhostClicked);
        menu.Choice(card, Row.Language, UIText.LANGUAGE, "btnLanguage", menu.OnLanguageClicked);
        menu.Choice(card, Row.Fullscreen, UIText.FULLSCREEN, "btnFullscreen", menu.OnFullscreenClicked);
        menu.Choice(card, Row.RenderScale, UIText.RENDER_SCALE, "btnRenderScale", menu.OnRenderScaleClicked);
        menu.Stepper(card, Row.Steering, UIText.STEERING, "btnSteerDown", "btnSteerUp", "lblSteerValue", menu.OnSteerDownClicked, menu.OnSteerUpClicked);

        float top = RowTop + (LeftRows * RowStep) + 20f;
        float portraitTop = RowTop + (RowCount * RowStep) + 20f;
        Label controls = MenuKit.Text(card, "lblControls", UiKit.At(0.5f, 0f, 0f, top, CardWidth - 80f, 40f), UIText.CONTROLS, 28f, color: UiKit.GoldColor, bold: true);
        Turns(controls.SceneObject, UiKit.At(0.5f, 0f, 0f, top, CardWidth - 80f, 40f), UiKit.At(0.5f, 0f, 0f, portraitTop, PortraitCardWidth - 40f, 40f));
        for (int i = 0; i < ControlLines.Length; i++)
        {
            float y = 40f + (i * ControlLineStep);
            Label line = MenuKit.Text(card, "lblControls" + i.ToString(CultureInfo.InvariantCulture), UiKit.At(0.5f, 0f, 0f, top + y, CardWidth - 80f, 34f),
                ControlLines[i], 22f, color: UiKit.DimTextColor);
            Turns(line.SceneObject, UiKit.At(0.5f, 0f, 0f, top + y, CardWidth - 80f, 34f), UiKit.At(0.5f, 0f, 0f, portraitTop + y, PortraitCardWidth - 40f, 34f));
        }

        Button back = MenuKit.Control(card, "btnBack", UiKit.At(0.5f, 1f, 0f, -50f, 260f, 70f), UIText.BACK, UiKit.PrimaryColor, 28f);
        back.AddListener(menu.OnBackClicked);
        open.AddListener(menu.OnSettingsClicked);
        panel.AddComponent(new KeyPress { button = back, keys = [Key.Escape] });
        panel.AddComponent(menu);
        panel.SetActive(false);
        return menu;
    }

    public void OnSettingsClicked()
    {
        panel.SetActive(true);
        Refresh();
    }

    public void OnBackClicked() => panel.SetActive(false);

    public void OnSoundDownClicked() => SoundSettings.SetVolume(Engine, StepDown(SoundSettings.GetVolume(Engine)));

    public void OnSoundUpClicked() => SoundSettings.SetVolume(Engine, StepUp(SoundSettings.GetVolume(Engine)));

    public void OnMusicDownClicked() => PlayerSettings.SetMusicVolume(Engine, StepDown(PlayerSettings.GetMusicVolume(Engine)));

    public void OnMusicUpClicked() => PlayerSettings.SetMusicVolume(Engine, StepUp(PlayerSettings.GetMusicVolume(Engine)));

    public void OnMuteClicked() => SoundSettings.ToggleMute(Engine);

    public void OnViewClicked() =>
        PrefsHelper.SetView(PrefsHelper.GetView() == PrefsHelper.VIEW_CHASE ? PrefsHelper.VIEW_COCKPIT : PrefsHelper.VIEW_CHASE);

    /// <summary>Shows or hides the ghost of the best run in the next runs; on until switched off.</summary>
    public void OnGhostClicked() => PrefsHelper.SetInt(GhostCar.PREFS_GHOST, GhostCar.IsOn ? 0 : 1);

    /// <summary>The next language of the language list, round to the first.</summary>
    public void OnLanguageClicked()
    {
        IReadOnlyList<string> languages = UILocalizator.LANGUAGES;
        int current = Math.Max(0, IndexOf(languages, UILocalizator.CodeOf(UILocalizator.DICTIONARY) ?? UILocalizator.DEFAULT_LANG));
        localizator.OnSwitchLangClicked(languages[(current + 1) % languages.Count]);
    }

    public void OnFullscreenClicked() => PlayerSettings.ToggleFullscreen(Engine);

    public void OnRenderScaleClicked() => PlayerSettings.SetRenderScale(Engine, PlayerSettings.NextRenderScale(PlayerSettings.GetRenderScale(Engine)));

    public void OnSteerDownClicked() => PlayerSettings.SetSteerSensitivity(Engine, StepDown(PlayerSettings.GetSteerSensitivity(Engine)));

    public void OnSteerUpClicked() => PlayerSettings.SetSteerSensitivity(Engine, StepUp(PlayerSettings.GetSteerSensitivity(Engine)));

    protected override void OnFrameTick() => Refresh();

    // Onto the step's grid, so that a stored 85 goes to 80 or 90 rather than 75 or 95.
    private static int StepUp(int value) => ((value / Step) + 1) * Step;

    private static int StepDown(int value) => (((value + Step - 1) / Step) - 1) * Step;

    private static int IndexOf(IReadOnlyList<string> list, string item)
    {
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] == item)
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>Rewrites a value's text only when the value or the language changed, so an open panel allocates nothing per frame.</summary>
    private void Refresh()
    {
        Dictionary table = UILocalizator.DICTIONARY;
        bool relabel = table != shownTable;
        shownTable = table;
        Show(Row.Sound, SoundSettings.GetVolume(Engine), relabel);
        Show(Row.Music, PlayerSettings.GetMusicVolume(Engine), relabel);
        Show(Row.Mute, SoundSettings.IsMuted(Engine) ? 1 : 0, relabel);
        Show(Row.View, PrefsHelper.GetView() == PrefsHelper.VIEW_CHASE ? 1 : 0, relabel);
        Show(Row.Ghost, GhostCar.IsOn ? 1 : 0, relabel);
        Show(Row.Language, IndexOf(UILocalizator.LANGUAGES, UILocalizator.CodeOf(table) ?? UILocalizator.DEFAULT_LANG), relabel);
        Show(Row.Fullscreen, Engine.Services.Display.Fullscreen ? 1 : 0, relabel);
        Show(Row.RenderScale, PlayerSettings.GetRenderScale(Engine), relabel);
        Show(Row.Steering, PlayerSettings.GetSteerSensitivity(Engine), relabel);
    }

    private void Show(Row row, int value, bool relabel)
    {
        int i = (int)row;
        if (!relabel && shown[i] == value && values[i].Text.Length > 0)
        {
            return;
        }

        shown[i] = value;
        Dictionary table = UILocalizator.DICTIONARY;
        values[i].Text = row switch
        {
            Row.Mute or Row.Fullscreen or Row.Ghost => table.GetString(value == 1 ? UIText.ON : UIText.OFF) ?? string.Empty,
            Row.View => table.GetString(value == 1 ? UIText.CHASE : UIText.COCKPIT) ?? string.Empty,
            Row.Language => UILocalizator.CodeOf(table) ?? UILocalizator.DEFAULT_LANG,
            _ => value.ToString(CultureInfo.InvariantCulture) + "%",
        };
    }

    /// <summary>Places <paramref name="obj"/> by <paramref name="landscape"/> in a landscape window and by <paramref name="portrait"/> in a portrait one.</summary>
    private static void Turns(SceneObject obj, UiRect landscape, UiRect portrait) =>
        obj.AddComponent(new OrientationLayout { landscape = landscape, portrait = portrait });

    /// <summary>
    /// The row's box with its caption at the left: the first rows make the left column and the others the right one in a
    /// landscape window, all of them one column in a portrait one.
    /// </summary>
    private static SceneObject RowBox(SceneObject card, Row row, UIText caption)
    {
        int i = (int)row;
        bool left = i < LeftRows;
        UiRect landscape = UiKit.At(0.5f, 0f, left ? -ColumnOffset : ColumnOffset, RowTop + ((left ? i : i - LeftRows) * RowStep) + 30f, RowWidth, RowHeight);
        SceneObject box = UiKit.Element(card, "row" + row, landscape);
        Turns(box, landscape, UiKit.At(0.5f, 0f, 0f, RowTop + (i * RowStep) + 30f, RowWidth, RowHeight));
        MenuKit.Text(box, "lbl" + row + "Caption", UiKit.At(0.5f, 0.5f, -120f, 0f, 240f, 44f), caption, 24f, TextAlignment.Left, UiKit.TextColor, bold: true);
        return box;
    }

    /// <summary>− value + : the value between two small buttons.</summary>
    private void Stepper(SceneObject card, Row row, UIText caption, string down, string up, string label, Action onDown, Action onUp)
    {
        SceneObject box = RowBox(card, row, caption);
        UiKit.Button(box, down, UiKit.At(0.5f, 0.5f, 125f - 78f, 0f, 52f, 52f), string.Empty, onDown, UiKit.SecondaryColor, icon: UiIcons.Minus());
        values[(int)row] = UiKit.Text(box, label, UiKit.At(0.5f, 0.5f, 125f, 0f, 96f, 44f), string.Empty, 26f, bold: true);
        UiKit.Button(box, up, UiKit.At(0.5f, 0.5f, 125f + 78f, 0f, 52f, 52f), string.Empty, onUp, UiKit.SecondaryColor, icon: UiIcons.Plus());
    }

    /// <summary>A button that shows the current choice and moves to the next one when pressed.</summary>
    private void Choice(SceneObject card, Row row, UIText caption, string name, Action onClick)
    {
        SceneObject box = RowBox(card, row, caption);
        Button button = UiKit.Button(box, name, UiKit.At(0.5f, 0.5f, 125f, 0f, 208f, 52f), "-", onClick, UiKit.SecondaryColor, 24f);
        values[(int)row] = MenuKit.CaptionOf(button);
    }
}
