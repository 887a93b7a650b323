using System.Collections;
using System.Reflection;
using System.Text.Json;

namespace TrailArena.Data;

/// <summary>
/// Reads a stored profile field by field when it cannot be read whole: one field of the wrong type
/// (a hand edit, an older build) should not cost the player coins, heroes and arenas. Every field that
/// reads keeps its value; a field that does not keeps a new profile's value (the repair step then runs
/// as for any profile). In a list only the entries that do not read are left out. Names follow the
/// serializer's own matching, so a record that reads whole reads the same here.
/// </summary>
public static class ProfileSalvage
{
    private const int ShownValueLength = 32;

    private static readonly FieldInfo[] Fields = typeof(UserProfile).GetFields(BindingFlags.Public | BindingFlags.Instance);

    /// <summary>The profile held by <paramref name="record"/> (a JSON object); each field or list entry that could
    /// not be read is added to <paramref name="badFields"/> as its name with the text it held.</summary>
    public static UserProfile Read(JsonElement record, JsonSerializerOptions options, List<string> badFields)
    {
        if (record.ValueKind != JsonValueKind.Object) throw new ArgumentException("the record is not a JSON object", nameof(record));
        var comparer = options.PropertyNameCaseInsensitive ? StringComparer.OrdinalIgnoreCase : StringComparer.Ordinal;
        var profile = new UserProfile();
        foreach (var property in record.EnumerateObject())
        {
            var field = Fields.FirstOrDefault(f => comparer.Equals(f.Name, property.Name));
            if (field is null) continue;   // unknown names are skipped, as a whole read skips them
            if (TryRead(property.Value, field.FieldType, options, out var value)) field.SetValue(profile, value);
            else if (ListEntries(field.FieldType) is { } entryType && property.Value.ValueKind == JsonValueKind.Array)
                field.SetValue(profile, ReadEntries(property, field.FieldType, entryType, options, badFields));
            else badFields.Add(Describe(property.Name, property.Value));
        }
        return profile;
    }

    private static bool TryRead(JsonElement element, Type type, JsonSerializerOptions options, out object? value)
    {
        try
        {
            value = element.Deserialize(type, options);
            return true;
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException or ArgumentException or FormatException)
        {
            value = null;
            return false;
        }
    }

    private static Type? ListEntries(Type type)
        => type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>) ? type.GetGenericArguments()[0] : null;

    private static IList ReadEntries(JsonProperty property, Type listType, Type entryType, JsonSerializerOptions options, List<string> badFields)
    {
        var list = (IList)Activator.CreateInstance(listType)!;
        var i = 0;
        foreach (var entry in property.Value.EnumerateArray())
        {
            if (TryRead(entry, entryType, options, out var value)) list.Add(value);
            else badFields.Add(Describe($"{property.Name}[{i}]", entry));
            i++;
        }
        return list;
    }

    // The text is the file's own JSON (control characters are escaped there), cut short for the log.
    private static string Describe(string name, JsonElement value)
    {
        var text = value.GetRawText().ReplaceLineEndings(" ").Replace('\t', ' ');
        if (text.Length > ShownValueLength)
            text = text[..(char.IsHighSurrogate(text[ShownValueLength - 1]) ? ShownValueLength - 1 : ShownValueLength)] + "…";
        return $"{name} ({text})";
    }
}
