namespace Korvanta.Game.World;

/// <summary>A handler of <see cref="Overtaker.onOvertakeDone"/>: one close overtake has been counted.</summary>
public delegate void OnCloseOvertakeDone();
