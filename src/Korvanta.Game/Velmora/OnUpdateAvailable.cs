namespace Velmora;

/// <summary>Raised when the remote configuration announces a release newer than this one.</summary>
public delegate void OnUpdateAvailable();
