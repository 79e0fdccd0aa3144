using System.Globalization;
using System.Numerics;
using Korvanta.Engine;
using Korvanta.Engine.Rendering;
using Korvanta.Engine.Ui;
using Korvanta.Game.Ui;

namespace Korvanta.Game.Audio;

/// <summary>
/// The menu's sound control: a speaker button "btnSound" that mutes and unmutes, and "btnVolumeDown" / "btnVolumeUp" either side of
/// the volume "lblVolume". It shows the stored settings whoever changed them (the M key too): a crossed-out speaker and a dimmed
/// volume while muted. Changing the volume switches the mute off, so that the player hears the change.
/// </summary>
public sealed class SoundControl : Component
{
    /// <summary>How much one press of − or + changes the volume, of 100.</summary>
    public const int Step = 10;

    private const float ButtonSize = 60f;
    private const float Padding = 6f;

    /// <summary>The size the control is laid out for, in canvas units.</summary>
    public static Vector2 Size => new(ButtonSize + 12f + 52f + 84f + 52f + (2f * Padding), ButtonSize + (2f * Padding));

    private Image? speaker;
    private Label? volumeLabel;
    private Sprite? onIcon;
    private Sprite? offIcon;
    private int shownVolume = -1;
    private int shownMuted = -1;

    /// <summary>Makes the control under <paramref name="parent"/>, placed by <paramref name="placement"/> (about 270 by 64 canvas units).</summary>
    public static SoundControl Build(SceneObject parent, UiRect placement)
    {
        ArgumentNullException.ThrowIfNull(parent);
        ArgumentNullException.ThrowIfNull(placement);
        SceneObject group = parent.Engine.CreateObject("sound", parent.Transform);
        group.AddComponent(placement);
        group.AddComponent(new Image { Color = UiKit.PlateColor, CornerRadius = UiKit.ButtonCorner, BlocksTouches = false });
        var control = new SoundControl { onIcon = UiIcons.Speaker(muted: false), offIcon = UiIcons.Speaker(muted: true) };

        float left = -(placement.SizeDelta.X / 2f) + Padding;
        Button mute = UiKit.Button(group, "btnSound", UiKit.At(0.5f, 0.5f, left + (ButtonSize / 2f), 0f, ButtonSize, ButtonSize), string.Empty,
            control.OnSoundClicked, UiKit.SecondaryColor, icon: control.onIcon);
        control.speaker = mute.Transform.Find("Icon")!.SceneObject.GetComponent<Image>();

        // The speaker is drawn small inside its picture: a bigger picture than other buttons' icons keeps it as easy to make out.
        control.speaker!.GetComponent<UiRect>()!.SizeDelta = new Vector2(ButtonSize * 0.85f, ButtonSize * 0.85f);

        float x = left + ButtonSize + 12f;
        UiKit.Button(group, "btnVolumeDown", UiKit.At(0.5f, 0.5f, x + 26f, 0f, 52f, 52f), string.Empty, control.OnVolumeDownClicked, UiKit.SecondaryColor, icon: UiIcons.Minus());
        control.volumeLabel = UiKit.Text(group, "lblVolume", UiKit.At(0.5f, 0.5f, x + 52f + 42f, 0f, 76f, 44f), string.Empty, 26f, bold: true);
        UiKit.Button(group, "btnVolumeUp", UiKit.At(0.5f, 0.5f, x + 52f + 84f + 26f, 0f, 52f, 52f), string.Empty, control.OnVolumeUpClicked, UiKit.SecondaryColor, icon: UiIcons.Plus());

        group.AddComponent(control);
        return control;
    }

    public void OnSoundClicked() => SoundSettings.ToggleMute(Engine);

    public void OnVolumeDownClicked() => ChangeVolume(-Step);

    public void OnVolumeUpClicked() => ChangeVolume(Step);

    protected override void OnCreate() => Refresh();

    protected override void OnFrameTick() => Refresh();

    private void ChangeVolume(int by)
    {
        if (SoundSettings.IsMuted(Engine))
        {
            SoundSettings.SetMuted(Engine, false);
        }

        // Onto the step's grid, so that a stored 85 goes to 80 or 90 rather than 75 or 95.
        int volume = SoundSettings.GetVolume(Engine);
        int target = by > 0 ? ((volume / Step) + 1) * Step : (((volume + Step - 1) / Step) - 1) * Step;
        SoundSettings.SetVolume(Engine, target);
        Refresh();
    }

    /// <summary>Shows the stored state; the label's text is made only when the volume changed.</summary>
    private void Refresh()
    {
        int volume = SoundSettings.GetVolume(Engine);
        int muted = SoundSettings.IsMuted(Engine) ? 1 : 0;
        if (volume == shownVolume && muted == shownMuted)
        {
            return;
        }

        if (volume != shownVolume && volumeLabel is not null)
        {
            volumeLabel.Text = volume.ToString(CultureInfo.InvariantCulture) + "%";
        }

        shownVolume = volume;
        shownMuted = muted;
        if (speaker is not null)
        {
            speaker.Sprite = muted == 1 ? offIcon : onIcon;
        }

        if (volumeLabel is not null)
        {
            volumeLabel.Color = muted == 1 ? UiKit.DimTextColor.WithAlpha(0.55f) : UiKit.TextColor;
        }
    }
}
