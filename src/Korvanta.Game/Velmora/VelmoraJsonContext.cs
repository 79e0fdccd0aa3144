using System.Text.Json.Serialization;

namespace Velmora;

/// <summary>
/// The JSON reader of the remote configuration, generated at build time: exact, case-sensitive key matching, public fields,
/// numbers only as JSON numbers that fit their 32-bit fields.
/// </summary>
[JsonSourceGenerationOptions(IncludeFields = true, PropertyNameCaseInsensitive = false)]
[JsonSerializable(typeof(WebConfiguration))]
internal sealed partial class VelmoraJsonContext : JsonSerializerContext;
