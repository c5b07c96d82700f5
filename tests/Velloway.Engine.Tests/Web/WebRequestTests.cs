using Velloway.Testing;

namespace Velloway.Engine.Tests.Web;

public sealed class WebRequestTests : IDisposable
{
    private readonly LoopbackHttpServer _server = new();

    public void Dispose() => _server.Dispose();

    private static void WaitDone(TestHost host, WebRequest request) =>
        host.RunUntil(() => request.IsDone, timeoutSeconds: 120, realWaitMs: 5);

    [Fact]
    public void A_form_post_sends_its_fields_and_reads_status_headers_and_body()
    {
        using var host = new TestHost();
        _server.Route("/players/sync/", r =>
        {
            var reply = LoopbackResponse.Ok($"\"{r.Field("user")}\"");
            reply.Headers["X-Server"] = "loopback";
            return reply;
        });
        var form = new WebForm();
        form.AddField("user", "a b&c");
        form.AddField("level", 12);

        var request = host.World.Web.Post(_server.Url("/players/sync/"), form).Send();
        WaitDone(host, request);

        Assert.Equal(WebRequestResult.Success, request.Result);
        Assert.Null(request.Error);
        Assert.Equal(200, request.ResponseCode);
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
        Assert.Equal(error, request.Error);
    }

    [Fact]
    public void Empty_and_non_json_bodies_arrive_as_they_are()
    {
        using var host = new TestHost();
        _server.Faults.EmptyBody = true;
        var empty = host.World.Web.Get(_server.Url("/a")).Send();
        WaitDone(host, empty);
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
        _server.Faults.DelayMs = 5000;
        var request = host.World.Web.Get(_server.Url("/slow")).Send();
        host.Step(2);

        request.Abort();

        Assert.True(request.IsDone);
        Assert.Equal("User Aborted", request.Error);
        Assert.Equal(WebRequestResult.ConnectionError, request.Result);
        Assert.Equal(0, host.World.Web.InFlight);
    }

    [Fact]
    public void A_request_past_its_time_out_ends_with_Request_timeout()
    {
        using var host = new TestHost();
        _server.Faults.DelayMs = 10_000;
        var request = host.World.Web.Get(_server.Url("/slow"));
        request.Timeout = 2f;
        request.Send();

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
        host.RunUntil(() => waiter.Text is not null, timeoutSeconds: 120, realWaitMs: 5);
        Assert.Contains("\"status\":1", waiter.Text);
        Assert.True(waiter.ResumedInFrame);
    }

    [Fact]
    public void A_texture_download_decodes_the_image_or_reports_bad_data()
    {
        using var host = new TestHost();
        _server.Route("/avatar.png", LoopbackResponse.Bytes(TestFiles.Png(3, 5, (_, _) => (1, 2, 3, 255)), "image/png"));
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
        var port = _server.Port;
        _server.Dispose();
        var request = host.World.Web.Get($"http://127.0.0.1:{port}/").Send();
        WaitDone(host, request);
        Assert.Equal(WebRequestResult.ConnectionError, request.Result);
        Assert.Equal("Cannot connect to destination host", request.Error);
    }

    private sealed class RequestWaiter : Behaviour
    {
        public string Url = "";
        public string? Text;
        public bool ResumedInFrame;

        protected override void Start() => StartRoutine(Run());

        private System.Collections.IEnumerator Run()
        {
            var request = World.Web.Get(Url).Send();
            yield return request;
            ResumedInFrame = World.InFrame;
            Text = request.Text;
        }
    }
}
