using System.Text.Json;

namespace Velmora;

/// <summary>The signed-in game-services player, as the bridge describes it in JSON ("id", "name").</summary>
public sealed record Player(string? id, string? name)
{
    /// <summary>
    /// Reads the bridge's JSON object. Keys match exactly; absent keys stay none; other keys are ignored.
    /// Throws <see cref="JsonException"/> for text that is not a JSON object or for a key of the wrong type.
    /// </summary>
    public static Player FromJson(string json)
    {
        ArgumentNullException.ThrowIfNull(json);
        using JsonDocument doc = JsonDocument.Parse(json);
        JsonElement root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object)
        {
            throw new JsonException($"a player must be a JSON object, not {root.ValueKind}");
        }

        return new Player(ReadString(root, "id"), ReadString(root, "name"));
    }

    private static string? ReadString(JsonElement obj, string key)
    {
        if (!obj.TryGetProperty(key, out JsonElement value) || value.ValueKind == JsonValueKind.Null)
        {
            return null;
        }

        if (value.ValueKind != JsonValueKind.String)
        {
            throw new JsonException($"\"{key}\" must be a string, not {value.ValueKind}");
        }

        return value.GetString();
    }
}
