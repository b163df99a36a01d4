using System.Text.Json;
using System.Text.Unicode;

namespace BroskBear.Engine;

/// <summary>
/// The store file: one JSON object whose members are the keys, each with a 32-bit integer value, written in
/// ordinal key order, e.g. <c>{ "COIN": 120, "Music": 1 }</c>. Reading is strict: anything else is damage.
/// </summary>
internal static class StoreFileFormat
{
    private static ReadOnlySpan<byte> Utf8Bom => [0xEF, 0xBB, 0xBF];

    public static byte[] Write(Dictionary<string, int> values)
    {
        var keys = new List<string>(values.Keys);
        keys.Sort(StringComparer.Ordinal);
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            writer.WriteStartObject();
            foreach (var key in keys)
            {
                writer.WriteNumber(key, values[key]);
            }

            writer.WriteEndObject();
        }

        buffer.WriteByte((byte)'\n');
        return buffer.ToArray();
    }

    /// <summary>Fills <paramref name="values"/> from the file's bytes; false with the reason when they are not a valid store.</summary>
    public static bool TryRead(ReadOnlyMemory<byte> bytes, Dictionary<string, int> values, out string problem)
    {
        values.Clear();
        if (bytes.Length == 0)
        {
            problem = "the file is empty";
            return false;
        }

        if (bytes.Span.StartsWith(Utf8Bom))
        {
            bytes = bytes[Utf8Bom.Length..];
        }

        if (!Utf8.IsValid(bytes.Span))
        {
            problem = "it is not UTF-8 text";
            return false;
        }

        try
        {
            using var document = JsonDocument.Parse(bytes, new JsonDocumentOptions { AllowTrailingCommas = false, CommentHandling = JsonCommentHandling.Disallow });
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                problem = $"the top level is {Describe(root.ValueKind)}, not an object";
                return false;
            }

            foreach (var member in root.EnumerateObject())
            {
                if (member.Value.ValueKind != JsonValueKind.Number || !member.Value.TryGetInt32(out var value))
                {
                    values.Clear();
                    problem = $"the value of \"{member.Name}\" is not a 32-bit integer";
                    return false;
                }

                if (!values.TryAdd(member.Name, value))
                {
                    values.Clear();
                    problem = $"the key \"{member.Name}\" appears twice";
                    return false;
                }
            }
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or ArgumentException)
        {
            // The reader's own errors, and those it raises for text it cannot turn into names.
            values.Clear();
            problem = $"not valid JSON: {e.Message}";
            return false;
        }

        problem = string.Empty;
        return true;
    }

    private static string Describe(JsonValueKind kind) => kind switch
    {
        JsonValueKind.Array => "an array",
        JsonValueKind.String => "a string",
        JsonValueKind.Number => "a number",
        JsonValueKind.True or JsonValueKind.False => "a boolean",
        JsonValueKind.Null => "null",
        _ => "nothing",
    };
}
