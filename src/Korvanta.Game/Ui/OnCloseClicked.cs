namespace Korvanta.Game.Ui;

/// <summary>Hears that a <see cref="UIDialog"/> was closed.</summary>
public delegate void OnCloseClicked();
