using System.Text;
using Newtonsoft.Json;
using Velloway.Protocol;

namespace Velloway.Core;

/// <summary>
/// Reads and writes the downloader's JSON records (<see cref="KstrRemoteResourcesData"/>,
/// <see cref="KstrUserRemoteResourcesData"/>, <see cref="KstrRemoteResourcesDestroyData"/>): plain JSON, never
/// type tags. Files are one line of compact JSON, null members written as null, then a line end, UTF-8 without BOM.
/// </summary>
public static class KstrRRD_JsonStructure
{
    /// <summary>UTF-8 without a byte-order mark.</summary>
    public static readonly Encoding FileEncoding = new UTF8Encoding(encoderShouldEmitUTF8Identifier: false);

    private static readonly JsonSerializerSettings Settings = new()
    {
        TypeNameHandling = TypeNameHandling.None,
        MetadataPropertyHandling = MetadataPropertyHandling.Ignore,
        NullValueHandling = NullValueHandling.Include,
        Formatting = Formatting.None,
        MaxDepth = 16,
        DateParseHandling = DateParseHandling.None,
    };

    /// <summary>Parses a record; null when the text is not JSON of that shape or parses to nothing.</summary>
    public static T? Parse<T>(string? text) where T : class => Parse<T>(text, out _);

    /// <summary>Parses a record; null when it fails, with what went wrong.</summary>
    public static T? Parse<T>(string? text, out string? error) where T : class
    {
        error = null;
        if (string.IsNullOrWhiteSpace(text))
        {
            error = "empty text";
            return null;
        }
        try
        {
            var record = JsonConvert.DeserializeObject<T>(text, Settings);
            if (record is null) error = "the text holds no record";
            return record;
        }
        catch (Exception e) when (OutsideData.IsReadFault(e))
        {
            error = e.Message;
            return null;
        }
    }

    /// <summary>The record as one line of compact JSON, without the line end.</summary>
    public static string ToJson(object record) => JsonConvert.SerializeObject(record, Settings);
}
