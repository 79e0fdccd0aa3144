using System.Numerics;
using Korvanta.Engine;
using Korvanta.Game.App;

namespace Korvanta.Game.Ui;

/// <summary>
/// A showroom turntable: spins its object about its own up axis at <see cref="speed"/> degrees per second of game time and shows
/// one of its children at a time; next and previous step through them, wrapping round, and announce each newly shown item. Every
/// child carries an <see cref="UnlockableItem"/>; the children keep the visibility the scene gives them until the first step.
/// </summary>
public sealed class UnlockableItemsRotator : Component
{
    /// <summary>Spin rate in degrees per second.</summary>
    public float speed = 35f;

    /// <summary>The item of each child, in child order; built on creation.</summary>
    public UnlockableItem[] items = [];

    /// <summary>Index of the shown item.</summary>
    public int selectedItemIndex;

    /// <summary>The item shown last.</summary>
    public UnlockableItem? selectedItem;

    /// <summary>Announced on every step with the newly shown item.</summary>
    public event OnUnlockableItemSelected? OnItemSelected;

    public void OnNextItemClicked()
    {
        selectedItemIndex = (selectedItemIndex + 1) % items.Length;
        HideAllItems();
        ShowCurrentItem();
    }

    public void OnPreviousItemClicked()
    {
        if (selectedItemIndex == 0)
        {
            selectedItemIndex = items.Length;
        }

        selectedItemIndex = (selectedItemIndex - 1) % items.Length;
        HideAllItems();
        ShowCurrentItem();
    }

    /// <summary>Shows the item at <paramref name="index"/> alone and announces it, as a step to it would.</summary>
    public void ShowItem(int index)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(index, items.Length);
        selectedItemIndex = index;
        HideAllItems();
        ShowCurrentItem();
    }

    public void HideAllItems()
    {
        for (int i = 0; i < items.Length; i++)
        {
            items[i].SceneObject.SetActive(false);
        }
    }

    public void ShowCurrentItem()
    {
        UnlockableItem item = items[selectedItemIndex];
        selectedItem = item;
        if (!item.isUnlocked)
        {
            item.Init();
        }

        item.SceneObject.SetActive(true);
        if (OnItemSelected is { } listeners)
        {
            listeners(selectedItemIndex, item);
        }
        else
        {
            Log.i("rotator event listener not set!");
        }
    }

    protected override void OnCreate()
    {
        GetItems();
    }

    protected override void OnFrameTick()
    {
        Transform.Rotate(new Vector3(0f, speed * Time.DeltaTime, 0f));
    }

    private void GetItems()
    {
        items = new UnlockableItem[Transform.ChildCount];
        for (int i = 0; i < items.Length; i++)
        {
            items[i] = Transform.GetChild(i).SceneObject.GetComponent<UnlockableItem>()!;
        }
    }
}
