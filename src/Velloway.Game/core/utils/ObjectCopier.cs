using Newtonsoft.Json;

namespace Velloway.Core;

/// <summary>Deep copies through JSON: only what the JSON writer writes survives the copy.</summary>
public static class ObjectCopier
{
    private static readonly JsonSerializerSettings Settings = new() { TypeNameHandling = TypeNameHandling.None };

    public static T? Clone<T>(T source)
    {
        if (source is null) return default;
        return JsonConvert.DeserializeObject<T>(JsonConvert.SerializeObject(source, Settings), Settings);
    }
}
