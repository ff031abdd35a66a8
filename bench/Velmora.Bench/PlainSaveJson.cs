/*
 * Lets JsonSerializer read plain save text through one shared options object. The serializer looks
 * in Options first for a converter: both axis converters go through Axes, and a type that derives
 * from the engine object gets its own Skip from the factory. Only reading is supported; each Write
 * throws.
 */
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;

/// <summary>
/// The yardstick for the save codec: System.Text.Json as it comes, reading the same text into the same records with
/// fields included. It needs only what the records cannot do without: vectors and turns as their lower-case axes, and
/// engine objects (pictures, which live in their own files) skipped.
/// </summary>
internal static class PlainSaveJson
{
    /// <summary>
    /// Held in one static instance because the serializer caches type metadata per options object;
    /// a new one at each call would add that set-up to the time measured.
    /// </summary>
    public static readonly JsonSerializerOptions Options = new()
    {
        IncludeFields = true,
        Converters = { new Vector3Axes(), new QuaternionAxes(), new SkipEngineObjects() },
    };

    private sealed class Vector3Axes : JsonConverter<Vector3>
    {
        public override Vector3 Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            var q = Axes(ref reader);
            return new Vector3(q.X, q.Y, q.Z);
        }

        public override void Write(Utf8JsonWriter writer, Vector3 value, JsonSerializerOptions options) => throw new NotSupportedException();
    }

    private sealed class QuaternionAxes : JsonConverter<Quaternion>
    {
        public override Quaternion Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) => Axes(ref reader);

        public override void Write(Utf8JsonWriter writer, Quaternion value, JsonSerializerOptions options) => throw new NotSupportedException();
    }

    /// <summary>
    /// Starts on the opening brace and ends on the closing one, where the serializer expects a
    /// converter to stop. Axes missing from the text stay 0 and a repeated one takes its last
    /// value.
    /// </summary>
    private static Quaternion Axes(ref Utf8JsonReader reader)
    {
        var q = default(Quaternion);
        while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
        {
            var name = reader.GetString();
            reader.Read();
            // Read before the name is checked, so an unknown property is passed over too, but a
            // value that is not a number throws.
            var value = reader.GetSingle();
            if (name == "x") q.X = value;
            else if (name == "y") q.Y = value;
            else if (name == "z") q.Z = value;
            else if (name == "w") q.W = value;
        }
        return q;
    }

    private sealed class SkipEngineObjects : JsonConverterFactory
    {
        public override bool CanConvert(Type typeToConvert) => typeof(Velmora.Engine.Object).IsAssignableFrom(typeToConvert);

        public override JsonConverter CreateConverter(Type typeToConvert, JsonSerializerOptions options) =>
            (JsonConverter)Activator.CreateInstance(typeof(Skip<>).MakeGenericType(typeToConvert))!;
    }

    private sealed class Skip<T> : JsonConverter<T> where T : class
    {
        public override T? Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            // Moves to the end of an object or array; on a single value it stays put, which is
            // already the right place to stop.
            reader.Skip();
            return null;
        }

        public override void Write(Utf8JsonWriter writer, T value, JsonSerializerOptions options) => throw new NotSupportedException();
    }
}
