using System.Numerics;
using System.Reflection;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;

namespace PL;

/// <summary>
/// The JSON form of the save records. A record's members are its fields, public ones and private ones marked
/// [JsonInclude], in declaration order and under their own names; properties are views over those fields and are
/// never written. Texts and lists that are absent are written empty, vectors as {"x","y","z"} (and "w" for
/// rotations), engine objects such as pictures as {"instanceID": 0}: pictures live in their own PNG files and are
/// reloaded from them, and a fixed 0 keeps a record's file the same from one run to the next. Reading starts from the
/// record's fresh state, takes the members the text holds and ignores the others; a null where a text, list or
/// nested record belongs reads as the fresh value, and null list entries are dropped.
/// </summary>
internal static class SaveJson
{
    public static readonly JsonSerializerOptions Options = MakeOptions();

    private static JsonSerializerOptions MakeOptions()
    {
        var options = new JsonSerializerOptions
        {
            WriteIndented = true,
            IndentSize = 4,
            NewLine = "\n",
            IncludeFields = true,
            // Names and bubble texts keep their letters in any script; only quotes, control characters and
            // characters outside the basic plane are escaped.
            Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
            NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals,
            UnmappedMemberHandling = JsonUnmappedMemberHandling.Skip,
            TypeInfoResolver = new DefaultJsonTypeInfoResolver { Modifiers = { FieldsInDeclarationOrder } },
        };
        options.Converters.Add(new TextConverter());
        options.Converters.Add(new ListConverterFactory());
        options.Converters.Add(new Vector3Converter());
        options.Converters.Add(new QuaternionConverter());
        options.Converters.Add(new EngineObjectConverterFactory());
        options.MakeReadOnly(populateMissingResolver: false);
        return options;
    }

    private static void FieldsInDeclarationOrder(JsonTypeInfo info)
    {
        if (info.Kind != JsonTypeInfoKind.Object || info.Type.Assembly != typeof(SaveJson).Assembly) return;
        var fields = info.Properties
            .Where(p => p.AttributeProvider is FieldInfo)
            .OrderBy(p => ((FieldInfo)p.AttributeProvider!).MetadataToken)
            .ToList();
        info.Properties.Clear();
        foreach (var field in fields)
        {
            // A nested record written as null (a file edited by hand or damaged) keeps its fresh value: every reader
            // of the record takes the nested one as always there.
            if (IsRecord(field.PropertyType) && field.Set is { } set)
                field.Set = (owner, value) =>
                {
                    if (value is not null) set(owner, value);
                };
            info.Properties.Add(field);
        }
    }

    private static bool IsRecord(Type type) => type.IsClass && type.Assembly == typeof(SaveJson).Assembly;

    private sealed class TextConverter : JsonConverter<string>
    {
        public override bool HandleNull => true;

        public override string Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) =>
            reader.TokenType == JsonTokenType.Null ? "" : reader.GetString()!;

        public override void Write(Utf8JsonWriter writer, string? value, JsonSerializerOptions options) =>
            writer.WriteStringValue(value ?? "");
    }

    private sealed class ListConverterFactory : JsonConverterFactory
    {
        public override bool CanConvert(Type typeToConvert) =>
            typeToConvert.IsGenericType && typeToConvert.GetGenericTypeDefinition() == typeof(List<>);

        public override JsonConverter CreateConverter(Type typeToConvert, JsonSerializerOptions options) =>
            (JsonConverter)Activator.CreateInstance(typeof(ListConverter<>).MakeGenericType(typeToConvert.GetGenericArguments()[0]))!;
    }

    private sealed class ListConverter<T> : JsonConverter<List<T>>
    {
        public override bool HandleNull => true;

        public override List<T> Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            var list = new List<T>();
            if (reader.TokenType == JsonTokenType.Null) return list;
            if (reader.TokenType != JsonTokenType.StartArray) throw new JsonException($"Expected a list of {typeof(T).Name}");
            while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
            {
                // Lists are never written with holes; a null entry is damage, and is dropped rather than handed on.
                if (JsonSerializer.Deserialize<T>(ref reader, options) is { } item) list.Add(item);
            }
            return list;
        }

        public override void Write(Utf8JsonWriter writer, List<T>? value, JsonSerializerOptions options)
        {
            writer.WriteStartArray();
            if (value is not null)
                foreach (var item in value)
                    JsonSerializer.Serialize(writer, item, options);
            writer.WriteEndArray();
        }
    }

    private sealed class Vector3Converter : JsonConverter<Vector3>
    {
        public override Vector3 Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            var q = ReadAxes(ref reader);
            return new Vector3(q.X, q.Y, q.Z);
        }

        public override void Write(Utf8JsonWriter writer, Vector3 value, JsonSerializerOptions options)
        {
            writer.WriteStartObject();
            WriteFloat(writer, "x", value.X);
            WriteFloat(writer, "y", value.Y);
            WriteFloat(writer, "z", value.Z);
            writer.WriteEndObject();
        }
    }

    private sealed class QuaternionConverter : JsonConverter<Quaternion>
    {
        // A rotation never written (all four zero) turns nothing; read as it is, it would collapse what it turns.
        public override Quaternion Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) =>
            ReadAxes(ref reader) is var q && q == default ? Quaternion.Identity : q;

        public override void Write(Utf8JsonWriter writer, Quaternion value, JsonSerializerOptions options)
        {
            writer.WriteStartObject();
            WriteFloat(writer, "x", value.X);
            WriteFloat(writer, "y", value.Y);
            WriteFloat(writer, "z", value.Z);
            WriteFloat(writer, "w", value.W);
            writer.WriteEndObject();
        }
    }

    /// <summary>The members "x", "y", "z" and "w" of an object, 0 where absent; other members are skipped.</summary>
    private static Quaternion ReadAxes(ref Utf8JsonReader reader)
    {
        if (reader.TokenType != JsonTokenType.StartObject) throw new JsonException("Expected an object of x, y, z");
        var q = default(Quaternion);
        while (reader.Read() && reader.TokenType != JsonTokenType.EndObject)
        {
            var name = reader.ValueSpan.Length == 1 && !reader.ValueIsEscaped ? (char)reader.ValueSpan[0] : '\0';
            reader.Read();
            switch (name)
            {
                case 'x': q.X = ReadFloat(ref reader); break;
                case 'y': q.Y = ReadFloat(ref reader); break;
                case 'z': q.Z = ReadFloat(ref reader); break;
                case 'w': q.W = ReadFloat(ref reader); break;
                default: reader.Skip(); break;
            }
        }
        return q;
    }

    // Read straight from the token: vectors are most of a layout file, and a serializer call per number costs.
    private static float ReadFloat(ref Utf8JsonReader reader) => reader.TokenType switch
    {
        JsonTokenType.Number => reader.GetSingle(),
        JsonTokenType.String => reader.GetString() switch
        {
            "NaN" => float.NaN,
            "Infinity" => float.PositiveInfinity,
            "-Infinity" => float.NegativeInfinity,
            var text => throw new JsonException($"\"{text}\" is not a number"),
        },
        _ => throw new JsonException($"Expected a number, found {reader.TokenType}"),
    };

    private static void WriteFloat(Utf8JsonWriter writer, string name, float value)
    {
        writer.WritePropertyName(name);
        if (float.IsFinite(value)) writer.WriteNumberValue(value);
        else writer.WriteStringValue(float.IsNaN(value) ? "NaN" : value > 0 ? "Infinity" : "-Infinity");
    }

    private sealed class EngineObjectConverterFactory : JsonConverterFactory
    {
        public override bool CanConvert(Type typeToConvert) => typeof(Velmora.Engine.Object).IsAssignableFrom(typeToConvert);

        public override JsonConverter CreateConverter(Type typeToConvert, JsonSerializerOptions options) =>
            (JsonConverter)Activator.CreateInstance(typeof(EngineObjectConverter<>).MakeGenericType(typeToConvert))!;
    }

    private sealed class EngineObjectConverter<T> : JsonConverter<T>
        where T : Velmora.Engine.Object
    {
        public override bool HandleNull => true;

        public override T? Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            reader.Skip();
            return null;
        }

        public override void Write(Utf8JsonWriter writer, T? value, JsonSerializerOptions options)
        {
            writer.WriteStartObject();
            writer.WriteNumber("instanceID", 0);
            writer.WriteEndObject();
        }
    }
}
