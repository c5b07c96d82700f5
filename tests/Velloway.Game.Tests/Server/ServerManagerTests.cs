/*
 * Checks the game-server client ServerManager against a GameServerDouble: what a request carries,
 * and which callback ends it for good replies, refusals, unreadable bodies, transport failures,
 * aborts and time-outs. The constructor points the client's settings at the double; a test then
 * arranges a fault or a hold, sends, and runs the host until a callback has reported. Callbacks
 * leave their outcome in shared fields, so the server must be arranged before sending and the
 * fields read only afterwards.
 */
using System.Collections;
using Velloway.Core;
using Velloway.Engine;
using Velloway.Protocol;
using Velloway.Testing;
using Velloway.Testing.GameServer;

namespace Velloway.Game.Tests.Server;

public sealed class ServerManagerTests : IDisposable
{
    private readonly TestHost _host = new();
    private readonly GameServerDouble _server = new();
    private readonly ServerManager _client;
    /// <summary>
    /// Set by either callback and never reset, so a second Wait in the same test would return at
    /// once. xUnit builds a new instance for each test, which starts it at false.
    /// </summary>
    private bool _done;
    private Hashtable? _reply;
    private string? _error;

    public ServerManagerTests()
    {
        _client = _host.World.CreateEntity("Core").AddComponent<ServerManager>();
        // Both bases end with a slash, since a request's address is the base followed by its type
        // and another slash: "sync" becomes /players/sync/.
        GameSettings.Current.Set("serverURL", _server.PlayersBase);
        GameSettings.Current.Set("serverTournamentURL", _server.TournamentBase);
    }

    public void Dispose()
    {
        _host.Dispose();
        _server.Dispose();
    }

    private WebRequest Send(string requestType = "sync")
    {
        var form = new WWWFormWrapper();
        form.AddField("social_id", "FB_42");
        form.AddField("level", 7);
        // Each callback stores its outcome before setting _done, and the request is returned so
        // that a test can abort it.
        return _client.SendRequestPOST(requestType, form, r => { _reply = r; _done = true; }, e => { _error = e; _done = true; });
    }

    /// <summary>
    /// The few real milliseconds between frames let the server answer while the host keeps
    /// stepping.
    /// </summary>
    private void Wait() => _host.RunUntil(() => _done, timeoutSeconds: 30, realWaitMs: 5);

    [Fact]
    public void A_post_carries_its_form_to_the_request_path_and_hands_back_the_reply_table()
    {
        _server.IsTester = true;
        Send();
        Wait();

        var request = Assert.Single(_server.Requests);
        Assert.Equal(("POST", "/players/sync/"), (request.Method, request.Path));
        Assert.Equal(new Dictionary<string, string> { ["social_id"] = "FB_42", ["level"] = "7" }, request.Form);
        // Whole numbers in the reply table are long, hence 1L.
        Assert.Equal(1L, _reply!["status"]);
        Assert.Equal(true, ((Hashtable)_reply["data"]!)["is_tester"]);
        Assert.Contains(_host.Log, e => e.Message == "[ServerManager] SendRequest success: " + _server.PlayersBase + "sync/");
    }

    [Fact]
    public void A_refusal_reaches_the_success_callback_for_the_caller_to_judge()
    {
        // Status 0 arrives in a well-formed reply, so the client counts the request as successful
        // and leaves the refusal to its caller.
        _server.SetFault("sync", ServerFault.StatusZero);
        Send();
        Wait();

        Assert.Null(_error);
        Assert.Equal(0L, _reply!["status"]);
    }

    [Fact]
    public void An_empty_body_fails_and_logs_the_headers_with_cookies_and_authorisation_masked()
    {
        _host.ExpectErrors();
        _server.SetFault("sync", ServerFault.EmptyBody);
        _server.ExtraHeaders.Add(new("Set-Cookie", "session=s3cr3t"));
        _server.ExtraHeaders.Add(new("WWW-Authenticate", "Bearer realm=abc"));
        _server.ExtraHeaders.Add(new("X-Trace", "r-17"));
        Send();
        Wait();

        Assert.Equal("Received empty body", _error);
        var line = Assert.Single(_host.Errors).Message;
        Assert.StartsWith("[[ SendRequestCoroutine ]] received empty body from " + _server.PlayersBase + "sync/, headers: ", line);
        // A masked header keeps its name and loses its value; X-Trace shows that other headers are
        // logged in full.
        Assert.Contains("[Set-Cookie => ***] ", line);
        Assert.Contains("[WWW-Authenticate => ***] ", line);
        Assert.Contains("[X-Trace => r-17] ", line);
        Assert.DoesNotContain("s3cr3t", line);
        Assert.EndsWith(", responseCode: 200, request.downloadHandler null: False", line);
    }

    [Theory]
    [InlineData(ServerFault.NotJson)]
    [InlineData(ServerFault.NotTable)]
    public void A_body_that_is_not_a_json_object_succeeds_without_a_table_and_logs_the_text(ServerFault fault)
    {
        _host.ExpectErrors();
        _server.SetFault("sync", fault);
        Send();
        Wait();

        // Success with a null table: callers must check the reply before reading it.
        Assert.Null(_error);
        Assert.Null(_reply);
        Assert.Contains(_host.Errors, e => e.Message.StartsWith("[[ ParseRequestResponse : can't parse text (") && e.Message.EndsWith(") ]]"));
    }

    [Fact]
    public void A_reply_its_handler_cannot_make_sense_of_ends_as_a_failed_request_naming_it()
    {
        _host.ExpectErrors();
        var form = new WWWFormWrapper();
        // The data entry is a table, so the cast throws inside the success handler. That handler
        // never sets _done; Wait ends only because the client turns the exception into a failure
        // call.
        _client.SendRequestPOST("sync", form, r => _ = (string)r!["data"]!, e => { _error = e; _done = true; });
        Wait();

        Assert.Equal(ServerManager.UnreadableReplyError, _error);
        var error = Assert.Single(_host.Errors);
        Assert.Contains(_server.PlayersBase + "sync/", error.Message);
        Assert.Contains("InvalidCastException", error.Message);
    }

    [Theory]
    [InlineData(ServerFault.Http500, "HTTP/1.1 500 Error")]
    [InlineData(ServerFault.Drop, null)]
    public void A_transport_failure_reaches_the_failure_callback(ServerFault fault, string? expected)
    {
        _server.SetFault("sync", fault);
        Send();
        Wait();

        Assert.Null(_reply);
        Assert.NotNull(_error);
        // A dropped connection has no fixed error text here, so only its presence is checked.
        if (expected is not null) Assert.Equal(expected, _error);
        Assert.Contains(_host.Log, e => e.Level == LogLevel.Warning && e.Message == "[ServerManager] SendRequest error: " + _error + ", uri = " + _server.PlayersBase + "sync/");
    }

    [Fact]
    public void An_aborted_request_fails_with_user_aborted()
    {
        _server.Hold("sync");
        var request = Send();
        _host.Step(2);
        request.Abort();
        Wait();

        Assert.Equal("User Aborted", _error);
    }

    [Fact]
    public void A_request_that_never_answers_fails_after_its_time_out()
    {
        _server.Hold("sync");
        Send();
        // The two advances bracket the limit: still pending one second before RequestTimeout,
        // failed one second after it.
        _host.Advance(ServerManager.RequestTimeout - 1);
        Assert.False(_done);
        _host.Advance(2);

        Assert.Equal("Request timeout", _error);
    }

    [Fact]
    public void A_tournament_reply_is_decoded_into_its_record()
    {
        ServerTournamentRespoonse? reply = null;
        var form = new WWWFormWrapper();
        form.AddField("social_id", "FB_42");
        form.AddField("score", 0);
        form.AddField("participant_token", "0123456789abcdef0123456789abcdef");

        _client.SendTournamentRequestPOST("update", form, r => { reply = r; _done = true; }, e => { _error = e; _done = true; });
        Wait();

        Assert.Equal("/tournament/update/", Assert.Single(_server.Requests).Path);
        Assert.Equal(1, reply!.status);
        Assert.NotNull(reply.data);
        // Positions count from 1, so position 3 is read at index 2.
        Assert.Equal(reply.data.participant_id, reply.data.participants![reply.data.position - 1].participant_id);
    }

    [Fact]
    public void The_form_copy_reads_as_its_fields_in_order()
    {
        var form = new WWWFormWrapper();
        form.AddField("social_id", "FB_1 APPL_2");
        form.AddField("level", 3);

        Assert.Equal(">> Form data content: <<\n --> social_id --> FB_1 APPL_2\n --> level --> 3", form.ToString());
        // ToString shows the raw values, while Encode escapes them: the space becomes %20.
        Assert.Equal("social_id=FB_1%20APPL_2&level=3", ((WebForm)form).Encode());
    }
}
