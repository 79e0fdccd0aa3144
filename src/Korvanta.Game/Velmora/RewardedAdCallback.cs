namespace Velmora;

/// <summary>A listener of the rewarded-video messages; <paramref name="reward"/> is the amount in coins (−1 for a dismissed video).</summary>
public delegate void RewardedAdCallback(int reward);
