using System.Collections.Concurrent;
using System.Text.Json.Nodes;
using Velloway.Engine;

namespace Velloway.Testing;

/// <summary>
/// The Facebook SDK's answers as a test scripts them: whether initialisation succeeds, the outcome of the next log-ins
/// (answered at once, or held until <see cref="ReleaseLogIns"/>), and Graph replies by path ("/me", "/me/friends", …),
/// each a JSON text or an error. Without a scripted reply "/me" answers the logged-in user's profile from
/// <see cref="Profiles"/> (or "Robin Hale") with a picture on the SDK's Graph host, and the friends lists are empty.
/// </summary>
public sealed class ScriptedFacebook : IFacebookResponder
{
    public const string DefaultUserId = "1002003004";

    private readonly List<(Action<FacebookLoginResult> Answer, FacebookLoginResult Result)> _heldLogIns = new();
    private readonly List<(string Path, Action<FacebookGraphResult> Answer, FacebookGraphResult Result)> _heldGraph = new();

    public World? World { get; set; }

    public bool InitialiseSucceeds { get; set; } = true;

    /// <summary>What the next log-ins give.</summary>
    public FacebookLoginResult NextLogIn { get; set; } = FacebookLoginResult.LoggedIn(DefaultUserId);

    /// <summary>Keeps log-ins running until <see cref="ReleaseLogIns"/>.</summary>
    public bool HoldLogIns { get; set; }

    /// <summary>Graph paths whose replies wait until <see cref="ReleaseGraph"/>.</summary>
    public HashSet<string> HeldPaths { get; } = new(StringComparer.Ordinal);

    /// <summary>Scripted Graph replies by path (the query without its "?…").</summary>
    public ConcurrentDictionary<string, FacebookGraphResult> Replies { get; } = new(StringComparer.Ordinal);

    /// <summary>Names of the users "/me" answers for: id → (first name, last name).</summary>
    public Dictionary<string, (string First, string Last)> Profiles { get; } = new(StringComparer.Ordinal);

    public int LogIns { get; private set; }

    /// <summary>The Graph queries asked, in order.</summary>
    public List<string> Queries { get; } = new();

    /// <summary>Keeps the initialisation running until <see cref="ReleaseInitialise"/>.</summary>
    public bool HoldInitialise { get; set; }

    private Action<bool>? _heldInitialise;

    public void Initialise(Action<bool> answer)
    {
        if (HoldInitialise) _heldInitialise = answer;
        else answer(InitialiseSucceeds);
    }

    public void ReleaseInitialise()
    {
        HoldInitialise = false;
        var held = _heldInitialise;
        _heldInitialise = null;
        held?.Invoke(InitialiseSucceeds);
    }

    public void LogIn(IReadOnlyList<string> permissions, Action<FacebookLoginResult> answer)
    {
        LogIns++;
        if (HoldLogIns) _heldLogIns.Add((answer, NextLogIn));
        else answer(NextLogIn);
    }

    /// <summary>Answers the held log-ins with the outcome they were given when asked.</summary>
    public void ReleaseLogIns()
    {
        HoldLogIns = false;
        var held = _heldLogIns.ToList();
        _heldLogIns.Clear();
        foreach (var (answer, result) in held) answer(result);
    }

    public void GraphGet(string userId, string query, Action<FacebookGraphResult> answer)
    {
        Queries.Add(query);
        var path = query.Split('?', 2)[0];
        var result = Replies.TryGetValue(path, out var scripted) ? scripted : Default(userId, path);
        if (HeldPaths.Contains(path)) _heldGraph.Add((path, answer, result));
        else answer(result);
    }

    /// <summary>Answers the held replies of a path (with the reply scripted now, when there is one).</summary>
    public void ReleaseGraph(string path)
    {
        HeldPaths.Remove(path);
        var held = _heldGraph.Where(h => h.Path == path).ToList();
        _heldGraph.RemoveAll(h => h.Path == path);
        foreach (var (_, answer, result) in held) answer(Replies.TryGetValue(path, out var now) ? now : result);
    }

    /// <summary>A Graph user object: id, names and a picture (a silhouette has no address).</summary>
    public static JsonObject User(string id, string first, string last, bool silhouette = false, string url = "")
    {
        var picture = new JsonObject { ["is_silhouette"] = silhouette };
        if (!silhouette) picture["url"] = url.Length > 0 ? url : $"https://graph.test/{id}/picture.png";
        return new JsonObject { ["id"] = id, ["first_name"] = first, ["last_name"] = last, ["picture"] = new JsonObject { ["data"] = picture } };
    }

    /// <summary>A Graph list reply {"data": [users…]}.</summary>
    public static FacebookGraphResult ListReply(params JsonObject[] users) =>
        FacebookGraphResult.Reply(new JsonObject { ["data"] = new JsonArray(users.Select(u => (JsonNode)u).ToArray()) }.ToJsonString());

    private FacebookGraphResult Default(string userId, string path)
    {
        if (path != "/me") return ListReply();
        var (first, last) = Profiles.TryGetValue(userId, out var names) ? names : ("Robin", "Hale");
        var host = World?.Platform.Facebook.GraphHost ?? "";
        return FacebookGraphResult.Reply(User(userId, first, last, url: $"{host}/{userId}/picture?type=square&height=128&width=128").ToJsonString());
    }
}
