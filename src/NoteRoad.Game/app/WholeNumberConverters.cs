using System.Text.Json;
using System.Text.Json.Serialization;

namespace NoteRoad.App;

/// <summary>
/// Whole numbers of the stored profile. A JSON null is an absent value; a number with a zero fraction (5.0) is
/// accepted; anything else (a fraction, text, a value out of range) makes the text unreadable.
/// </summary>
internal static class WholeNumberConverters
{
    public sealed class Int : JsonConverter<int?>
    {
        public override bool HandleNull => true;

        public override int? Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) =>
            reader.TokenType == JsonTokenType.Null ? null : (int)ReadWhole(ref reader, int.MinValue, int.MaxValue);

        public override void Write(Utf8JsonWriter writer, int? value, JsonSerializerOptions options)
        {
            if (value is int whole) writer.WriteNumberValue(whole);
            else writer.WriteNullValue();
        }
    }

    public sealed class Long : JsonConverter<long?>
    {
        public override bool HandleNull => true;

        public override long? Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) =>
            reader.TokenType == JsonTokenType.Null ? null : ReadWhole(ref reader, long.MinValue, long.MaxValue);

        public override void Write(Utf8JsonWriter writer, long? value, JsonSerializerOptions options)
        {
            if (value is long whole) writer.WriteNumberValue(whole);
            else writer.WriteNullValue();
        }
    }

    /// <summary>An element of a list of ids: a null there is not a number and is refused.</summary>
    public sealed class ListItem : JsonConverter<long>
    {
        public override long Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) =>
            ReadWhole(ref reader, long.MinValue, long.MaxValue);

        public override void Write(Utf8JsonWriter writer, long value, JsonSerializerOptions options) =>
            writer.WriteNumberValue(value);
    }

    static long ReadWhole(ref Utf8JsonReader reader, long min, long max)
    {
        if (reader.TokenType != JsonTokenType.Number) throw new JsonException();
        if (reader.TryGetInt64(out long whole))
        {
            if (whole < min || whole > max) throw new JsonException();
            return whole;
        }
        if (!reader.TryGetDouble(out double real) || real != Math.Floor(real)) throw new JsonException();
        if (real < min || real >= -(double)min) throw new JsonException(); // -min is max + 1, exact as a double
        return (long)real;
    }
}
