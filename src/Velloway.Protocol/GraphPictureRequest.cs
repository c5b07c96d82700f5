using System.Globalization;

namespace Velloway.Protocol;

/// <summary>
/// A social network user's square picture, asked of the Graph host: GET "{host}/{user id}/picture?type=square&amp;height=N&amp;width=N".
/// The game server stands in for the host under <see cref="Base"/>.
/// </summary>
public static class GraphPictureRequest
{
    /// <summary>The path under which the game server stands in for the Graph host.</summary>
    public const string Base = "/graph";

    /// <summary>The path segment after the user id.</summary>
    public const string Picture = "picture";

    public const string TypeField = "type";

    /// <summary>The one picture type asked for.</summary>
    public const string SquareType = "square";

    public const string HeightField = "height";

    public const string WidthField = "width";

    /// <summary>The path and query after the host for a user id (already escaped for a path) and a size in pixels.</summary>
    public static string PathOf(string escapedUserId, int size)
    {
        var n = size.ToString(CultureInfo.InvariantCulture);
        return "/" + escapedUserId + "/" + Picture + "?" + TypeField + "=" + SquareType + "&" + HeightField + "=" + n + "&" + WidthField + "=" + n;
    }
}
