/*
 * Answers the game's Facebook calls from one local JSON file instead of a server. LogIn and
 * GraphGet both read the file through the Sample property, which loads it on first use and keeps
 * the outcome, good or bad, for the life of the object. GraphGet picks a section of the file by
 * path, and List and Profile rebuild it in the reply's shape. Every answer callback runs inside
 * the call that asked, before that call returns.
 */
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Velloway.Engine;

/// <summary>
/// The desktop's Facebook: one local sample player, whose profile and friends come from the package file
/// <see cref="FileName"/> ({"player": {id, first_name, last_name}, "friends": […], "invitable_friends": […]}, each
/// entry optionally with "is_silhouette"). A log-in signs that player in at once; "/me", "/me/friends" and
/// "/me/invitable_friends" answer in the Graph API's shapes, with picture addresses on the SDK's Graph host.
/// Without the file every log-in fails.
/// </summary>
public sealed class SampleFacebookResponder : IFacebookResponder
{
    /// <summary>The sample players' file in the package folder.</summary>
    public const string FileName = "Social/FacebookSamplePlayers.json";

    private const int PictureSize = 128;

    private readonly World _world;
    private JsonObject? _sample;
    /// <summary>
    /// Set once the file has been tried, since a null _sample alone can't tell a failed read from
    /// one not yet made.
    /// </summary>
    private bool _read;

    public SampleFacebookResponder(World world) => _world = world;

    public void Initialise(Action<bool> answer) => answer(true);

    public void LogIn(IReadOnlyList<string> permissions, Action<FacebookLoginResult> answer)
    {
        var id = Sample?["player"]?["id"]?.GetValue<string>();
        answer(string.IsNullOrEmpty(id) ? FacebookLoginResult.Failed("No sample player on this device") : FacebookLoginResult.LoggedIn(id));
    }

    public void GraphGet(string userId, string query, Action<FacebookGraphResult> answer)
    {
        // Only the part before the first question mark picks the answer: "/me?fields=id" is
        // treated as "/me", and the requested fields have no effect.
        var path = query.Split('?', 2)[0];
        var sample = Sample;
        if (sample is null)
        {
            answer(FacebookGraphResult.Failed("No sample player on this device"));
            return;
        }
        switch (path)
        {
            case "/me":
                answer(FacebookGraphResult.Reply(Profile(sample["player"] as JsonObject).ToJsonString()));
                break;
            case "/me/friends":
                answer(FacebookGraphResult.Reply(List(sample["friends"] as JsonArray).ToJsonString()));
                break;
            case "/me/invitable_friends":
                answer(FacebookGraphResult.Reply(List(sample["invitable_friends"] as JsonArray).ToJsonString()));
                break;
            default:
                answer(FacebookGraphResult.Failed("(#803) Unknown path components: " + path));
                break;
        }
    }

    private JsonObject? Sample
    {
        get
        {
            if (_read) return _sample;
            // Marked before the read, so a missing or broken file is neither read nor warned about
            // again.
            _read = true;
            var bytes = _world.Platform.ReadPackageFile(FileName);
            if (bytes is null) return null;
            try
            {
                _sample = JsonNode.Parse(bytes) as JsonObject;
            }
            catch (JsonException e)
            {
                _world.Log.Warning("The sample players' file couldn't be read: " + e.Message);
            }
            return _sample;
        }
    }

    private JsonObject List(JsonArray? entries)
    {
        var data = new JsonArray();
        // A missing list becomes {"data":[]}, and entries that aren't objects are left out.
        foreach (var entry in entries ?? [])
            if (entry is JsonObject person) data.Add(Profile(person));
        return new JsonObject { ["data"] = data };
    }

    private JsonObject Profile(JsonObject? person)
    {
        var id = Text(person, "id");
        var silhouette = person?["is_silhouette"] is JsonValue v && v.TryGetValue<bool>(out var s) && s;
        var picture = new JsonObject { ["is_silhouette"] = silhouette };
        // A silhouette's picture has no url key at all, rather than an empty one.
        if (!silhouette)
            picture["url"] = $"{_world.Platform.Facebook.GraphHost}/{Uri.EscapeDataString(id)}/picture?type=square&height={PictureSize}&width={PictureSize}";
        // The reply is built from fresh nodes because a JsonNode can have only one parent, and the
        // sample's own nodes already sit in the cached tree.
        return new JsonObject
        {
            ["id"] = id,
            ["first_name"] = Text(person, "first_name"),
            ["last_name"] = Text(person, "last_name"),
            ["picture"] = new JsonObject { ["data"] = picture },
        };
    }

    /// <summary>
    /// A missing or non-string value gives an empty string, so an id written as the number 42 comes
    /// out as "".
    /// </summary>
    private static string Text(JsonObject? o, string name) =>
        o?[name] is JsonValue v && v.TryGetValue<string>(out var s) ? s : "";
}
