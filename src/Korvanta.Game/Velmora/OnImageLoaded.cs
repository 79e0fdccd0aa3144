namespace Velmora;

/// <summary>The outcome of an image fetch: the image's local path, or none when it is not available.</summary>
public delegate void OnImageLoaded(string? filePath);
