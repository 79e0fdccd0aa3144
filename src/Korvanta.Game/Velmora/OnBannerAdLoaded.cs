namespace Velmora;

/// <summary>Raised when the chosen banner's image is on disk.</summary>
public delegate void OnBannerAdLoaded();
