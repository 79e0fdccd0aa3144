namespace Velmora;

/// <summary>Takes the coins of a watched rewarded video (the vehicle shop adds them to the player's balance).</summary>
public delegate void OnRewardCollected(int reward);
