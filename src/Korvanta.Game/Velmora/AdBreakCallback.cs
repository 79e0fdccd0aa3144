namespace Velmora;

/// <summary>The continuation of an ad break: what the game does once the break is over.</summary>
public delegate void AdBreakCallback();
