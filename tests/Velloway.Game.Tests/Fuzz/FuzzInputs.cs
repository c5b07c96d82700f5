using System.Text;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Velloway.Game.Tests.Fuzz;

/// <summary>
/// Seeded malformed inputs made from one good sample of a format: bit flips, truncation, random bytes, valid JSON of
/// the wrong shape, huge numbers, deep nesting, path-like names, and the sample's own JSON with single members
/// replaced, dropped or type-tagged; a loader adds the shapes its own format invites. The same seed gives the same
/// inputs, so a failure names the input that caused it.
/// </summary>
internal sealed class FuzzInputs
{
    /// <summary>Names a loader may turn into a path: parent steps, absolute paths, odd characters, a very long name.</summary>
    public static readonly string[] PathLikeNames =
    [
        "../../../../outside", "..\\..\\..\\outside", "/tmp/velloway-fuzz-outside", "C:\\outside", "d5/../../../outside",
        "%2e%2e%2f%2e%2e%2foutside", "image_5_\u0000", "", " ", ".", "..", "~/outside", "image_5_1/../../../../x",
        new string('a', 5000), "con", "image_5_1\nimage_5_2",
    ];

    private static readonly string[] HugeNumbers =
    [
        "123456789012345678901234567890", "-123456789012345678901234567890", "1e400", "-1e400", "1e-400", "2147483648",
        "-2147483649", "9223372036854775808", "-9223372036854775809", "4294967296", "664111369", "-1", "0", "NaN",
        "Infinity", "-Infinity", "1.7976931348623157e308", "0.0000000000000000000000000000000000000000001",
    ];

    private static readonly string[] Keys = ["$type", "$values", "$id", "$ref", "data", "status", "path", "name", "rows", "x", ""];

    private readonly Random _random;
    private readonly byte[] _sample;
    private readonly JToken? _sampleJson;
    private readonly IReadOnlyList<Func<Random, string>> _shapes;

    /// <param name="seed">The generator's seed.</param>
    /// <param name="sample">A good input of the format.</param>
    /// <param name="shapes">Inputs the format itself invites, each made from the generator's random source.</param>
    public FuzzInputs(int seed, byte[] sample, params Func<Random, string>[] shapes)
    {
        _random = new Random(seed);
        _sample = sample;
        _shapes = shapes;
        try
        {
            _sampleJson = JToken.Parse(Encoding.UTF8.GetString(sample));
        }
        catch (JsonException)
        {
            _sampleJson = null;
        }
    }

    /// <summary>The kinds of input, in the order <see cref="Next"/> cycles through them.</summary>
    public static readonly string[] Kinds =
        ["bit flips", "truncation", "random bytes", "wrong shape", "huge number", "deep nesting", "path-like name", "member swap", "type tag", "format shape"];

    /// <summary>The next input and its kind; the kinds take turns so a short run covers all of them.</summary>
    public (string Kind, byte[] Bytes) Next(int index)
    {
        var kind = Kinds[index % Kinds.Length];
        var bytes = kind switch
        {
            "bit flips" => BitFlips(),
            "truncation" => _sample[.._random.Next(_sample.Length + 1)],
            "random bytes" => RandomBytes(),
            "wrong shape" => Utf8(RandomJson(_random.Next(1, 5)).ToString(Formatting.None)),
            "huge number" => Utf8(ReplaceNumber(Text())),
            "deep nesting" => Utf8(DeepNesting()),
            "path-like name" => Utf8(ReplaceString(Text())),
            "member swap" => Utf8(SwapMember()),
            "type tag" => Utf8(InjectTypeTag()),
            _ => _shapes.Count > 0 ? Utf8(_shapes[_random.Next(_shapes.Count)](_random)) : BitFlips(),
        };
        return (kind, bytes);
    }

    private string Text() => Encoding.UTF8.GetString(_sample);

    private static byte[] Utf8(string text) => Encoding.UTF8.GetBytes(text);

    private byte[] BitFlips()
    {
        var bytes = (byte[])_sample.Clone();
        if (bytes.Length == 0) return bytes;
        var flips = 1 + _random.Next(8);
        for (var i = 0; i < flips; i++) bytes[_random.Next(bytes.Length)] ^= (byte)(1 << _random.Next(8));
        return bytes;
    }

    private byte[] RandomBytes()
    {
        var bytes = new byte[_random.Next(2048)];
        _random.NextBytes(bytes);
        return bytes;
    }

    private string DeepNesting()
    {
        var depth = _random.Next(3) switch { 0 => 70, 1 => 1000, _ => 100_000 };
        return _random.Next(2) == 0
            ? new string('[', depth) + new string(']', depth)
            : string.Concat(Enumerable.Repeat("{\"a\":", depth)) + "1" + new string('}', depth);
    }

    private string ReplaceNumber(string text)
    {
        var huge = HugeNumbers[_random.Next(HugeNumbers.Length)];
        var starts = new List<int>();
        for (var i = 0; i < text.Length; i++)
            if (char.IsAsciiDigit(text[i]) && (i == 0 || !char.IsAsciiLetterOrDigit(text[i - 1]) && text[i - 1] != '.' && text[i - 1] != '_')) starts.Add(i);
        if (starts.Count == 0) return "[" + huge + "]";
        var start = starts[_random.Next(starts.Count)];
        var end = start;
        while (end < text.Length && (char.IsAsciiDigit(text[end]) || text[end] is '.' or 'e' or 'E' or '-' or '+')) end++;
        return text[..start] + huge + text[end..];
    }

    private string ReplaceString(string text)
    {
        var name = JsonConvert.ToString(PathLikeNames[_random.Next(PathLikeNames.Length)]);
        if (_sampleJson is null) return text + name;
        var copy = _sampleJson.DeepClone();
        var strings = copy.SelectTokens("$..*").OfType<JValue>().Where(v => v.Type == JTokenType.String).ToList();
        if (strings.Count == 0) return name;
        strings[_random.Next(strings.Count)].Value = JToken.Parse(name).Value<string>();
        return copy.ToString(Formatting.None);
    }

    /// <summary>The sample with one node replaced by a random value, dropped, or doubled.</summary>
    private string SwapMember()
    {
        if (_sampleJson is null) return RandomJson(3).ToString(Formatting.None);
        var copy = _sampleJson.DeepClone();
        var nodes = copy.SelectTokens("$..*").ToList();
        if (nodes.Count == 0) return RandomJson(3).ToString(Formatting.None);
        var node = nodes[_random.Next(nodes.Count)];
        switch (_random.Next(3))
        {
            case 0:
                if (node.Parent is null) return RandomJson(3).ToString(Formatting.None);
                node.Replace(RandomJson(_random.Next(0, 3)));
                break;
            case 1:
                if (node.Parent is JProperty property) property.Remove();
                else if (node.Parent is JArray) node.Remove();
                break;
            default:
                if (node.Parent is JArray array) for (var i = 0; i < 1 + _random.Next(50); i++) array.Add(node.DeepClone());
                break;
        }
        return copy.ToString(Formatting.None);
    }

    /// <summary>The sample with a "$type" that is no text (null, {}, []) or an unknown type put on one of its objects.</summary>
    private string InjectTypeTag()
    {
        JToken tag = _random.Next(5) switch
        {
            0 => JValue.CreateNull(),
            1 => new JObject(),
            2 => new JArray(),
            3 => new JValue("System.IO.FileInfo, System.IO.FileSystem"),
            _ => new JValue(12),
        };
        if (_sampleJson is null) return new JObject { ["$type"] = tag }.ToString(Formatting.None);
        var copy = _sampleJson.DeepClone();
        var objects = copy.SelectTokens("$..*").OfType<JObject>().Prepend(copy as JObject).Where(o => o is not null).ToList();
        if (objects.Count == 0) return new JArray(new JObject { ["$type"] = tag }, copy).ToString(Formatting.None);
        var target = objects[_random.Next(objects.Count)]!;
        target.Remove("$type");
        target.AddFirst(new JProperty("$type", tag));
        return copy.ToString(Formatting.None);
    }

    private JToken HugeNumber()
    {
        try
        {
            return JToken.Parse(HugeNumbers[_random.Next(HugeNumbers.Length)]);
        }
        catch (JsonException)
        {
            return new JValue(long.MaxValue);
        }
    }

    private JToken RandomJson(int depth)
    {
        var choice = _random.Next(depth > 0 ? 8 : 5);
        switch (choice)
        {
            case 0: return JValue.CreateNull();
            case 1: return new JValue(_random.Next(2) == 0);
            case 2: return HugeNumber();
            case 3: return new JValue(PathLikeNames[_random.Next(PathLikeNames.Length)]);
            case 4: return new JValue(_random.NextDouble() * 100);
            case 5:
            {
                var array = new JArray();
                for (var i = _random.Next(4); i > 0; i--) array.Add(RandomJson(depth - 1));
                return array;
            }
            default:
            {
                var obj = new JObject();
                for (var i = _random.Next(4); i > 0; i--) obj[Keys[_random.Next(Keys.Length)]] = RandomJson(depth - 1);
                return obj;
            }
        }
    }
}
