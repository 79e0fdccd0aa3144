using Korvanta.Engine;
using Korvanta.Engine.Ui;

namespace Korvanta.Game.Ui;

/// <summary>Names the item a turntable shows: the label follows every step of the rotator.</summary>
public sealed class ShowroomCaption : Component
{
    public UnlockableItemsRotator rotator = null!;
    public Label label = null!;

    /// <summary>The items' names, in the rotator's child order.</summary>
    public string[] names = [];

    protected override void OnCreate()
    {
        rotator.OnItemSelected += OnItemSelected;
        label.Text = names.Length > 0 ? names[0] : string.Empty;
    }

    protected override void OnDestroy()
    {
        rotator.OnItemSelected -= OnItemSelected;
    }

    private void OnItemSelected(int index, UnlockableItem unlockableItem) =>
        label.Text = index < names.Length ? names[index] : string.Empty;
}
