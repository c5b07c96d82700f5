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
/// booleans. A value must be of its field's JSON kind: an integer for a whole number, a number for a real one, true or
/// false for a boolean, a string for a text. A file that breaks a rule fails as a whole and creates nothing outside its
/// own new model.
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
        Converters = { new IntegerEnumConverter(), new StrictKindConverter() },
    };

    /// <summary>The graph a file's text holds; throws <see cref="JsonException"/> for a malformed file.</summary>
    public static GraphModel Parse(string text)
    {
        GraphModel graph;
        try
        {
            var serializer = JsonSerializer.Create(Settings);
            using var reader = new JsonTextReader(new StringReader(text)) { DateParseHandling = DateParseHandling.None, MaxDepth = MaxDepth };
            graph = serializer.Deserialize<GraphModel>(reader) ?? throw new JsonSerializationException("The graph file holds no graph object.");
        }
        catch (Exception e) when (e is not JsonException)
        {
            throw new JsonSerializationException("The graph file is malformed: " + e.Message, e);
        }
        CheckNoNullElements(graph);
        return graph;
    }

    /// <summary>Null is a valid list, never a valid node, signal slot or dialog line inside one.</summary>
    private static void CheckNoNullElements(GraphModel graph)
    {
        if (graph.m_NodesModelList is not { } nodes) return;
        for (var i = 0; i < nodes.Count; i++)
        {
            var node = nodes[i] ?? throw new JsonSerializationException($"The node list holds null at position {i}.");
            if (node.m_InputSignal?.Contains(null!) == true || node.m_OutputSignal?.Contains(null!) == true
                || node is Nodes.DialogNode { replicas: { } lines } && lines.Contains(null!))
                throw new JsonSerializationException($"Node {node.m_Id} holds null in a list of slots or lines.");
        }
    }

    /// <summary>Enumeration values are integers in graph files; a name or any other kind of value is refused.</summary>
    private sealed class IntegerEnumConverter : JsonConverter
    {
        public override bool CanConvert(Type objectType) => (Nullable.GetUnderlyingType(objectType) ?? objectType).IsEnum;

        public override object? ReadJson(JsonReader reader, Type objectType, object? existingValue, JsonSerializer serializer)
        {
            var type = Nullable.GetUnderlyingType(objectType) ?? objectType;
            if (reader.TokenType == JsonToken.Null && type != objectType) return null;
            if (reader.TokenType != JsonToken.Integer)
                throw new JsonSerializationException($"{type.Name} must be written as an integer, not {reader.TokenType} (path {reader.Path}).");
            return Enum.ToObject(type, Convert.ToInt64(reader.Value, System.Globalization.CultureInfo.InvariantCulture));
        }

        public override void WriteJson(JsonWriter writer, object? value, JsonSerializer serializer) =>
            writer.WriteValue(value is null ? null : Convert.ToInt64(value, System.Globalization.CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// Numbers, booleans and texts only from a value of their own JSON kind: the reader's own conversions would take
    /// "2" as 2, "true" or 1 as true and 5 as "5".
    /// </summary>
    private sealed class StrictKindConverter : JsonConverter
    {
        public override bool CanWrite => false;

        public override bool CanConvert(Type objectType)
        {
            var type = Nullable.GetUnderlyingType(objectType) ?? objectType;
            return type == typeof(string) || type == typeof(bool) || IsWhole(type) || type == typeof(float) || type == typeof(double);
        }

        public override object? ReadJson(JsonReader reader, Type objectType, object? existingValue, JsonSerializer serializer)
        {
            var type = Nullable.GetUnderlyingType(objectType) ?? objectType;
            var token = reader.TokenType;
            if (token == JsonToken.Null)
            {
                if (type == objectType && type != typeof(string)) throw Refused("null", type, reader);
                return null;
            }
            var fits = token switch
            {
                JsonToken.String => type == typeof(string),
                JsonToken.Boolean => type == typeof(bool),
                JsonToken.Integer => IsWhole(type) || type == typeof(float) || type == typeof(double),
                JsonToken.Float => type == typeof(float) || type == typeof(double),
                _ => false,
            };
            if (!fits) throw Refused(token.ToString(), type, reader);
            if (type == typeof(string) || type == typeof(bool)) return reader.Value;
            try
            {
                return Convert.ChangeType(reader.Value, type, System.Globalization.CultureInfo.InvariantCulture);
            }
            catch (Exception e) when (e is OverflowException or InvalidCastException)
            {
                throw new JsonSerializationException($"{reader.Value} does not fit a {type.Name} (path {reader.Path}).", e);
            }
        }

        public override void WriteJson(JsonWriter writer, object? value, JsonSerializer serializer) => throw new NotSupportedException();

        private static bool IsWhole(Type type) =>
            type == typeof(int) || type == typeof(long) || type == typeof(short) || type == typeof(byte)
            || type == typeof(uint) || type == typeof(ulong) || type == typeof(ushort) || type == typeof(sbyte);

        private static JsonSerializationException Refused(string kind, Type type, JsonReader reader) =>
            new($"A {type.Name} cannot be read from {kind} (path {reader.Path}).");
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
