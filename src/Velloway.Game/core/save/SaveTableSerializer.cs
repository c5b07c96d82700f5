using System.Collections;
using Newtonsoft.Json;

namespace Velloway.Core;

/// <summary>
/// The JSON form of a save table: indented, a "$type" tag on every object and every list (lists hold their items
/// under "$values"), tags resolved through <see cref="SaveTypes"/> alone. Used for the local file, its backup and the
/// server copy.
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
    };

    private static readonly JsonSerializer Serializer = JsonSerializer.Create(Settings);

    /// <summary>The table as tagged JSON; throws <see cref="SaveFormatException"/> when it holds a type the save may not hold.</summary>
    public static string Serialize(Hashtable table)
    {
        var writer = new StringWriter(new System.Text.StringBuilder(16 * 1024), System.Globalization.CultureInfo.InvariantCulture);
        using (var json = new JsonTextWriter(writer) { Formatting = Formatting.Indented })
            Serializer.Serialize(json, table, typeof(Hashtable));
        return writer.ToString();
    }

    /// <summary>The table read back; throws <see cref="SaveFormatException"/>, and only that, for anything that is not a tagged table.</summary>
    public static Hashtable Deserialize(string json)
    {
        try
        {
            using var reader = new JsonTextReader(new StringReader(json)) { MaxDepth = MaxDepth };
            var table = Serializer.Deserialize<Hashtable>(reader) ?? throw new SaveFormatException("the save table is empty");
            if (reader.Read() && reader.TokenType != JsonToken.Comment) throw new SaveFormatException("text after the save table");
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
}
