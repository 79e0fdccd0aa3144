using System.Text.Json.Serialization;

namespace Velmora;

/// <summary>One cross-promotion entry of the remote configuration: the promoted app, its image and its store link.</summary>
public sealed class Ad
{
    /// <summary>The promoted app's package name without its leading "com.velmora.".</summary>
    public string? appUri;

    /// <summary>URL of the promotion image, expected to be 480 × 320 pixels.</summary>
    public string? imageUrl;

    /// <summary>URL opened when the promotion is tapped.</summary>
    public string? storeUrl;

    /// <summary>
    /// The local path of the downloaded image, none until it is on disk. Never read from the document: a path sent by the server
    /// would make the promotion show a local file the download never wrote.
    /// </summary>
    [JsonIgnore]
    public string? imagePath;
}
