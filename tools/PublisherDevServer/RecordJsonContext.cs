using System.Text.Json.Serialization;

namespace PublisherDevServer;

/// <summary>Source-generated JSON metadata for the journal's lines.</summary>
[JsonSourceGenerationOptions(
    PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase,
    DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull)]
[JsonSerializable(typeof(RecordedRequest))]
[JsonSerializable(typeof(string))]
public sealed partial class RecordJsonContext : JsonSerializerContext
{
}
