namespace PublisherDevServer;

/// <summary>
/// Settings of the publisher API endpoints. The status codes are read on every request, so a test may change
/// them while the server runs to play a failing publisher.
/// </summary>
public sealed class PublisherApiOptions
{
    /// <summary>The configuration document served at /webconfigurator/v2/; read on every request, so edits apply at once.</summary>
    public required string ConfigPath { get; init; }

    /// <summary>The folder that receives received.jsonl, or null to keep records in memory only.</summary>
    public string? OutputDirectory { get; init; }

    /// <summary>Where one-line summaries of the requests go, or null for silence.</summary>
    public Action<string>? Log { get; init; }

    /// <summary>The largest request body accepted, in bytes; a larger one is answered 413.</summary>
    public long MaxBodyBytes { get; init; } = 1024 * 1024;

    /// <summary>Status of the configuration answer; its body is the document whatever the status.</summary>
    public int ConfigStatusCode { get; set; } = StatusCodes.Status200OK;

    /// <summary>Status of the answer to a purchase record.</summary>
    public int PurchaseStatusCode { get; set; } = StatusCodes.Status200OK;

    /// <summary>Status of the answer to a review.</summary>
    public int FeedbackStatusCode { get; set; } = StatusCodes.Status200OK;
}
