using Korvanta.Engine;
using Korvanta.Game.Run;

namespace Korvanta.Game.Ui;

/// <summary>
/// An item of a showroom turntable with an identifier, a price and an unlock state. The state lives in the persistent store under
/// <see cref="id"/>, where only 1 means unlocked; an item that is unlocked is never locked again.
/// </summary>
public sealed class UnlockableItem : Component
{
    /// <summary>The item's identifier and persistent-store key.</summary>
    public string id = string.Empty;

    /// <summary>The item's price.</summary>
    public int cost;

    /// <summary>Designer-set start value, then refreshed from the store.</summary>
    public bool isUnlocked;

    public void Init()
    {
        if (!isUnlocked)
        {
            isUnlocked = PrefsHelper.GetInt(id, 0) == 1;
        }
    }

    public void Unlock()
    {
        isUnlocked = true;
        PrefsHelper.SetInt(id, 1);
    }
}
