/*
 * Drives the engine's web requests over real sockets, mostly against a loopback HTTP server whose
 * routes and faults decide the answer. A typical test sends through host.World.Web, runs the
 * host's frames until the request is done, then checks its result, code, error and body, and
 * sometimes what the server recorded. Replies take real time to come while the test itself runs
 * the frames, so the tests wait by stepping the host rather than by blocking on the request. A
 * fault has to be in place before the request it is meant for goes out.
 */
using Velloway.Testing;

namespace Velloway.Engine.Tests.Web;

/// <summary>
/// xUnit makes a new instance for each test case and disposes it afterwards, so routes, faults and
/// recorded requests of one test cannot reach another.
/// </summary>
public sealed class WebRequestTests : IDisposable
{
    private readonly LoopbackHttpServer _server = new();

    public void Dispose() => _server.Dispose();

    /// <summary>
    /// Steps frames until the request is done. If 120 seconds pass first, RunUntil throws a
    /// TimeoutException, so the assertions after it don't run on an unfinished request.
    /// </summary>
    private static void WaitDone(TestHost host, WebRequest request) =>
        host.RunUntil(() => request.IsDone, timeoutSeconds: 120, realWaitMs: 5);

    [Fact]
    public void A_form_post_sends_its_fields_and_reads_status_headers_and_body()
    {
        using var host = new TestHost();
        _server.Route("/players/sync/", r =>
        {
            // The quotes make the field a JSON string, which Ok places as the data of its
            // envelope: a b&c comes back as {"status":1,"data":"a b&c","msg":""}.
            var reply = LoopbackResponse.Ok($"\"{r.Field("user")}\"");
            reply.Headers["X-Server"] = "loopback";
            return reply;
        });
        var form = new WebForm();
        // The space and the ampersand have meanings of their own in a form body; left unescaped,
        // the ampersand would end the field after "a b".
        form.AddField("user", "a b&c");
        form.AddField("level", 12);

        var request = host.World.Web.Post(_server.Url("/players/sync/"), form).Send();
        WaitDone(host, request);

        Assert.Equal(WebRequestResult.Success, request.Result);
        Assert.Null(request.Error);
        Assert.Equal(200, request.ResponseCode);
        // Set as X-Server and asked for as x-server: the lookup must ignore case.
        Assert.Equal("loopback", request.GetResponseHeader("x-server"));
        Assert.Equal("{\"status\":1,\"data\":\"a b&c\",\"msg\":\"\"}", request.Text);
        var received = Assert.Single(_server.Requests);
        Assert.Equal("POST", received.Method);
        Assert.Equal("12", received.Field("level"));
    }

    [Theory]
    [InlineData(500, "HTTP/1.1 500 Internal Server Error")]
    [InlineData(404, "HTTP/1.1 404 Not Found")]
    public void An_error_status_is_a_protocol_error(int status, string error)
    {
        using var host = new TestHost();
        _server.Faults.StatusCode = status;
        var request = host.World.Web.Get(_server.Url("/x")).Send();
        WaitDone(host, request);
        Assert.Equal(WebRequestResult.ProtocolError, request.Result);
        Assert.Equal(status, request.ResponseCode);
        // The error is the status line, with the standard reason phrase for the code.
        Assert.Equal(error, request.Error);
    }

    [Fact]
    public void Empty_and_non_json_bodies_arrive_as_they_are()
    {
        using var host = new TestHost();
        _server.Faults.EmptyBody = true;
        var empty = host.World.Web.Get(_server.Url("/a")).Send();
        WaitDone(host, empty);
        // Both requests share one server, so the first must be done before its fault is swapped
        // for the next.
        _server.Faults.Reset();
        _server.Faults.NonJsonBody = true;
        var html = host.World.Web.Get(_server.Url("/b")).Send();
        WaitDone(host, html);

        Assert.Equal(WebRequestResult.Success, empty.Result);
        Assert.Equal("", empty.Text);
        Assert.Equal(LoopbackFaults.NonJsonText, html.Text);
    }

    [Fact]
    public void A_dropped_connection_is_a_connection_error_with_code_0()
    {
        using var host = new TestHost();
        _server.Faults.DropConnection = true;
        var request = host.World.Web.Get(_server.Url("/drop")).Send();
        WaitDone(host, request);
        Assert.Equal(WebRequestResult.ConnectionError, request.Result);
        Assert.Equal(0, request.ResponseCode);
        Assert.False(string.IsNullOrEmpty(request.Error));
    }

    [Fact]
    public void An_aborted_request_ends_at_once_with_User_Aborted()
    {
        using var host = new TestHost();
        // Far longer than two frames take, so the request is still open when it is aborted.
        _server.Faults.DelayMs = 5000;
        var request = host.World.Web.Get(_server.Url("/slow")).Send();
        host.Step(2);

        request.Abort();

        // No frame runs between Abort and these checks: the abort itself has to finish the request
        // and take it out of the in-flight count.
        Assert.True(request.IsDone);
        Assert.Equal("User Aborted", request.Error);
        Assert.Equal(WebRequestResult.ConnectionError, request.Result);
        Assert.Equal(0, host.World.Web.InFlight);
    }

    [Fact]
    public void Held_requests_go_out_when_the_hold_ends_and_one_aborted_meanwhile_never_does()
    {
        using var host = new TestHost();
        var ready = new TaskCompletionSource();
        host.World.Web.HoldUntil(ready.Task);
        var kept = host.World.Web.Get(_server.Url("/kept")).Send();
        var dropped = host.World.Web.Get(_server.Url("/dropped")).Send();
        // Twenty frames with 10 ms of sleep give at least 200 ms of real time, enough for a
        // request that slipped past the hold to show up at the server.
        for (var i = 0; i < 20; i++)
        {
            host.Step();
            Thread.Sleep(10);
        }
        Assert.False(kept.IsDone);
        Assert.Empty(_server.Requests);

        dropped.Abort();
        // A failed task ends the hold just as a completed one would; otherwise a service that
        // didn't start would leave the kept request waiting until the time limit.
        ready.SetException(new InvalidOperationException("the service did not start"));
        WaitDone(host, kept);

        Assert.Equal(WebRequestResult.Success, kept.Result);
        Assert.Equal("/kept", Assert.Single(_server.Requests).Path);
    }

    [Fact]
    public void A_request_past_its_time_out_ends_with_Request_timeout()
    {
        using var host = new TestHost();
        _server.Faults.DelayMs = 10_000;
        var request = host.World.Web.Get(_server.Url("/slow"));
        request.Timeout = 2f;
        request.Send();

        // Stops at 1.9 seconds, just inside the limit of 2; the next 0.2 takes the total to 2.1,
        // past it.
        host.Advance(1.9);
        Assert.False(request.IsDone);
        host.Advance(0.2);

        Assert.True(request.IsDone);
        Assert.Equal(WebRequest.TimeoutError, request.Error);
        Assert.Equal(WebRequestResult.ConnectionError, request.Result);
    }

    [Fact]
    public void A_routine_yields_a_request_and_resumes_inside_the_frame_loop()
    {
        using var host = new TestHost();
        var waiter = host.World.CreateEntity("Waiter").AddComponent<RequestWaiter>();
        waiter.Url = _server.Url("/time");
        host.Step();
        // Text is the last thing the routine sets, so once it is there ResumedInFrame has its
        // final value too.
        host.RunUntil(() => waiter.Text is not null, timeoutSeconds: 120, realWaitMs: 5);
        Assert.Contains("\"status\":1", waiter.Text);
        Assert.True(waiter.ResumedInFrame);
    }

    [Fact]
    public void A_texture_download_decodes_the_image_or_reports_bad_data()
    {
        using var host = new TestHost();
        // Unequal sides, 3 by 5, so that swapped width and height would fail the check.
        _server.Route("/avatar.png", LoopbackResponse.Bytes(TestFiles.Png(3, 5, (_, _) => (1, 2, 3, 255)), "image/png"));
        // Three bytes are too few even for a PNG signature, yet the answer is a normal one of
        // image type, so the failure can only come from decoding.
        _server.Route("/broken.png", LoopbackResponse.Bytes([1, 2, 3], "image/png"));
        var good = host.World.Web.GetTexture(_server.Url("/avatar.png")).Send();
        var bad = host.World.Web.GetTexture(_server.Url("/broken.png")).Send();
        host.RunUntil(() => good.IsDone && bad.IsDone, timeoutSeconds: 120, realWaitMs: 5);

        Assert.Equal((3, 5), (good.Texture!.Width, good.Texture.Height));
        Assert.Equal(WebRequestResult.DataProcessingError, bad.Result);
        Assert.Null(bad.Texture);
    }

    [Fact]
    public void Nothing_listening_is_a_connection_error()
    {
        using var host = new TestHost();
        // The port is read while the server still runs, then the server is closed so that nothing
        // listens there. The class's own Dispose closes it a second time after the test.
        var port = _server.Port;
        _server.Dispose();
        var request = host.World.Web.Get($"http://127.0.0.1:{port}/").Send();
        WaitDone(host, request);
        Assert.Equal(WebRequestResult.ConnectionError, request.Result);
        Assert.Equal("Cannot connect to destination host", request.Error);
    }

    [Fact]
    public async Task A_large_body_arrives_whole_and_one_cut_short_of_its_length_is_a_connection_error()
    {
        using var host = new TestHost();
        var body = new byte[300_000];
        // The fixed seed gives the same bytes on each run, so a failure can be repeated.
        new Random(7).NextBytes(body);
        _server.Route("/big", LoopbackResponse.Bytes(body, "application/octet-stream"));
        var whole = host.World.Web.Get(_server.Url("/big")).Send();

        // A server that promises more than it sends and closes the connection.
        using var liar = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        // Port 0 lets the system pick a free port, known only after Start; the URL below reads it
        // from LocalEndpoint.
        liar.Start();
        // Runs beside the test, whose own thread is busy stepping frames.
        var answered = Task.Run(async () =>
        {
            using var client = await liar.AcceptTcpClientAsync();
            var stream = client.GetStream();
            var buffer = new byte[4096];
            // One read may bring only part of the request, so the text is gathered until the blank
            // line that ends the headers.
            var read = "";
            while (!read.Contains("\r\n\r\n", StringComparison.Ordinal)) read += System.Text.Encoding.ASCII.GetString(buffer, 0, await stream.ReadAsync(buffer));
            // Promises 1000 bytes and sends 10; leaving the task's scope then closes the
            // connection.
            await stream.WriteAsync(System.Text.Encoding.ASCII.GetBytes("HTTP/1.1 200 OK\r\nContent-Length: 1000\r\nConnection: close\r\n\r\n0123456789"));
        });
        var cut = host.World.Web.Get($"http://127.0.0.1:{((System.Net.IPEndPoint)liar.LocalEndpoint).Port}/cut").Send();
        WaitDone(host, whole);
        WaitDone(host, cut);
        // Brings out an exception from the answering task, which would otherwise go unnoticed.
        await answered;

        Assert.Equal(WebRequestResult.Success, whole.Result);
        Assert.Equal(body, whole.Bytes);
        Assert.Equal(WebRequestResult.ConnectionError, cut.Result);
        // A 200 status line did arrive, but a body cut short voids the whole answer: the code is 0
        // and the ten bytes are not handed over.
        Assert.Equal(0, cut.ResponseCode);
        Assert.Empty(cut.Bytes);
    }

    [Fact]
    public void A_body_file_is_on_disk_when_the_request_is_done_and_only_for_a_successful_answer()
    {
        using var host = new TestHost();
        var folder = Path.Combine(host.DataDirectory, "a", "b");
        _server.Route("/good", LoopbackResponse.Bytes([1, 2, 3], "application/octet-stream"));
        _server.Route("/empty", LoopbackResponse.Bytes([], "application/octet-stream"));
        _server.Route("/gone", LoopbackResponse.Text("gone", 404));
        // A plain file with this name makes it impossible to create the folder blocked/c below.
        File.WriteAllText(Path.Combine(host.DataDirectory, "blocked"), "a file where a folder should be");
        var good = host.World.Web.Get(_server.Url("/good")).SaveBodyTo(Path.Combine(folder, "good.bin"), folder, evenWhenEmpty: false).Send();
        var empty = host.World.Web.Get(_server.Url("/empty")).SaveBodyTo(Path.Combine(folder, "empty.bin"), folder, evenWhenEmpty: false).Send();
        var emptyToo = host.World.Web.Get(_server.Url("/empty")).SaveBodyTo(Path.Combine(folder, "kept.bin"), folder, evenWhenEmpty: true).Send();
        // Saving even when empty does not extend to error answers: the 404 leaves no file and no
        // file error.
        var gone = host.World.Web.Get(_server.Url("/gone")).SaveBodyTo(Path.Combine(folder, "gone.bin"), folder, evenWhenEmpty: true).Send();
        var blockedFolder = Path.Combine(host.DataDirectory, "blocked", "c");
        var blocked = host.World.Web.Get(_server.Url("/good")).SaveBodyTo(Path.Combine(blockedFolder, "x.bin"), blockedFolder, evenWhenEmpty: false).Send();
        foreach (var r in new[] { good, empty, emptyToo, gone, blocked }) WaitDone(host, r);

        // Read straight after the wait, with no further frame: the file must be complete by the
        // time IsDone turns true.
        Assert.Equal([1, 2, 3], File.ReadAllBytes(Path.Combine(folder, "good.bin")));
        Assert.Equal([1, 2, 3], good.Bytes);
        Assert.Null(good.BodyFileError);
        Assert.False(File.Exists(Path.Combine(folder, "empty.bin")));
        Assert.Empty(File.ReadAllBytes(Path.Combine(folder, "kept.bin")));
        Assert.Equal(WebRequestResult.ProtocolError, gone.Result);
        Assert.False(File.Exists(Path.Combine(folder, "gone.bin")));
        Assert.Null(gone.BodyFileError);
        // A failed save leaves the request's own result alone, as the answer did arrive; the
        // failure shows only in the BodyFile members.
        Assert.Equal(WebRequestResult.Success, blocked.Result);
        Assert.IsAssignableFrom<IOException>(blocked.BodyFileError);
        Assert.True(blocked.BodyFileFolderFailed);
    }

    private sealed class RequestWaiter : Behaviour
    {
        /// <summary>
        /// Filled in after AddComponent and before the first step, because the routine started by
        /// Start reads it.
        /// </summary>
        public string Url = "";
        public string? Text;
        public bool ResumedInFrame;

        protected override void Start() => StartRoutine(Run());

        private System.Collections.IEnumerator Run()
        {
            var request = World.Web.Get(Url).Send();
            yield return request;
            // Taken right after the yield and before Text, which the test waits for.
            ResumedInFrame = World.InFrame;
            Text = request.Text;
        }
    }

    /// <summary>A server naming its routes by the path without slashes, as the game-server double names them by a segment.</summary>
    private static LoopbackHttpServer RoutedServer() => new(routeOf: path => path.Trim('/'));

    [Fact]
    public void A_routes_own_fault_answers_in_its_place_while_other_routes_and_theserver_faults_work_as_before()
    {
        using var host = new TestHost();
        using var server = RoutedServer();
        var ran = 0;
        server.Route("/save/", _ =>
        {
            // Counts the handler's runs, to tell an answer made by the route from one made by a
            // fault in its place.
            ran++;
            return LoopbackResponse.Ok("\"saved\"");
        });
        var refusal = server.FaultsOf("save");
        (refusal.StatusCode, refusal.StatusReason, refusal.BodyText, refusal.BodyContentType) = (500, "Error", "down", "text/plain");

        var faulty = host.World.Web.Get(server.Url("/save/")).Send();
        var other = host.World.Web.Get(server.Url("/load/")).Send();
        WaitDone(host, faulty);
        WaitDone(host, other);
        // Cleared only once the first save is answered, so that the second meets the server's
        // fault alone.
        refusal.Reset();
        server.Faults.EmptyBody = true;
        var emptied = host.World.Web.Get(server.Url("/save/")).Send();
        WaitDone(host, emptied);

        // The custom reason "Error" replaces the standard phrase, and the body stays readable on a
        // failed request.
        Assert.Equal(("HTTP/1.1 500 Error", 500, "down"), (faulty.Error, faulty.ResponseCode, faulty.Text));
        Assert.Equal(WebRequestResult.Success, other.Result);
        // The route did not run for its own fault, and ran under the server's, which only emptied its answer.
        Assert.Equal(1, ran);
        Assert.Equal((200, ""), (emptied.ResponseCode, emptied.Text));
        // Sorted, because the first two requests are open together and may reach the server in
        // either order.
        Assert.Equal(["load", "save", "save"], server.Requests.Select(r => r.Route).Order());
    }

    [Fact]
    public void A_held_route_answers_once_released()
    {
        using var host = new TestHost();
        using var server = RoutedServer();
        server.Hold("sync");
        var held = host.World.Web.Get(server.Url("/sync/")).Send();
        var free = host.World.Web.Get(server.Url("/time/")).Send();
        WaitDone(host, free);
        // Without this wait, the request might be unfinished merely because it had not reached the
        // server yet.
        host.RunUntil(() => server.Requests.Any(r => r.Route == "sync"), timeoutSeconds: 120, realWaitMs: 5);
        // A few more frames give an answer that escaped the hold the chance to show.
        host.Step(5);
        Assert.False(held.IsDone);

        server.Release("sync");
        WaitDone(host, held);

        Assert.Equal(WebRequestResult.Success, held.Result);
    }
}
