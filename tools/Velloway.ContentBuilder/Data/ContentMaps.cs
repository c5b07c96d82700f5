using Newtonsoft.Json.Linq;
using Velloway.ContentBuilder.Output;

namespace Velloway.ContentBuilder.Data;

/// <summary>
/// The packaged content maps. Each lists the files of one packaged folder with their exact sizes;
/// the same map, served at the map address, and the same folder, served below <c>cdn_url</c>,
/// make a loopback content network.
/// </summary>
public static class ContentMaps
{
    /// <summary>Base of the file addresses on the loopback content network.</summary>
    public const string LoopbackCdnUrl = "http://127.0.0.1:8091/cdn/";

    /// <summary>Fixed date text of every listed file (carried, never interpreted).</summary>
    public const string FileDate = "2025-06-01 12:00:00";

    public static JObject Build(ContentWriter writer, string folderRelative, IEnumerable<string> files)
    {
        var data = new JArray();
        foreach (var path in files.OrderBy(p => p, StringComparer.Ordinal))
        {
            long size = new FileInfo(writer.FullPath(folderRelative + path)).Length;
            data.Add(new JObject
            {
                ["version"] = 1,
                ["date"] = FileDate,
                ["size"] = size,
                ["path"] = path,
            });
        }
        return new JObject
        {
            ["status"] = 1,
            ["data"] = data,
            ["info"] = new JObject { ["cdn_url"] = LoopbackCdnUrl, ["country_code"] = "XX" },
            ["msg"] = "",
        };
    }
}
