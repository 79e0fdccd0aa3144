namespace PublisherDevServer;

/// <summary>One name/value pair of a URL-encoded form, after decoding.</summary>
public sealed record RecordedField(string Name, string Value);
