using System.Collections.Frozen;
using System.Globalization;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;
using Velloway.Protocol;

namespace Velloway.Server.Routes;

/// <summary>
/// The sample players' pictures, standing in for the social network's Graph host on this machine:
/// GET "/graph/{id}/picture?type=square&amp;height=N&amp;width=N" answers the square PNG the content builder generated
/// for that player ("package/Social/Avatars/{id}.png"). The id must be 1 to 32 digits, the type (when given) "square"
/// and the sizes (when given) 1 to 1024; any other request is refused, and an unknown player is a 404.
/// </summary>
public static class SocialRoutes
{
    /// <summary>Pictures read at start at most (the sample set has a handful).</summary>
    public const int MaxPictures = 256;

    /// <summary>The largest picture file read.</summary>
    public const int MaxPictureBytes = 1 << 20;

    public static void Map(IEndpointRouteBuilder routes, string contentDirectory)
    {
        var pictures = ReadPictures(Path.Combine(contentDirectory, "package", "Social", "Avatars"));
        routes.MapGet(GraphPictureRequest.Base + "/{id}/" + GraphPictureRequest.Picture, (HttpContext context, string id) =>
        {
            if (!IsUserId(id)) return Reply.Refuse("not a user id", StatusCodes.Status400BadRequest);
            var query = context.Request.Query;
            if (query.Count > 3) return Reply.Refuse("too many query fields", StatusCodes.Status400BadRequest);
            if (query.TryGetValue(GraphPictureRequest.TypeField, out var type) && type.ToString() != GraphPictureRequest.SquareType)
                return Reply.Refuse("only square pictures", StatusCodes.Status400BadRequest);
            foreach (var size in new[] { GraphPictureRequest.HeightField, GraphPictureRequest.WidthField })
                if (query.TryGetValue(size, out var text) && !(int.TryParse(text.ToString(), NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n is >= 1 and <= 1024))
                    return Reply.Refuse("a size is out of range", StatusCodes.Status400BadRequest);
            return pictures.TryGetValue(id, out var png)
                ? Results.Bytes(png, "image/png")
                : Results.Text("no such user", "text/plain", statusCode: StatusCodes.Status404NotFound);
        });
    }

    /// <summary>A user id as the game sends it: 1 to 32 ASCII digits.</summary>
    public static bool IsUserId(string id) => id.Length is > 0 and <= 32 && id.AsSpan().IndexOfAnyExceptInRange('0', '9') < 0;

    private static FrozenDictionary<string, byte[]> ReadPictures(string folder)
    {
        var pictures = new Dictionary<string, byte[]>(StringComparer.Ordinal);
        if (!Directory.Exists(folder)) return pictures.ToFrozenDictionary();
        foreach (var file in Directory.EnumerateFiles(folder, "*.png").Order(StringComparer.Ordinal).Take(MaxPictures))
        {
            var id = Path.GetFileNameWithoutExtension(file);
            if (!IsUserId(id) || new FileInfo(file).Length > MaxPictureBytes) continue;
            pictures[id] = File.ReadAllBytes(file);
        }
        return pictures.ToFrozenDictionary();
    }
}
