/*
 * Checks what the server writes to its request log and how it answers awkward requests: escaped
 * control characters, requests refused by the HTTP server itself, NULs in forms and a full store.
 * InitializeAsync starts a server with a short header timeout and a tiny store for each test case.
 * RawAsync sends text that HttpClient would not, and LineAsync waits for the matching log line.
 * LogFileTests, at the end, needs no server: it drives LogFile with a writer that blocks.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;
using System.Text.Json;

namespace Velloway.Server.Tests;

/// <summary>What the request log holds for requests an operator has to be able to trust it on, and what such requests are answered.</summary>
public sealed class RequestLogTests : IAsyncLifetime
{
    private RunningServer _server = null!;

    /// <summary>
    /// The one-second header timeout lets the unfinished request in KestrelRefusals reach its 408
    /// quickly, and the page cap makes the store small enough for one save to overfill.
    /// </summary>
    public async Task InitializeAsync() =>
        _server = await RunningServer.StartAsync(o => o with { HeadersTimeout = TimeSpan.FromSeconds(1), SqliteMaxPageCount = 64 });

    public async Task DisposeAsync() => await _server.DisposeAsync();

    /// <summary>
    /// Polls for about 5 seconds, as a line may be logged after its reply has arrived. Single then
    /// fails both when no line matches and when more than one does.
    /// </summary>
    private async Task<string> LineAsync(Func<string, bool> match)
    {
        for (var i = 0; i < 100 && !_server.Log.Any(match); i++) await Task.Delay(50);
        return Assert.Single(_server.Log, l => match(l));
    }

    /// <summary>Sends raw bytes to the game server's port and reads until the server closes or a reply's head is in.</summary>
    private async Task<string> RawAsync(string request, bool waitForClose = false)
    {
        using var tcp = new TcpClient();
        await tcp.ConnectAsync(IPAddress.Loopback, _server.Server.Ports.Game);
        var stream = tcp.GetStream();
        await stream.WriteAsync(Encoding.ASCII.GetBytes(request));
        using var reader = new StreamReader(stream, Encoding.ASCII);
        // By default only the status line is read, and a connection closed without a reply gives
        // an empty string.
        return waitForClose ? await reader.ReadToEndAsync() : await reader.ReadLineAsync() ?? "";
    }

    [Fact]
    public async Task Control_characters_in_a_path_are_escaped_so_that_no_request_forges_a_line()
    {
        // The path decodes to a line feed followed by what looks like a genuine log entry, then a
        // carriage return and an escape character.
        using var reply = await _server.Http.GetAsync($"http://127.0.0.1:{_server.Server.Ports.Game}/players/x%0a2026-01-01%2000:00:00.000%20:8090%20POST%20/players/save-data/%20200%0d%1b[2J%25/");
        var line = await LineAsync(l => l.Contains("/players/x", StringComparison.Ordinal));
        // Spaces appear decoded, while control characters are written as escapes. The percent sign
        // stays %25, so a literal one cannot be mistaken for the start of an escape.
        Assert.Contains("/players/x%0A2026-01-01 00:00:00.000 :8090 POST /players/save-data/ 200%0D%1B[2J%25/", line);
        Assert.DoesNotContain(_server.Log, l => l.Any(char.IsControl));
    }

    /// <summary>
    /// In order: a header line without a colon, a path of 9000 characters, a header of 17 KiB, and
    /// headers that never reach their closing blank line and so run into the timeout.
    /// </summary>
    public static TheoryData<string, int> KestrelRefusals => new()
    {
        { "GET / HTTP/1.1\r\nHost: x\r\nno colon here\r\n\r\n", 400 },
        { "GET /" + new string('a', 9000) + " HTTP/1.1\r\nHost: x\r\n\r\n", 414 },
        { "GET / HTTP/1.1\r\nHost: x\r\nX-Big: " + new string('b', 17 * 1024) + "\r\n\r\n", 431 },
        { "GET / HTTP/1.1\r\nHost: x\r\n", 408 },
    };

    [Theory]
    [MemberData(nameof(KestrelRefusals))]
    public async Task A_request_the_http_server_refuses_itself_gets_its_line_on_its_port(string request, int status)
    {
        var reply = await RawAsync(request);
        Assert.StartsWith("HTTP/1.1 " + status, reply);
        var line = await LineAsync(l => l.Contains("refused by the HTTP server", StringComparison.Ordinal));
        // The line names the port but has dashes where the method and path would stand.
        Assert.StartsWith($":{_server.Server.Ports.Game} - - {status} refused by the HTTP server: ", line);
        // The limit shows that the 9000 or 17408 filler characters are not copied into the log.
        Assert.True(line.Length < 300, line);
    }

    /// <summary>
    /// The NUL sits in a value or, in the save-data row, in the name of a field; the rows cover
    /// four different routes.
    /// </summary>
    public static TheoryData<string, string> NulFields => new()
    {
        { "/players/sync/", "social_id=FB_1%00" },
        { "/players/save-data/", "social_id=FB_1&app_instance_id=i&data=%7B%7D&na%00me=x" },
        { "/tournament/update/", "participant_token=0123456789abcdef0123456789abcdef&name=a%00b" },
        { "/events/reg/", "app_token=quillmead_handset&device_uid=d%00" },
    };

    [Theory]
    [MemberData(nameof(NulFields))]
    public async Task A_nul_in_a_form_field_is_a_bad_field_not_a_form_too_large(string path, string form)
    {
        using var content = new StringContent(form, Encoding.ASCII, "application/x-www-form-urlencoded");
        using var reply = await _server.Http.PostAsync($"http://127.0.0.1:{_server.Server.Ports.Game}{path}", content);
        var text = JsonDocument.Parse(await reply.Content.ReadAsStringAsync()).RootElement.GetProperty("msg").GetString();
        Assert.StartsWith("bad field", text);
        Assert.NotEqual(HttpStatusCode.RequestEntityTooLarge, reply.StatusCode);
    }

    [Fact]
    public async Task A_full_store_answers_status_0_saying_so_and_keeps_serving_what_needs_no_room()
    {
        // The store's file may hold 64 pages: a table of 400 KB does not fit.
        var table = "{\"k\":\"" + new string('x', 400_000) + "\"}";
        var (status, body) = await _server.PostAsync("save-data", ("social_id", "FB_1"), ("app_instance_id", "i"), ("data", table));
        // The HTTP status is 507, yet the body keeps the usual JSON form with status 0 and a
        // message.
        Assert.Equal(507, status);
        var json = JsonDocument.Parse(body).RootElement;
        Assert.Equal(0, json.GetProperty("status").GetInt32());
        Assert.Contains("full", json.GetProperty("msg").GetString());
        // A sync for the same player still succeeds after the failed save, as reading needs no new
        // pages.
        Assert.Equal(1, JsonDocument.Parse((await _server.PostAsync("sync", ("social_id", "FB_1"))).Body).RootElement.GetProperty("status").GetInt32());
        Assert.Contains(" 507 ", await LineAsync(l => l.Contains("POST /players/save-data/", StringComparison.Ordinal)));
    }

    [Fact]
    public async Task The_health_route_answers_ok_while_the_store_answers()
    {
        using var reply = await _server.Http.GetAsync($"http://127.0.0.1:{_server.Server.Ports.Game}{VellowayServer.HealthPath}");
        Assert.Equal(HttpStatusCode.OK, reply.StatusCode);
        Assert.Equal("ok", await reply.Content.ReadAsStringAsync());
    }
}

/// <summary>
/// Holds LogFile to two promises: Write returns without waiting for the underlying writer, and
/// Dispose returns only after the queued lines have been written.
/// </summary>
public sealed class LogFileTests
{
    /// <summary>A writer that holds every write until let go, as a stalled disk does.</summary>
    private sealed class StalledWriter : StringWriter
    {
        /// <summary>
        /// Starts closed and, once set, stays open, so a single Set releases the blocked write and
        /// all later ones.
        /// </summary>
        public readonly ManualResetEventSlim Go = new();

        public override void WriteLine(string? value)
        {
            Go.Wait();
            base.WriteLine(value);
        }
    }

    [Fact]
    public async Task Lines_written_while_the_disk_stalls_do_not_wait_for_it_and_all_come_out_in_order()
    {
        var writer = new StalledWriter();
        var log = new LogFile(writer);
        // Each write only queues its line: a thousand of them finish while nothing reaches the disk.
        var writes = Task.Run(() =>
        {
            for (var i = 0; i < 1000; i++) log.Write("line " + i);
        });
        // WhenAny returns whichever task ends first. If Write waited for the stalled writer, the
        // 20-second delay would win and the test would fail instead of hanging.
        Assert.Same(writes, await Task.WhenAny(writes, Task.Delay(TimeSpan.FromSeconds(20))));
        // The writer has to be released before Dispose, which would otherwise wait for lines that
        // cannot be written.
        writer.Go.Set();
        log.Dispose();
        Assert.Equal(Enumerable.Range(0, 1000).Select(i => "line " + i), writer.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries));
    }
}
