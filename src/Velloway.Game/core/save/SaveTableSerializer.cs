using System.Collections;
using Newtonsoft.Json;

namespace Velloway.Core;

/// <summary>
/// The JSON form of a save table: indented, a "$type" tag on every object and every list (lists hold their items
/// under "$values"), tags resolved through <see cref="SaveTypes"/> alone. Used for the local file, its backup and the
/// server copy.
///
/// Reading and writing are inverses: the reader takes only what the writer writes, so a table read back is written
/// as it was read. A table value is null, a text, a boolean, a number or a tagged object or list; an object or list
/// without a tag there (which the reader alone would keep as raw JSON, tags and all, for the writer to put out as
/// something no reader takes) and a "$id" or "$ref" reference (the writer makes none) are refused.
/// </summary>
public static class SaveTableSerializer
{
    /// <summary>Deeper nesting than any record of the game; a deeper document is refused.</summary>
    public const int MaxDepth = 64;

    public static readonly JsonSerializerSettings Settings = new()
    {
        TypeNameHandling = TypeNameHandling.All,
        SerializationBinder = SaveTypes.Binder,
        Formatting = Formatting.Indented,
        MaxDepth = MaxDepth,
        MetadataPropertyHandling = MetadataPropertyHandling.Default,
        DateParseHandling = DateParseHandling.None,
        FloatParseHandling = FloatParseHandling.Double,
        ReferenceResolverProvider = () => NoReferences.Instance,
        Converters = { new TableWriter() },
    };

    private static readonly JsonSerializer Serializer = JsonSerializer.Create(Settings);

    /// <summary>The table as tagged JSON; throws <see cref="SaveFormatException"/> when it holds a type the save may not hold.</summary>
    public static string Serialize(Hashtable table)
    {
        var writer = new StringWriter(new System.Text.StringBuilder(16 * 1024), System.Globalization.CultureInfo.InvariantCulture);
        Serialize(table, writer);
        return writer.ToString();
    }

    /// <summary>Writes the table's tagged JSON to <paramref name="output"/>, which stays open.</summary>
    public static void Serialize(Hashtable table, TextWriter output)
    {
        using var json = new JsonTextWriter(output) { Formatting = Formatting.Indented, CloseOutput = false };
        Serializer.Serialize(json, table, typeof(Hashtable));
    }

    /// <summary>The table read back; throws <see cref="SaveFormatException"/>, and only that, for anything that is not a tagged table.</summary>
    public static Hashtable Deserialize(string json)
    {
        try
        {
            using var reader = new JsonTextReader(new StringReader(json)) { MaxDepth = MaxDepth };
            var table = Serializer.Deserialize<Hashtable>(reader) ?? throw new SaveFormatException("the save table is empty");
            if (reader.Read() && reader.TokenType != JsonToken.Comment) throw new SaveFormatException("text after the save table");
            CheckValues(table, "");
            return table;
        }
        catch (SaveFormatException)
        {
            throw;
        }
        catch (Exception e) when (OutsideData.IsReadFault(e))
        {
            // The reader throws more than its own exception on some shapes (a "$type" that is no text, for one).
            throw new SaveFormatException(e is JsonException ? e.Message : OutsideData.Describe(e));
        }
    }

    /// <summary>Refuses an untagged object or list anywhere a table holds a value (tables within tables too).</summary>
    private static void CheckValues(Hashtable table, string path)
    {
        var entries = table.GetEnumerator();
        while (entries.MoveNext())
        {
            switch (entries.Value)
            {
                case Newtonsoft.Json.Linq.JToken:
                    throw new SaveFormatException($"the value of '{path}{entries.Key}' is an object or list without a type tag");
                case Hashtable inner:
                    CheckValues(inner, path + entries.Key + ".");
                    break;
            }
        }
    }

    /// <summary>The writer makes no references: a "$id" or "$ref" in a save is refused, never resolved.</summary>
    private sealed class NoReferences : Newtonsoft.Json.Serialization.IReferenceResolver
    {
        public static readonly NoReferences Instance = new();

        public object ResolveReference(object context, string reference) => throw new SaveFormatException("a \"$ref\" reference in the save table");

        public string GetReference(object context, object value) => throw new SaveFormatException("the save table is written without references");

        public bool IsReferenced(object context, object value) => false;

        public void AddReference(object context, string reference, object value) => throw new SaveFormatException("a \"$id\" in the save table");
    }

    /// <summary>
    /// Writes tables and whole-number lists as the serializer itself would (the same tags, order and text), without
    /// its per-entry boxing: a save is written while the frame waits. Reading stays the serializer's own.
    /// </summary>
    private sealed class TableWriter : JsonConverter
    {
        public override bool CanRead => false;

        public override bool CanConvert(Type objectType) => objectType == typeof(Hashtable) || objectType == typeof(List<int>);

        public override object? ReadJson(JsonReader reader, Type objectType, object? existingValue, JsonSerializer serializer) =>
            throw new NotSupportedException();

        public override void WriteJson(JsonWriter writer, object? value, JsonSerializer serializer) => Write(writer, value, serializer, 0);

        private static void Write(JsonWriter writer, object? value, JsonSerializer serializer, int depth)
        {
            switch (value)
            {
                case null: writer.WriteNull(); break;
                case string text: writer.WriteValue(text); break;
                case int number: writer.WriteValue(number); break;
                case long number: writer.WriteValue(number); break;
                case bool flag: writer.WriteValue(flag); break;
                case double number: writer.WriteValue(number); break;
                case Hashtable table: WriteTable(writer, table, serializer, depth); break;
                case List<int> list: WriteList(writer, list); break;
                default: serializer.Serialize(writer, value); break;
            }
        }

        private static void WriteTable(JsonWriter writer, Hashtable table, JsonSerializer serializer, int depth)
        {
            // A table that holds itself would recurse for ever; the serializer refuses one the same way.
            if (depth >= MaxDepth) throw new JsonSerializationException("the save table nests deeper than " + MaxDepth + " levels or holds itself");
            writer.WriteStartObject();
            writer.WritePropertyName("$type");
            writer.WriteValue(TagOf(typeof(Hashtable)));
            var entries = table.GetEnumerator();
            while (entries.MoveNext())
            {
                writer.WritePropertyName(entries.Key as string ?? Convert.ToString(entries.Key, System.Globalization.CultureInfo.InvariantCulture) ?? "");
                Write(writer, entries.Value, serializer, depth + 1);
            }
            writer.WriteEndObject();
        }

        private static void WriteList(JsonWriter writer, List<int> list)
        {
            writer.WriteStartObject();
            writer.WritePropertyName("$type");
            writer.WriteValue(TagOf(typeof(List<int>)));
            writer.WritePropertyName("$values");
            writer.WriteStartArray();
            foreach (var n in list) writer.WriteValue(n);
            writer.WriteEndArray();
            writer.WriteEndObject();
        }

        private static string TagOf(Type type)
        {
            ((Newtonsoft.Json.Serialization.ISerializationBinder)SaveTypes.Binder).BindToName(type, out _, out var tag);
            return tag!;
        }
    }
}
