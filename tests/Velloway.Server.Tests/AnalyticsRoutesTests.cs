/*
 * Posts form fields to a running server and reads the JSON replies. PostAsync carries each request
 * and insists on HTTP 200, so acceptance or refusal is read from the status in the body: 1 or -1.
 * Registration comes first in both tests, because it hands out the uid that event ids and the
 * "add" route need. xUnit creates a new instance for each test or theory row, so each runs against
 * its own server, started in InitializeAsync and stopped in DisposeAsync.
 */
using System.Text.Json;

namespace Velloway.Server.Tests;

/// <summary>The analytics service under "/events/" over real HTTP: registration, settings, delivery, and what is refused.</summary>
public sealed class AnalyticsRoutesTests : IAsyncLifetime
{
    private RunningServer _server = null!;

    public async Task InitializeAsync() => _server = await RunningServer.StartAsync();

    public async Task DisposeAsync() => await _server.DisposeAsync();

    /// <summary>
    /// The JSON document is deliberately left undisposed, because the returned element reads from
    /// it and would throw after disposal.
    /// </summary>
    private async Task<JsonElement> PostAsync(string route, params (string, string)[] fields)
    {
        var (status, body) = await _server.PostPathAsync("/events/" + route + "/", fields);
        Assert.Equal(200, status);
        return JsonDocument.Parse(body).RootElement;
    }

    /// <summary>
    /// Calls without an argument register the same device again, which the test of the repeated uid
    /// depends on.
    /// </summary>
    private Task<JsonElement> RegisterAsync(string device = "3f2504e04f89") => PostAsync("reg",
        ("app_token", "quillmead_handset"), ("platform", "LinuxPlayer"), ("device_model", "Desk"), ("screen_width", "1366"),
        ("screen_height", "854"), ("screen_inch", "15.6"), ("device_uid", device));

    [Fact]
    public async Task A_registered_installation_delivers_events_that_the_store_keeps_across_a_restart()
    {
        var reg = await RegisterAsync();
        Assert.Equal(1, reg.GetProperty("status").GetInt32());
        var uid = reg.GetProperty("data").GetProperty("uid").GetString()!;
        Assert.StartsWith("UID", uid);
        Assert.True(reg.GetProperty("data").GetProperty("settings").GetProperty("is_active").GetBoolean());
        // Registering a known device again must return its existing uid, not a new one.
        Assert.Equal(uid, (await RegisterAsync()).GetProperty("data").GetProperty("uid").GetString());
        var settings = await PostAsync("get-settings", ("app_token", "quillmead_handset"));
        Assert.Equal(50, settings.GetProperty("data").GetProperty("max_pack_size").GetInt32());

        // Three events: the first carries the registered uid in its id, the second an id with
        // another uid, and the third has type 99 and timestamp 1. Only the first is to be
        // accepted.
        var batch = "{\"events\":[" +
            $"{{\"type\":4,\"id\":\"{uid}_1_1773489600\",\"arg1\":\"12\",\"arg2\":\"1\",\"arg3\":\"\",\"arg4\":\"\",\"arg5\":\"\",\"timestamp\":\"1773489600\"}}," +
            "{\"type\":4,\"id\":\"UIDother_1_1773489600\",\"arg1\":\"12\",\"arg2\":\"1\",\"arg3\":\"\",\"arg4\":\"\",\"arg5\":\"\",\"timestamp\":\"1773489600\"}," +
            $"{{\"type\":99,\"id\":\"{uid}_2_1773489600\",\"arg1\":\"\",\"arg2\":\"\",\"arg3\":\"\",\"arg4\":\"\",\"arg5\":\"\",\"timestamp\":\"1\"}}" +
            "],\"countUnsentEvents\":\"0\"}";
        var add = await PostAsync("add", ("app_token", "quillmead_handset"), ("app_instance_id", uid), ("events", batch));
        // The batch as a whole succeeds although two events are refused; the results are given per
        // event, in the order sent.
        Assert.Equal(1, add.GetProperty("status").GetInt32());
        Assert.Equal([1, -1, -1], add.GetProperty("data").EnumerateArray().Select(r => r.GetProperty("result").GetInt32()));

        // The restart comes before the store is read, so the accepted event must have outlived the
        // server that received it.
        await _server.RestartAsync();
        Assert.Equal([uid + "_1_1773489600"], _server.Server.Store.AnalyticsEvents(uid).Select(e => e.Id));
        // Neither the app token nor the device id may reach the server's log.
        Assert.DoesNotContain(_server.Log, line => line.Contains("quillmead_handset") || line.Contains("3f2504e04f89"));
    }

    [Theory]
    [InlineData("reg", "app_token", "quill mead")]
    [InlineData("reg", "device_uid", "../etc")]
    [InlineData("reg", "screen_inch", "NaN")]
    [InlineData("reg", "screen_width", "-1")]
    [InlineData("add", "app_instance_id", "UID000000000000000000000000")]
    [InlineData("add", "events", "[1,2]")]
    [InlineData("get-settings", "app_token", "")]
    public async Task A_field_out_of_form_is_refused_with_status_minus_one(string route, string field, string value)
    {
        var uid = (await RegisterAsync()).GetProperty("data").GetProperty("uid").GetString()!;
        // Holds valid values for the fields of all three routes, so one dictionary serves each
        // row. With a single value replaced, a refusal can only come from that field.
        var fields = new Dictionary<string, string>
        {
            ["app_token"] = "quillmead_handset", ["platform"] = "LinuxPlayer", ["device_model"] = "Desk", ["screen_width"] = "1366",
            ["screen_height"] = "854", ["screen_inch"] = "15.6", ["device_uid"] = "dev2", ["app_instance_id"] = uid,
            ["events"] = "{\"events\":[],\"countUnsentEvents\":\"0\"}",
        };
        fields[field] = value;
        var reply = await PostAsync(route, fields.Select(f => (f.Key, f.Value)).ToArray());
        Assert.Equal(-1, reply.GetProperty("status").GetInt32());
        // The message must name the replaced field, which shows that the request was not refused
        // for another reason.
        Assert.Equal("bad field: " + field, reply.GetProperty("msg").GetString());
    }
}
