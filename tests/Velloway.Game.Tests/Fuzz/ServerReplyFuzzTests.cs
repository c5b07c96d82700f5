/*
 * Sends malformed reply bodies through ServerManager's decoding and passes each reply that decodes
 * to one reader. Fuzz is the shared path: it proves that the good body decodes, then lets
 * FuzzRun.Loader feed the damaged ones. The readers' results are not inspected during a run, so an
 * input passes when nothing throws, memory stays within the limit and no file outside the data
 * folder changes. One client and one save reader, set up in the constructor, serve all inputs of a
 * test.
 */
using System.Collections;
using Newtonsoft.Json;
using Velloway.Core;
using Velloway.Game.Tests.Core;
using Velloway.Rounds;
using Velloway.Testing;

namespace Velloway.Game.Tests.Fuzz;

/// <summary>
/// Server replies fed malformed bodies through the game-server client's decoding and then through each reader of
/// what a reply carries: the server copy of the save, the real players, the recorded rivals.
/// </summary>
public sealed class ServerReplyFuzzTests : IDisposable
{
    private readonly GameFolders _folders = new(dataBelowRoot: SaveFuzzTests.DeepData);
    private readonly TestHost _host;
    private readonly ServerManager _client;
    private readonly ServerSaveImplementation _copy;

    public ServerReplyFuzzTests()
    {
        _host = new TestHost(dataDirectory: _folders.Data, contentDirectory: _folders.Content);
        _host.ExpectErrors();
        _client = _host.World.CreateEntity("Core").AddComponent<ServerManager>();
        _copy = new ServerSaveImplementation();
    }

    /// <summary>
    /// The host works inside these folders, so it is shut down before they are removed.
    /// </summary>
    public void Dispose()
    {
        _host.Dispose();
        _folders.Dispose();
    }

    /// <summary>
    /// Wraps the data in the envelope the client decodes. A string stays a JSON string inside it,
    /// while a parsed object is nested as an object.
    /// </summary>
    private static byte[] Reply(object data) => System.Text.Encoding.UTF8.GetBytes(JsonConvert.SerializeObject(new Hashtable { ["status"] = 1, ["data"] = data, ["msg"] = "" }));

    private void Fuzz(string name, byte[] good, int seed, Action<Hashtable> read, params Func<Random, string>[] shapes)
    {
        // If the good body did not decode, the damaged ones might never reach the reader and the
        // run would prove little.
        Assert.NotNull(_client.ParseRequestResponse(System.Text.Encoding.UTF8.GetString(good)));
        FuzzRun.Loader(name, new FuzzInputs(seed, good, shapes), _folders.Root, _folders.Data, body =>
        {
            var reply = _client.ParseRequestResponse(System.Text.Encoding.UTF8.GetString(body));
            // Null means the client refused the body, which is an accepted outcome. A decoded
            // reply without data still goes on, and the reader then gets null or the text "null".
            if (reply is not null) read(reply);
        });
    }

    [Fact]
    public void Malformed_server_copies_read_as_a_table_or_as_none()
    {
        var table = new Hashtable
        {
            ["PLAYER_LEVEL_INDEX"] = 30,
            ["UNIQUE_DEVICE_ID"] = "other-device",
            ["RATE_US_WINDOW_SHOWED_LEVELS"] = new List<int> { 3, 4 },
            ["TEMPORARY_RESOURCES_STORAGE"] = new List<ConfigPackageContent> { new(eResourcesType.STARS, 2) },
        };
        var text = SaveTableSerializer.Serialize(table);
        // The table went in with an int, but JSON integers come back as long, hence 30L.
        Assert.Equal(30L, _copy.ReadServerCopy(text)!["PLAYER_LEVEL_INDEX"]);
        Fuzz("server copy (as text)", Reply(text), 51, reply => _copy.ReadServerCopy(reply["data"]), SaveFuzzTests.SaveShapes);
        // Here the shapes are wrapped as the data of a successful reply, so they can get past the
        // client to the reader; the run above passes them as whole bodies.
        Fuzz("server copy (as object)", Reply(JsonConvert.DeserializeObject(text)!), 52, reply => _copy.ReadServerCopy(reply["data"]),
            SaveFuzzTests.SaveShapes.Select(shape => (Func<Random, string>)(r => "{\"status\":1,\"data\":" + shape(r) + "}")).ToArray());
    }

    [Fact]
    public void Malformed_player_replies_give_what_they_can_and_never_throw()
    {
        // The parser takes text, so the decoded data is turned back into JSON before each call.
        Fuzz("real players", Reply(new[] { new[] { "FB_1234567", "Anna Maria Lopez" }, new[] { "AV_girl-07", "Kim" } }), 53,
            reply => Q7Manager.ParseRealPlayers(JsonConvert.SerializeObject(reply["data"])),
            _ => """{"status":1,"data":{"$type":null,"$values":[]}}""",
            r => "{\"status\":1,\"data\":[" + string.Join(",", Enumerable.Range(0, r.Next(1, 3000)).Select(i => "[\"FB_" + i + "\",\"N\"]")) + "]}");

        // Five finds with ids 0 to 4 at times 0, 1.5, 3, 4.5 and 6. They are serialized on their
        // own because a record carries them as a string, JSON within JSON.
        var finds = JsonConvert.SerializeObject(Enumerable.Range(0, 5).Select(i => new { id = i, time = 1.5f * i, hintUsed = false }));
        // Confirms that the undamaged record parses to exactly one entry, so the run below starts
        // from data the parser accepts.
        Assert.Single(Q7LoadPlayerRecord.Parse(JsonConvert.SerializeObject(new[] { new { pic_id = 7, rec1 = new[] { finds, "FB_1" }, rec2 = new[] { finds, "FB_2" } } }), 5)!);
        Fuzz("recorded rivals", Reply(new[] { new { pic_id = 7, rec1 = new[] { finds, "FB_1" }, rec2 = new[] { finds, "FB_2" } } }), 54,
            reply => Q7LoadPlayerRecord.Parse(JsonConvert.SerializeObject(reply["data"]), 5),
            _ => """{"status":1,"data":[{"pic_id":123456789012345678901234567890,"rec1":null}]}""",
            _ => """{"status":1,"data":[{"pic_id":1,"rec1":["[{\"$type\":null}]","FB"],"rec2":["[]","FB"]}]}""");
    }
}
