namespace Velmora;

/// <summary>A game-services answer: whether the operation succeeded.</summary>
public delegate void StatusCallback(bool success);
