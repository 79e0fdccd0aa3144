using Korvanta.Engine;

namespace Korvanta.Game.Ui;

/// <summary>
/// Shows the shop's car cards a page at a time, the page of the car on the turntable: the turntable's arrows leaf through the
/// cars, and the row of cards follows them.
/// </summary>
public sealed class ShopCardPager : Component
{
    public UnlockableItemsRotator rotator = null!;

    /// <summary>The cards' slots, in shop order.</summary>
    public SceneObject[] slots = [];

    public int perPage = 3;

    /// <summary>The page shown, from 0.</summary>
    public int Page { get; private set; } = -1;

    public void ShowPageOf(int index)
    {
        Page = index / perPage;
        for (int i = 0; i < slots.Length; i++)
        {
            slots[i].SetActive(i / perPage == Page);
        }
    }

    protected override void OnCreate()
    {
        rotator.OnItemSelected += OnItemSelected;
        ShowPageOf(rotator.selectedItemIndex);
    }

    protected override void OnDestroy()
    {
        rotator.OnItemSelected -= OnItemSelected;
    }

    private void OnItemSelected(int index, UnlockableItem item) => ShowPageOf(index);
}
