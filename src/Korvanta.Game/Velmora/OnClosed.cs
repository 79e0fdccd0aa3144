namespace Velmora;

/// <summary>Called when the promotion interstitial is closed; <paramref name="adClicked"/> tells whether it was closed from a click on the ad.</summary>
public delegate void OnClosed(bool adClicked);
