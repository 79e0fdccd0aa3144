namespace Velmora;

/// <summary>A game-services answer without a result (the leaderboard was closed).</summary>
public delegate void Callback();
