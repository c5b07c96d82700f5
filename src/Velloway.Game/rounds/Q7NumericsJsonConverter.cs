using System.Numerics;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Velloway.Rounds;

/// <summary>
/// Reads and writes the vectors and rotations of tap-area files as objects of their lower-case components
/// ({"x", "y", "z"}, {"x", "y", "z", "w"}); missing components read as 0, other members are ignored, and a component
/// that is no finite float (an integer wider than 64 bits included) is a fault of the file.
/// </summary>
internal sealed class Q7NumericsJsonConverter : JsonConverter
{
    public override bool CanConvert(Type objectType) =>
        objectType == typeof(Vector2) || objectType == typeof(Vector3) || objectType == typeof(Quaternion);

    public override object ReadJson(JsonReader reader, Type objectType, object? existingValue, JsonSerializer serializer)
    {
        if (JToken.ReadFrom(reader) is not JObject o) throw new JsonSerializationException("A vector must be a JSON object.");
        float C(string name) => o.TryGetValue(name, out var v) && v.Type is JTokenType.Float or JTokenType.Integer ? Component(v) : 0f;
        if (objectType == typeof(Vector2)) return new Vector2(C("x"), C("y"));
        if (objectType == typeof(Vector3)) return new Vector3(C("x"), C("y"), C("z"));
        return new Quaternion(C("x"), C("y"), C("z"), C("w"));
    }

    /// <summary>A number as a finite float; an integer wider than 64 bits or a value beyond float's range makes the file unreadable.</summary>
    private static float Component(JToken value)
    {
        var number = value is JValue { Value: BigInteger } ? float.PositiveInfinity : (float)value.Value<double>();
        if (!float.IsFinite(number)) throw new JsonSerializationException($"The vector component at {value.Path} is out of range.");
        return number;
    }

    public override void WriteJson(JsonWriter writer, object? value, JsonSerializer serializer)
    {
        writer.WriteStartObject();
        switch (value)
        {
            case Vector2 v:
                Write(writer, "x", v.X); Write(writer, "y", v.Y);
                break;
            case Vector3 v:
                Write(writer, "x", v.X); Write(writer, "y", v.Y); Write(writer, "z", v.Z);
                break;
            case Quaternion q:
                Write(writer, "x", q.X); Write(writer, "y", q.Y); Write(writer, "z", q.Z); Write(writer, "w", q.W);
                break;
        }
        writer.WriteEndObject();
    }

    private static void Write(JsonWriter writer, string name, float value)
    {
        writer.WritePropertyName(name);
        writer.WriteValue(value);
    }
}
