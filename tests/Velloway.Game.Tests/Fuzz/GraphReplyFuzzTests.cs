/*
 * Hands one malformed body at a time to three scripted Graph endpoints and makes the social layer
 * read all three again, within a single running game. FuzzRun.Loader supplies the bodies and turns
 * an escaped exception or a logged host error into a reported fault. The game is not restarted
 * between inputs, so profile and friends state carries over from one body to the next.
 */
using System.Text;
using Velloway.Engine;
using Velloway.Game.Tests.Periphery;
using Velloway.Testing;

namespace Velloway.Game.Tests.Fuzz;

/// <summary>Graph replies fed malformed bodies through the Facebook network's readers of the own profile and both friends lists.</summary>
public sealed class GraphReplyFuzzTests
{
    private static readonly Func<Random, string>[] GraphShapes =
    [
        r => "{\"data\":" + new string('[', r.Next(1, 200)) + "}",
        r => "{\"id\":" + r.Next() + ",\"first_name\":[],\"picture\":{\"data\":{\"is_silhouette\":\"yes\",\"url\":" + r.Next() + "}}}",
        r => "{\"data\":[null,1,\"x\",{\"picture\":[]},{\"id\":{\"$type\":\"System.IO.FileInfo, System.IO.FileSystem\"}}]}",
        r => "{\"$type\":\"System.Object\",\"data\":{\"count\":" + r.Next() + "}}",
    ];

    [Fact]
    public void Malformed_graph_replies_change_profiles_or_nothing_and_never_throw()
    {
        using var game = new PeripheryGame();
        var fb = game.Host.Facebook;
        game.Social.FacebookLogin();
        game.Host.Step(3);
        var facebook = game.Social.Facebook!;
        var good = ScriptedFacebook.ListReply(ScriptedFacebook.User("21", "Alice", "Moreau"), ScriptedFacebook.User("22", "Tom", "Becker", silhouette: true)).RawResult;
        // The data folder is both the watched and the writable one, so this run judges exceptions,
        // memory and host errors rather than stray files.
        FuzzRun.Loader("Graph replies", new FuzzInputs(61, Encoding.UTF8.GetBytes(good), GraphShapes), game.Host.DataDirectory, game.Host.DataDirectory, body =>
        {
            var text = Encoding.UTF8.GetString(body);
            fb.Replies["/me"] = FacebookGraphResult.Reply(text);
            fb.Replies["/me/friends"] = FacebookGraphResult.Reply(text);
            fb.Replies["/me/invitable_friends"] = FacebookGraphResult.Reply(text);
            // Logging out first makes each input a new login, and force asks for both lists again
            // although an earlier input has loaded them.
            game.Social.FacebookLogOut();
            game.Social.FacebookLogin();
            game.Host.Step();
            facebook.LoadApplicationFriends(force: true);
            facebook.LoadInvitableFriends(force: true);
            game.Host.Step(2);
        }, check: () => Assert.Empty(game.Host.Errors));
        // Friends must still be listed once the last input has been read.
        Assert.NotEmpty(facebook.ApplicationFriends);
    }
}
