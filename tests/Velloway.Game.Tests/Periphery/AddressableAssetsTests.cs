/*
 * Runs AddressableAssetsDataManager against a temporary content folder and a headless host,
 * covering characters, story graphs, sprites and skeleton data. The constructor lays out one good
 * file or template per kind, and each test then asks for a present, absent, broken or refused
 * name. Loads finish over frames and background reads, so the tests go through Await and
 * AwaitCallback, which keep the host stepping. Error texts are compared literally, so rewording a
 * log line in the manager breaks tests here.
 */
using System.Numerics;
using Velloway.Core;
using Velloway.Engine;
using Velloway.Story;
using Velloway.Testing;

namespace Velloway.Game.Tests.Periphery;

public sealed class AddressableAssetsTests : IDisposable
{
    private readonly string _content = TestFiles.NewContentFolder();
    private readonly TestHost _host;

    /// <summary>
    /// The order matters: the built-in resources are written before the host is created on that
    /// folder, while the graph needs the host's data directory and so can only follow it.
    /// </summary>
    public AddressableAssetsTests()
    {
        var resources = Path.Combine(_content, "resources");
        var icon = TestFiles.Png(8, 8, (_, _) => (200, 120, 40, 255));
        TestFiles.Write(Path.Combine(resources, "IconTask", "task_fence.png"), icon);
        TestFiles.Write(Path.Combine(resources, "IconMapObjectSkin", "1042_2.png"), icon);
        TestFiles.Write(Path.Combine(resources, "PhoneBack_Night.png"), icon);
        // Lies beside the resources folder, as the target that the name "../package/secret" in the
        // refusal test reaches for.
        TestFiles.Write(Path.Combine(_content, "package", "secret.json"), "{}");
        _host = new TestHost(contentDirectory: _content);
        // Graph files are downloaded content: they live in the data directory, not among the built-in resources.
        TestFiles.Write(Path.Combine(_host.DataDirectory, "AssetBundles", "GraphModels", "a_story.json"), "{\"nodes\":[]}");
        // Riro is the one complete character: a template whose entity carries a Character
        // component. Mayor and Paco are left unregistered to serve as the missing cases.
        _host.World.Templates.Register("ZRV_Ch_Riro.prefab", (world, parent) =>
        {
            var riro = world.CreateEntity("ZRV_Ch_Riro", parent);
            riro.AddComponent<Character>().PersonageId = Personage.Riro;
            return riro;
        });
        // Has no Character component on purpose: the template loads, but there is no character to
        // hand out.
        _host.World.Templates.Register("ZRV_Ch_Cat.prefab", (world, parent) => world.CreateEntity("ZRV_Ch_Cat", parent));
    }

    /// <summary>
    /// The host goes first so that it no longer works with files in the folder when that is
    /// deleted.
    /// </summary>
    public void Dispose()
    {
        _host.Dispose();
        Directory.Delete(_content, recursive: true);
    }

    /// <summary>
    /// Steps the host until the task is done; blocking on the task instead would stop the frames it
    /// may need to complete. The short real wait gives background file reads time to finish.
    /// GetResult rethrows a failure as its own exception, not wrapped in an AggregateException.
    /// </summary>
    private T Await<T>(Task<T> task)
    {
        _host.RunUntil(() => task.IsCompleted, timeoutSeconds: 5, realWaitMs: 1);
        return task.GetAwaiter().GetResult();
    }

    /// <summary>
    /// The same for calls that answer through a callback. A separate flag marks the answer, because
    /// null is a valid result for a missing asset and could not be told from "not called yet".
    /// </summary>
    private T? AwaitCallback<T>(Action<Action<T?>> start) where T : class
    {
        T? result = null;
        var called = false;
        start(r =>
        {
            result = r;
            called = true;
        });
        _host.RunUntil(() => called, timeoutSeconds: 5, realWaitMs: 1);
        return result;
    }

    /// <summary>
    /// Evaluated anew at each use, so one test can assert that it is empty and later assert the
    /// messages that have come in since.
    /// </summary>
    private IEnumerable<string> Errors => _host.Errors.Select(e => e.Message);

    /// <summary>
    /// None also yields an address here; it is the loading calls that treat it as a special case.
    /// </summary>
    [Theory]
    [InlineData(Personage.Riro, "ZRV_Ch_Riro.prefab")]
    [InlineData(Personage.Sparky_Bucket, "ZRV_Ch_Sparky_Bucket.prefab")]
    [InlineData(Personage.None, "ZRV_Ch_None.prefab")]
    public void The_character_address_is_built_from_the_name(Personage personage, string address) =>
        Assert.Equal(address, AddressableAssetsDataManager.GetAddressableName(personage));

    [Fact]
    public void Graphs_and_the_three_sprite_kinds_load_from_their_address_formats()
    {
        var graph = Await(AddressableAssetsDataManager.LoadGraph("a_story"));
        var task = AwaitCallback<Sprite>(cb => AddressableAssetsDataManager.GetSpriteIconTask("task_fence", cb));
        var back = AwaitCallback<Sprite>(cb => AddressableAssetsDataManager.GetSpriteWindowIconBack("PhoneBack_Night", cb));
        // The skin callback also passes back the slot index, which is dropped here; the test on
        // completion order covers it.
        var skin = AwaitCallback<Sprite>(cb => AddressableAssetsDataManager.GetSpriteIconMapObjectSkin("1042_2", 3, (_, s) => cb(s)));

        Assert.Equal("{\"nodes\":[]}", graph?.Text);
        Assert.Equal("task_fence", task?.Name);
        Assert.Equal("PhoneBack_Night", back?.Name);
        Assert.Equal("1042_2", skin?.Name);
        Assert.Empty(Errors);
    }

    [Fact]
    public void A_character_comes_back_inactive_under_its_parent_in_the_parents_space()
    {
        var holder = _host.World.CreateEntity("CharacterHolder");
        // The holder is moved off the origin so that a local position of zero proves placement
        // relative to the parent; at the origin, world space would pass as well.
        holder.Transform.Position = new Vector3(5f, 0f, 2f);

        var riro = Await(AddressableAssetsDataManager.InstantiateCharacter(Personage.Riro, holder.Transform));

        Assert.True(EngineObject.Exists(riro));
        Assert.Same(holder, riro.Entity.Parent);
        // The caller has to activate the character itself.
        Assert.False(riro.Entity.ActiveSelf);
        Assert.Equal(Vector3.Zero, riro.Transform.LocalPosition);
    }

    /// <summary>
    /// Mayor has no template and Cat has one without the component; both must end in the same way.
    /// </summary>
    [Theory]
    [InlineData(Personage.Mayor)]
    [InlineData(Personage.Cat)]
    public void A_missing_character_or_one_without_its_component_gives_an_absent_placeholder_and_its_log_line(Personage personage)
    {
        _host.ExpectErrors();
        var holder = _host.World.CreateEntity("CharacterHolder");

        var character = Await(AddressableAssetsDataManager.InstantiateCharacter(personage, holder.Transform));

        // The result is a non-null object that EngineObject.Exists reports as absent, so callers
        // have to test it with Exists; a plain null check would take it for a real character.
        Assert.NotNull(character);
        Assert.False(EngineObject.Exists(character));
        Assert.Contains("=== AddressableAssetsDataManager no gameObject personage = " + personage, Errors);
        // For Cat the template was available, so this also makes sure that no half-built character
        // stays under the holder.
        Assert.DoesNotContain(holder.Children, c => c.GetComponent<Character>() is not null);
    }

    [Fact]
    public void The_template_alone_loads_and_none_or_a_missing_one_gives_an_empty_object()
    {
        _host.ExpectErrors();
        var riro = AwaitCallback<object>(cb => AddressableAssetsDataManager.GetPrefabPersonage(Personage.Riro, cb));
        var none = AwaitCallback<object>(cb => AddressableAssetsDataManager.GetPrefabPersonage(Personage.None, cb));
        var mayor = AwaitCallback<object>(cb => AddressableAssetsDataManager.GetPrefabPersonage(Personage.Mayor, cb));

        // The template itself comes back here, not an instance of it, so nothing is created in the
        // world for Riro.
        Assert.Equal("ZRV_Ch_Riro.prefab", Assert.IsType<TemplateAsset>(riro).Path);
        // An empty entity still has its first component, so the check is that nothing follows it.
        Assert.Empty(Assert.IsType<Entity>(none).Components.Skip(1));
        Assert.IsType<Entity>(mayor);
        // None has a message of its own while Mayor gets the usual one, and the successful Riro
        // call adds nothing.
        Assert.Equal(["None personage id", "=== AddressableAssetsDataManager no gameObject personage = Mayor"], Errors);
    }

    [Fact]
    public void A_missing_graph_is_none_without_an_error_of_the_loader_and_missing_sprites_reach_the_caller_as_none()
    {
        _host.ExpectErrors();
        Assert.Null(Await(AddressableAssetsDataManager.LoadGraph("episode_99")));
        // Checked between the calls because the kinds differ: a missing graph stays silent, while
        // each missing sprite below logs one error.
        Assert.Empty(Errors);

        Assert.Null(AwaitCallback<Sprite>(cb => AddressableAssetsDataManager.GetSpriteIconTask("task_nothing", cb)));
        Assert.Null(AwaitCallback<Sprite>(cb => AddressableAssetsDataManager.GetSpriteWindowIconBack("PhoneBack_Nothing", cb)));
        Assert.Equal(
        [
            "=== AddressableAssetsDataManager GetSpriteIconTask no sprite = task_nothing",
            "=== AddressableAssetsDataManager GetSpriteWindowIconBack no sprite = PhoneBack_Nothing",
        ], Errors);
    }

    /// <summary>
    /// Both rows are files that exist but do not parse, one ending in the middle of the JSON and
    /// one holding only zero characters, so checking that the file is there or how long it is would
    /// not reveal them.
    /// </summary>
    [Theory]
    [InlineData("{\"nodes\":[{\"$type\":")] // cut short
    [InlineData("\0\0\0\0\0\0\0\0\0\0\0\0")] // its bytes zeroed, the size unchanged
    public void A_downloaded_graph_that_cannot_be_read_fails_its_load_and_is_removed_to_be_fetched_again(string text)
    {
        var path = Path.Combine(_host.DataDirectory, "AssetBundles", "GraphModels", "episode_01.json");
        TestFiles.Write(path, text);

        var load = Velloway.Story.Graph.GraphLoader.LoadAsync("episode_01");
        // The task is stepped by hand and not through Await, which would rethrow the failure
        // before it could be examined. The task wraps it in an AggregateException, hence the
        // InnerException below.
        _host.RunUntil(() => load.IsCompleted, timeoutSeconds: 5, realWaitMs: 1);

        Assert.IsAssignableFrom<Newtonsoft.Json.JsonException>(load.Exception?.InnerException);
        Assert.False(File.Exists(path));
        // Only the broken file may go; the readable graph next to it stays.
        Assert.True(File.Exists(Path.Combine(_host.DataDirectory, "AssetBundles", "GraphModels", "a_story.json")));
        Assert.Contains(_host.Log, e => e.Message == "Downloaded asset unreadable, removed to be fetched again: GraphModels/episode_01.json");
    }

    /// <summary>
    /// The rows cover parent folders, both kinds of separator, an absolute path, a drive prefix, a
    /// bracket and the empty name. "GraphModels/a_story" is refused although a_story exists,
    /// because a name may not contain a folder.
    /// </summary>
    [Theory]
    [InlineData("../package/secret")]
    [InlineData("..")]
    [InlineData("GraphModels/a_story")]
    [InlineData("sub\\a_story")]
    [InlineData("/etc/passwd")]
    [InlineData("C:evil")]
    [InlineData("x]")]
    [InlineData("")]
    public void Names_that_would_leave_their_key_are_refused_and_find_nothing(string name)
    {
        _host.ExpectErrors();
        Assert.Null(Await(AddressableAssetsDataManager.LoadGraph(name)));
        Assert.Null(AwaitCallback<Sprite>(cb => AddressableAssetsDataManager.GetSpriteIconTask(name, cb)));
        Assert.Null(AwaitCallback<Sprite>(cb => AddressableAssetsDataManager.GetSpriteWindowIconBack(name, cb)));
        // One refusal for each of the three calls; a count of 3 tells a refused name from one that
        // was looked up and not found.
        Assert.Equal(3, Errors.Count(e => e.StartsWith("=== AddressableAssetsDataManager refused name = ", StringComparison.Ordinal)));
    }

    [Fact]
    public void Skin_icons_that_complete_out_of_order_reach_their_own_slot()
    {
        _host.ExpectErrors();
        // Filled by the index each callback brings back, so a result delivered under the wrong
        // index would show up in the wrong slot.
        var slots = new Dictionary<int, Sprite?>();
        // The missing icon completes in the next frame; the file behind the present one is read in the background.
        AddressableAssetsDataManager.GetSpriteIconMapObjectSkin("1042_2", 0, (i, s) => slots[i] = s);
        AddressableAssetsDataManager.GetSpriteIconMapObjectSkin("1042_9", 1, (i, s) => slots[i] = s);
        // Counting entries works for the missing icon too, since its callback stores null under 1;
        // the later null check therefore reads a delivered answer.
        _host.RunUntil(() => slots.Count == 2, timeoutSeconds: 5, realWaitMs: 1);

        Assert.Equal("1042_2", slots[0]?.Name);
        Assert.Null(slots[1]);
    }

    [Fact]
    public void The_skeleton_map_skips_none_keeps_one_entry_per_character_and_holds_missing_data_as_none()
    {
        _host.ExpectErrors();
        var riro = new SkeletonData("Riro").Add("idle", 1f);
        AddressableAssetStore.For(_host.World).Register("Spine/Riro", riro);

        // A list of nothing but None gives an empty map and no error, so callers need not filter
        // it out beforehand.
        Assert.Empty(Await(AddressableAssetsDataManager.GetSpineDic([Personage.None, Personage.None])));
        Assert.Empty(Errors);

        // Four entries become two: None is dropped, the second Riro adds nothing, and Paco keeps a
        // key with a null value. Reading the map therefore needs a null check even when the key is
        // present.
        var map = Await(AddressableAssetsDataManager.GetSpineDic([Personage.Riro, Personage.None, Personage.Riro, Personage.Paco]));
        Assert.Equal([Personage.Riro, Personage.Paco], map.Keys);
        Assert.Same(riro, map[Personage.Riro]);
        Assert.Null(map[Personage.Paco]);
        Assert.Equal(["=== AddressableAssetsDataManager GetSpine no data for: Spine/Paco"], Errors);
    }
}
