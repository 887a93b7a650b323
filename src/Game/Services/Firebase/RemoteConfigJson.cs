using System.Text.Json;
using Engine;

namespace Vandrel;

/// <summary>
/// The remote-configuration document: one JSON object of keys and values. Strings are taken as they
/// are, numbers and booleans by their JSON text, nested objects and arrays by their JSON text (so
/// "PowerUpOptions" may be written either as a string or inline), null as the empty text.
/// </summary>
public static class RemoteConfigJson
{
    public const long MaxBytes = 1024 * 1024;

    /// <summary>The key/value texts, or null with a log line saying what is wrong.</summary>
    public static Dictionary<string, string>? Parse(string text, string origin)
    {
        try
        {
            using var doc = JsonDocument.Parse(text, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                Log.Error($"Remote config {origin} must hold one JSON object of keys and values; it holds {doc.RootElement.ValueKind}");
                return null;
            }
            var values = new Dictionary<string, string>(StringComparer.Ordinal);
            foreach (var p in doc.RootElement.EnumerateObject())
                values[p.Name] = p.Value.ValueKind switch
                {
                    JsonValueKind.String => p.Value.GetString() ?? "",
                    JsonValueKind.Null => "",
                    JsonValueKind.True => "true",
                    JsonValueKind.False => "false",
                    _ => p.Value.GetRawText(),
                };
            return values;
        }
        catch (JsonException e)
        {
            Log.Error($"Remote config {origin} is not valid JSON ({e.Message}); remote values use their fallbacks");
            return null;
        }
    }
}
