namespace Korvanta.Game.Ui;

/// <summary>Hears which item a turntable now shows.</summary>
public delegate void OnUnlockableItemSelected(int index, UnlockableItem unlockableItem);
