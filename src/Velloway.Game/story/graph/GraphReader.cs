using System.Reflection;
using Newtonsoft.Json;
using Newtonsoft.Json.Serialization;

namespace Velloway.Story.Graph;

/// <summary>
/// Reads graph files: type-tagged JSON whose root object and node-list elements name their class in a first
/// "$type" member. Tags resolve only through <see cref="GraphTypeRegistry"/> and must fit their position (a graph
/// class at the root, a node class in the node list); tags anywhere else are skipped unread, and any list may be a
/// plain array or a "$type"/"$values" wrapper. Members are the classes' public fields by name; unknown members are
/// ignored, absent ones keep the class default, null clears a text, list or array and is refused for numbers and
/// booleans. A file that breaks a rule fails as a whole and creates nothing outside its own new model.
/// </summary>
public static class GraphReader
{
    private const int MaxDepth = 64;

    private static readonly JsonSerializerSettings Settings = new()
    {
        TypeNameHandling = TypeNameHandling.Auto,
        SerializationBinder = new ClosedBinder(),
        ContractResolver = new FieldsResolver(),
        MetadataPropertyHandling = MetadataPropertyHandling.Default,
        ObjectCreationHandling = ObjectCreationHandling.Replace,
        MissingMemberHandling = MissingMemberHandling.Ignore,
        DateParseHandling = DateParseHandling.None,
        CheckAdditionalContent = true,
        MaxDepth = MaxDepth,
    };

    /// <summary>The graph a file's text holds; throws <see cref="JsonException"/> for a malformed file.</summary>
    public static GraphModel Parse(string text)
    {
        var serializer = JsonSerializer.Create(Settings);
        using var reader = new JsonTextReader(new StringReader(text)) { DateParseHandling = DateParseHandling.None, MaxDepth = MaxDepth };
        var graph = serializer.Deserialize<GraphModel>(reader) ?? throw new JsonSerializationException("The graph file holds no graph object.");
        if (graph.m_NodesModelList is { } nodes)
            for (var i = 0; i < nodes.Count; i++)
                if (nodes[i] is null) throw new JsonSerializationException($"The node list holds null at position {i}.");
        return graph;
    }

    /// <summary>Binds tags to registered classes only; any other tag fails the file.</summary>
    private sealed class ClosedBinder : ISerializationBinder
    {
        public Type BindToType(string? assemblyName, string typeName) =>
            GraphTypeRegistry.Resolve(typeName) ?? throw new JsonSerializationException($"The type tag \"{typeName}\" names no graph or node class.");

        public void BindToName(Type serializedType, out string? assemblyName, out string? typeName)
        {
            assemblyName = "Velloway";
            typeName = GraphTypeRegistry.TagOf(serializedType);
        }
    }

    /// <summary>Public instance fields are the file members; only the node list resolves its elements' tags.</summary>
    private sealed class FieldsResolver : DefaultContractResolver
    {
        protected override List<MemberInfo> GetSerializableMembers(Type objectType) =>
            base.GetSerializableMembers(objectType).Where(m => m is FieldInfo { IsPublic: true, IsStatic: false, IsInitOnly: false }).ToList();

        protected override JsonProperty CreateProperty(MemberInfo member, MemberSerialization memberSerialization)
        {
            var property = base.CreateProperty(member, memberSerialization);
            property.TypeNameHandling = TypeNameHandling.None;
            property.ItemTypeNameHandling = member.Name == nameof(GraphModel.m_NodesModelList) && member.DeclaringType == typeof(GraphModel)
                ? TypeNameHandling.Auto
                : TypeNameHandling.None;
            return property;
        }
    }
}
