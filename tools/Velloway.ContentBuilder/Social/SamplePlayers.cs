using Newtonsoft.Json.Linq;
using Velloway.ContentBuilder.Output;
using Velloway.ContentBuilder.Ui;

namespace Velloway.ContentBuilder.Social;

/// <summary>
/// The local sample player the desktop's Facebook stand-in signs in, with friends who play and friends to invite
/// ("package/Social/FacebookSamplePlayers.json"), and their square pictures ("package/Social/Avatars/{id}.png", 128
/// pixels, a round portrait on clear corners as the rows show it) that the game's back end serves as the Graph host's
/// pictures. One invitable friend has no picture.
/// </summary>
public static class SamplePlayers
{
    public const string Folder = "package/Social";
    public const int PictureSize = 128;

    private static readonly (string Id, string First, string Last, bool Silhouette)[] Player = [("1002003004", "Robin", "Hale", false)];

    private static readonly (string Id, string First, string Last, bool Silhouette)[] Friends =
    [
        ("1002003011", "Alice", "Moreau", false),
        ("1002003012", "Tom", "Becker", false),
        ("1002003013", "Mia", "Lund", false),
    ];

    private static readonly (string Id, string First, string Last, bool Silhouette)[] Invitable =
    [
        ("1002003021", "Jonas", "Falk", false),
        ("1002003022", "Nora", "Quinn", true),
    ];

    public static void Write(ContentWriter writer)
    {
        static JObject Entry((string Id, string First, string Last, bool Silhouette) p)
        {
            var o = new JObject { ["id"] = p.Id, ["first_name"] = p.First, ["last_name"] = p.Last };
            if (p.Silhouette) o["is_silhouette"] = true;
            return o;
        }
        writer.WriteJson($"{Folder}/FacebookSamplePlayers.json", new JObject
        {
            ["player"] = Entry(Player[0]),
            ["friends"] = new JArray(Friends.Select(Entry)),
            ["invitable_friends"] = new JArray(Invitable.Select(Entry)),
        });
        var index = 0;
        foreach (var p in Player.Concat(Friends).Concat(Invitable))
        {
            index++;
            if (p.Silhouette) continue;
            var look = index * 4 % Avatars.Count;
            UiArt.Png(writer, $"{Folder}/Avatars/{p.Id}.png", PictureSize, PictureSize, c => Avatars.Draw(c, PictureSize, look, index));
        }
        Console.WriteLine($"Sample social players: {index}");
    }
}
