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
    public static readonly JsonSerializerOptions Options = MakeOptions(false);

    /// <summary>
    /// The form of the data assets: the save form, with colours as "#RRGGBBAA" texts and a data asset written as its
    /// fields. Other engine objects inside one stay {"instanceID": 0}: a data asset names its pictures by path.
    /// </summary>
    public static readonly JsonSerializerOptions DataAssetOptions = MakeOptions(true);

    /// <summary>The text's layout for a writer of its own, the same as <see cref="Options"/> writes.</summary>
    public static readonly JsonWriterOptions WriterOptions = new()
    {
        Indented = Options.WriteIndented,
        IndentSize = Options.IndentSize,
        IndentCharacter = Options.IndentCharacter,
        NewLine = Options.NewLine,
        Encoder = Options.Encoder,
        // The serializer writes only well-formed text; checking each token again is time a save does not need.
        SkipValidation = true,
    };

    private static JsonSerializerOptions MakeOptions(bool dataAssets)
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
        options.Converters.Add(new FloatConverter());
        options.Converters.Add(new Vector3Converter());
        options.Converters.Add(new QuaternionConverter());
        if (dataAssets) options.Converters.Add(new ColorConverter());
        options.Converters.Add(new EngineObjectConverterFactory(dataAssets));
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
            else if (IsList(field.PropertyType)) ListsNeverNull(field);
            info.Properties.Add(field);
        }
    }

    private static bool IsRecord(Type type) => type.IsClass && type.Assembly == typeof(SaveJson).Assembly;

    private static bool IsList(Type type) => type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>);

    /// <summary>
    /// A list member reads null as an empty list and drops null entries, and an absent list is written empty. This is
    /// done around the serializer's own list reading, which stays one pass over the text: a list converter that called
    /// the serializer per entry made a layout file load some fifty times slower than a read of its bytes.
    /// </summary>
    private static void ListsNeverNull(JsonPropertyInfo field)
    {
        var type = field.PropertyType;
        var element = type.GetGenericArguments()[0];
        var entriesMayBeNull = !element.IsValueType || Nullable.GetUnderlyingType(element) is not null;
        if (field.Set is { } set)
            field.Set = (owner, value) =>
            {
                if (value is not System.Collections.IList list) list = (System.Collections.IList)Activator.CreateInstance(type)!;
                else if (entriesMayBeNull) DropNulls(list);
                set(owner, list);
            };
        if (field.Get is { } get) field.Get = owner => get(owner) ?? Activator.CreateInstance(type);
    }

    // Lists are never written with holes; a null entry is damage, and is dropped rather than handed on.
    private static void DropNulls(System.Collections.IList list)
    {
        for (var i = list.Count - 1; i >= 0; i--)
            if (list[i] is null) list.RemoveAt(i);
    }

    private sealed class TextConverter : JsonConverter<string>
    {
        public override bool HandleNull => true;

        public override string Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) =>
            reader.TokenType == JsonTokenType.Null ? "" : reader.GetString()!;

        public override void Write(Utf8JsonWriter writer, string? value, JsonSerializerOptions options) =>
            writer.WriteStringValue(value ?? "");
    }

    private sealed class FloatConverter : JsonConverter<float>
    {
        public override float Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) => ReadFloat(ref reader);

        public override void Write(Utf8JsonWriter writer, float value, JsonSerializerOptions options)
        {
            if (IsSmallWhole(value)) writer.WriteNumberValue((int)value);
            else if (float.IsFinite(value)) writer.WriteNumberValue(value);
            else writer.WriteStringValue(NamedFloat(value));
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
            WriteFloat(writer, AxisX, value.X);
            WriteFloat(writer, AxisY, value.Y);
            WriteFloat(writer, AxisZ, value.Z);
            writer.WriteEndObject();
        }
    }

    private sealed class ColorConverter : JsonConverter<Color>
    {
        public override Color Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) =>
            reader.TokenType == JsonTokenType.String && ColorText.TryParse(reader.GetString(), out var color)
                ? color
                : throw new JsonException("Expected a colour text such as \"#FF8800FF\"");

        public override void Write(Utf8JsonWriter writer, Color value, JsonSerializerOptions options)
        {
            var c = (Color32)value;
            writer.WriteStringValue($"#{c.r:X2}{c.g:X2}{c.b:X2}{c.a:X2}");
        }
    }

    private sealed class QuaternionConverter : JsonConverter<Quaternion>
    {
        // A rotation never written (all four plain zeros) turns nothing; read as it is, it would collapse what it
        // turns. Written values, negative zeros among them, come back bit for bit.
        public override Quaternion Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) =>
            ReadAxes(ref reader) is var q && IsUnwritten(q) ? Quaternion.Identity : q;

        private static bool IsUnwritten(Quaternion q) =>
            (BitConverter.SingleToInt32Bits(q.X) | BitConverter.SingleToInt32Bits(q.Y) | BitConverter.SingleToInt32Bits(q.Z) | BitConverter.SingleToInt32Bits(q.W)) == 0;

        public override void Write(Utf8JsonWriter writer, Quaternion value, JsonSerializerOptions options)
        {
            writer.WriteStartObject();
            WriteFloat(writer, AxisX, value.X);
            WriteFloat(writer, AxisY, value.Y);
            WriteFloat(writer, AxisZ, value.Z);
            WriteFloat(writer, AxisW, value.W);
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

    // Names encoded once: vectors are most of a layout file, and each name written as a string is checked and encoded anew.
    private static readonly JsonEncodedText AxisX = JsonEncodedText.Encode("x");
    private static readonly JsonEncodedText AxisY = JsonEncodedText.Encode("y");
    private static readonly JsonEncodedText AxisZ = JsonEncodedText.Encode("z");
    private static readonly JsonEncodedText AxisW = JsonEncodedText.Encode("w");
    private static readonly JsonEncodedText InstanceId = JsonEncodedText.Encode("instanceID");

    private static void WriteFloat(Utf8JsonWriter writer, JsonEncodedText name, float value)
    {
        if (IsSmallWhole(value)) writer.WriteNumber(name, (int)value);
        else if (float.IsFinite(value)) writer.WriteNumber(name, value);
        else writer.WriteString(name, NamedFloat(value));
    }

    /// <summary>
    /// A whole number well inside the float's exact range (not -0), whose shortest text is its digits: written as an
    /// integer it reads the same and costs a fraction of a float's formatting. Unit scales, identity turns and
    /// depth orders are most of a layout's numbers.
    /// </summary>
    private static bool IsSmallWhole(float value) =>
        value is > -1_000_000f and < 1_000_000f && value == MathF.Truncate(value) && (value != 0 || !float.IsNegative(value));

    private static string NamedFloat(float value) => float.IsNaN(value) ? "NaN" : value > 0 ? "Infinity" : "-Infinity";

    private sealed class EngineObjectConverterFactory(bool dataAssetsAsFields) : JsonConverterFactory
    {
        public override bool CanConvert(Type typeToConvert) =>
            typeof(Velmora.Engine.Object).IsAssignableFrom(typeToConvert) && !(dataAssetsAsFields && typeof(DataAsset).IsAssignableFrom(typeToConvert));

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
            writer.WriteNumber(InstanceId, 0);
            writer.WriteEndObject();
        }
    }
}
