/*
 * Formats each float as text and writes it raw; reading goes straight through the reader's own
 * number parsing.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace BroskBear.Configs;

/// <summary>Writes single-precision numbers with a decimal point (2 as 2.0), as the exported files expect.</summary>
internal sealed class WholeFloatJsonConverter : JsonConverter<float>
{
    public override float Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) =>
        reader.GetSingle();

    public override void Write(Utf8JsonWriter writer, float value, JsonSerializerOptions options)
    {
        // NaN and infinity have no JSON number form, and the unvalidated raw write would let them
        // through.
        if (!float.IsFinite(value))
        {
            throw new JsonException("Track files hold finite numbers only.");
        }

        var text = value.ToString("R", CultureInfo.InvariantCulture);
        // Exponent text stays unchanged, since 1E+10.0 is not valid JSON.
        if (text.IndexOfAny(['.', 'E', 'e']) < 0)
        {
            text += ".0";
        }

        writer.WriteRawValue(text, skipInputValidation: true);
    }
}
