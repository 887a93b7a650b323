/*
 * Walks a schema and a value side by side and gathers the mismatches as text. Problems creates the
 * list and Check fills it, calling itself for object properties and array items with a longer
 * path, such as $.characters[2].kills. An empty list means that no supported rule was broken;
 * keywords outside the supported set are ignored.
 */
using System.Text.Json;

namespace Game.Tests.Match;

/// <summary>Checks a JSON value against the part of JSON Schema the match record's schema uses: type
/// (one or a list, "integer" included), enum, required, properties, additionalProperties: false, items
/// and minimum. Returns every problem with its path.</summary>
internal static class SchemaCheck
{
    public static List<string> Problems(JsonElement schema, JsonElement value, string path = "$")
    {
        var problems = new List<string>();
        Check(schema, value, path, problems);
        return problems;
    }

    private static void Check(JsonElement schema, JsonElement value, string path, List<string> problems)
    {
        // A schema without a type accepts any kind of value, and the remaining rules still apply.
        if (schema.TryGetProperty("type", out var type))
        {
            var allowed = type.ValueKind == JsonValueKind.Array ? type.EnumerateArray().Select(t => t.GetString()!).ToList() : new List<string> { type.GetString()! };
            // A value of the wrong type ends the check here, since the later rules would only
            // repeat the same mistake in other words.
            if (!allowed.Any(t => Is(t, value))) { problems.Add($"{path}: {value.ValueKind} is not {string.Join(" or ", allowed)}"); return; }
        }
        // The raw JSON text is compared, quotes included, so the string "1" does not match the
        // number 1, nor does 1.0.
        if (schema.TryGetProperty("enum", out var options) && !options.EnumerateArray().Any(o => o.GetRawText() == value.GetRawText()))
            problems.Add($"{path}: {value.GetRawText()} is not one of {options.GetRawText()}");
        if (schema.TryGetProperty("minimum", out var minimum) && value.ValueKind == JsonValueKind.Number && value.GetDouble() < minimum.GetDouble())
            problems.Add($"{path}: {value.GetDouble()} is below {minimum.GetDouble()}");
        if (value.ValueKind == JsonValueKind.Object)
        {
            // When the schema lists no properties, the default element has the kind Undefined, and
            // the test in the loop below then skips the lookup, which would throw.
            var properties = schema.TryGetProperty("properties", out var p) ? p : default;
            if (schema.TryGetProperty("required", out var required))
                foreach (var name in required.EnumerateArray().Select(r => r.GetString()!))
                    if (!value.TryGetProperty(name, out _)) problems.Add($"{path}: missing {name}");
            // A listed property is checked against its own schema. An unlisted one is a problem
            // only when additionalProperties is literally false; otherwise it passes unchecked.
            foreach (var property in value.EnumerateObject())
            {
                if (properties.ValueKind == JsonValueKind.Object && properties.TryGetProperty(property.Name, out var sub))
                    Check(sub, property.Value, $"{path}.{property.Name}", problems);
                else if (schema.TryGetProperty("additionalProperties", out var extra) && extra.ValueKind == JsonValueKind.False)
                    problems.Add($"{path}: {property.Name} is not in the schema");
            }
        }
        if (value.ValueKind == JsonValueKind.Array && schema.TryGetProperty("items", out var items))
        {
            var i = 0;
            foreach (var item in value.EnumerateArray()) Check(items, item, $"{path}[{i++}]", problems);
        }
    }

    /// <summary>
    /// An integer must parse as a 64-bit whole number, so 3 passes while 3.5 and 3.0 do not. An
    /// unknown type name matches nothing and is therefore reported as a mismatch.
    /// </summary>
    private static bool Is(string type, JsonElement value) => type switch
    {
        "object" => value.ValueKind == JsonValueKind.Object,
        "array" => value.ValueKind == JsonValueKind.Array,
        "string" => value.ValueKind == JsonValueKind.String,
        "boolean" => value.ValueKind is JsonValueKind.True or JsonValueKind.False,
        "null" => value.ValueKind == JsonValueKind.Null,
        "number" => value.ValueKind == JsonValueKind.Number,
        "integer" => value.ValueKind == JsonValueKind.Number && value.TryGetInt64(out _),
        _ => false,
    };
}
