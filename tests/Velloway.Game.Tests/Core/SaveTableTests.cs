/*
 * Checks the save table at two levels: the JSON text SaveTableSerializer makes of a Hashtable, and
 * how a running SaveManager stores, sends and reconciles that table. The serializer tests write,
 * read and write again, with Sample building values by reflection and Canonical taking hash order
 * out of the comparison. The game tests change values through SaveKey, step the host so that a
 * requested save is carried out, then look at the file, at a RecordingStorage or at a second
 * CoreGame on the same folders. Tests with a server set the static SaveManager.CreateServerStorage
 * in beforeLoad, before the manager is up.
 */
using System.Collections;
using Velloway.Core;
using Velloway.Engine;

namespace Velloway.Game.Tests.Core;

public sealed class SaveTableTests
{
    [Fact]
    public void The_save_text_is_the_serializers_own_text_for_every_kind_of_value()
    {
        // The values cover cases where a type is easily lost: 1L << 40 does not fit an int, 2.0
        // must keep its decimal point to stay a double, and the inner table has the number 7 as a
        // key beside text keys.
        var table = new Hashtable
        {
            ["int"] = 42, ["long"] = 1L << 40, ["double"] = 1.5, ["whole double"] = 2.0, ["float"] = 0.25f, ["bool"] = true,
            ["text"] = "Ниа \"🐢\" <b>\n", ["null"] = null, ["byte"] = (byte)7,
            ["ints"] = new List<int> { 1, 2, 3 }, ["texts"] = new List<string> { "a" },
            ["map"] = new Dictionary<int, int> { [5] = 3 }, ["prices"] = new Dictionary<ConfigPackageKey, string> { [default] = "1,99 €" },
            ["contents"] = new List<ConfigPackageContent> { new(eResourcesType.COINS, 10) },
            ["record"] = new Hashtable { ["nested"] = new Hashtable { ["nodes"] = new List<int> { 4 } }, [7] = "seven" },
        };
        // Json.NET with the same binder gives the expected text, so the type tags use the same
        // names and the comparison covers layout, escapes and number forms as well.
        var plainSettings = new Newtonsoft.Json.JsonSerializerSettings
        {
            TypeNameHandling = Newtonsoft.Json.TypeNameHandling.All,
            SerializationBinder = SaveTypes.Binder,
            Formatting = Newtonsoft.Json.Formatting.Indented,
        };

        var text = SaveTableSerializer.Serialize(table);

        // Both calls walk the same Hashtable instance and so meet its entries in the same order,
        // which is why the raw texts can be compared without Canonical.
        Assert.Equal(Newtonsoft.Json.JsonConvert.SerializeObject(table, typeof(Hashtable), plainSettings), text);
        var back = SaveTableSerializer.Deserialize(text);
        // The casts are part of the check: each nested table must come back as a Hashtable and the
        // innermost list as a List<int>, or the line throws.
        Assert.Equal([4], (List<int>)((Hashtable)((Hashtable)back["record"]!)["nested"]!)["nodes"]!);
    }

    /// <summary>Each value shape the reader takes, as the only value of a table.</summary>
    public static TheoryData<string> AcceptedValues => new()
    {
        "null", "\"text\"", "\"2026-03-14T12:00:00Z\"", "42", "-9223372036854775808", "12345678901234567890", "-1.5", "1e300", "true",
        "{\"$type\":\"Hashtable\"}",
        "{\"$type\":\"Hashtable\",\"inner\":{\"$type\":\"Hashtable\",\"ids\":{\"$type\":\"IntList\",\"$values\":[1,2]},\"n\":null}}",
        "{\"$type\":\"IntList\",\"$values\":[]}",
        "{\"$type\":\"IntIntMap\",\"5\":3}",
        // A record's typed list may come as a plain array; it is written back tagged and reads as the same record.
        "{\"$type\":\"MapObjectData\",\"state\":2,\"purchasedSkins\":[4,1]}",
        "{\"$type\":\"StoryProgress\",\"progress\":[1],\"episodes\":[{\"$type\":\"EpisodeProgress\",\"episodeId\":2}]}",
    };

    /// <summary>
    /// The input text is not compared with the output, because the first write may normalise it, as
    /// when a plain purchasedSkins array gains its tag. What must hold is that a second read and
    /// write changes nothing more.
    /// </summary>
    [Theory]
    [MemberData(nameof(AcceptedValues))]
    public void A_value_the_reader_takes_is_written_back_as_it_reads(string value)
    {
        // The value is spliced in as raw JSON, so text cases in AcceptedValues bring their own
        // quotes.
        var read = SaveTableSerializer.Deserialize("{\"$type\":\"Hashtable\",\"K\":" + value + "}");
        var written = SaveTableSerializer.Serialize(read);
        Assert.Equal(Canonical(written), Canonical(SaveTableSerializer.Serialize(SaveTableSerializer.Deserialize(written))));
    }

    /// <summary>
    /// The table is filled from SaveTypes.Known itself, so a type registered there is covered
    /// without a change here, provided Sample can build it.
    /// </summary>
    [Fact]
    public void A_value_of_every_type_the_save_may_hold_reads_back_and_is_written_as_before()
    {
        var table = new Hashtable();
        // Types that belong to this test assembly are left out, including generic ones that only
        // mention such a type as an argument.
        foreach (var type in SaveTypes.Known.Where(t => Owner(t) != typeof(SaveTableTests).Assembly))
            table[type.ToString()] = Sample(type, 0);
        // Guards against an empty pass: if Known or the filter yielded nothing, the loop below
        // would check nothing and still succeed.
        Assert.Contains(typeof(Velloway.Rounds.Q7PlayerData).ToString(), table.Keys.Cast<string>());

        var read = SaveTableSerializer.Deserialize(SaveTableSerializer.Serialize(table));
        // Assert.IsType wants the exact type, so a value that came back as a base type or as a
        // plain Hashtable would fail.
        foreach (DictionaryEntry entry in table) Assert.IsType(entry.Value!.GetType(), read[entry.Key]);
        var written = SaveTableSerializer.Serialize(read);
        Assert.Equal(Canonical(written), Canonical(SaveTableSerializer.Serialize(SaveTableSerializer.Deserialize(written))));

        // Looks through type arguments at any depth. For a List of a test type the argument's
        // assembly wins; for List<int> no argument matches, FirstOrDefault gives null and the
        // list's own assembly is returned.
        static System.Reflection.Assembly Owner(Type t) =>
            t.GetGenericArguments().Select(Owner).FirstOrDefault(a => a == typeof(SaveTableTests).Assembly) ?? t.Assembly;
    }

    /// <summary>The JSON text with every object's members in name order (a table's own order is its hashing's).</summary>
    private static string Canonical(string json)
    {
        // Only object members are sorted, at each level. Array items keep their places, since
        // their order is part of the data, and plain values pass through unchanged.
        static Newtonsoft.Json.Linq.JToken Sorted(Newtonsoft.Json.Linq.JToken token) => token switch
        {
            Newtonsoft.Json.Linq.JObject o => new Newtonsoft.Json.Linq.JObject(o.Properties().OrderBy(p => p.Name, StringComparer.Ordinal).Select(p => new Newtonsoft.Json.Linq.JProperty(p.Name, Sorted(p.Value)))),
            Newtonsoft.Json.Linq.JArray a => new Newtonsoft.Json.Linq.JArray(a.Select(Sorted)),
            _ => token,
        };
        // By default Json.NET turns date-shaped text into a date token, and the comparison would
        // then see its reformatted value instead of the text as written.
        using var reader = new Newtonsoft.Json.JsonTextReader(new StringReader(json)) { DateParseHandling = Newtonsoft.Json.DateParseHandling.None };
        return Sorted(Newtonsoft.Json.Linq.JToken.ReadFrom(reader)).ToString();
    }

    /// <summary>A value of the type with one item in each collection and its fields left as the type makes them.</summary>
    private static object Sample(Type type, int depth)
    {
        // The simple types come first because string has no parameterless constructor and would
        // otherwise reach the last branch, which cannot make one.
        if (type == typeof(string)) return "s";
        if (type == typeof(int)) return 3;
        // An enum gives the first of its declared values, so the sample is a named member and not
        // just a number cast to the type.
        if (type.IsEnum) return Enum.GetValues(type).GetValue(0)!;
        if (type == typeof(Hashtable)) return new Hashtable { ["n"] = 1 };
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var list = (IList)Activator.CreateInstance(type)!;
            // The item is itself a sample of the element type, so a List<List<int>> becomes [[3]]
            // and the inner tags are exercised too.
            list.Add(Sample(type.GetGenericArguments()[0], depth + 1));
            return list;
        }
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(Dictionary<,>))
        {
            var map = (IDictionary)Activator.CreateInstance(type)!;
            var args = type.GetGenericArguments();
            // Keys are sampled as well as values. With one entry there can be no duplicate key,
            // though each sample of a type is the same.
            map.Add(Sample(args[0], depth + 1), Sample(args[1], depth + 1));
            return map;
        }
        // A type without a public parameterless constructor is made without running any
        // constructor, so its fields are zero or null. Structs that declare no such constructor
        // also take this way and come out as their default value, boxed.
        return type.GetConstructor(Type.EmptyTypes) is null
            ? System.Runtime.CompilerServices.RuntimeHelpers.GetUninitializedObject(type)
            : Activator.CreateInstance(type)!;
    }

    /// <summary>
    /// The outer table is well formed in each case, so the refusal has to come from the value under
    /// K. Assert.Throws takes SaveFormatException alone, not a type derived from it, so a raw
    /// Json.NET error would fail the test.
    /// </summary>
    [Theory]
    [InlineData("{\"a\":1}")] // an object without a tag
    [InlineData("{\"$values\":[{\"$type\":5}]}")] // a list's wrapper without a tag, holding an object whose tag is no text
    [InlineData("[1,2]")] // a list without a tag
    [InlineData("{\"$type\":\"Hashtable\",\"deeper\":{\"b\":true}}")] // untagged inside a table
    [InlineData("{\"$ref\":\"1\"}")] // a reference, which the writer never makes
    [InlineData("{\"$type\":\"Hashtable\",\"$id\":\"1\"}")]
    public void A_value_the_writer_cannot_write_is_refused_by_the_reader(string value) =>
        Assert.Throws<SaveFormatException>(() => SaveTableSerializer.Deserialize("{\"$type\":\"Hashtable\",\"K\":" + value + "}"));

    /// <summary>
    /// The cycle has to end in an exception, because endless recursion would overflow the stack and
    /// bring down the test process. ThrowsAny also accepts classes derived from JsonException.
    /// </summary>
    [Fact]
    public void A_table_that_holds_itself_is_refused_not_written()
    {
        var table = new Hashtable();
        table["self"] = table;
        Assert.ThrowsAny<Newtonsoft.Json.JsonException>(() => SaveTableSerializer.Serialize(table));
    }

    [Fact]
    public void A_first_run_names_the_installation_and_writes_nothing_until_asked()
    {
        using var game = new CoreGame();
        // Several frames pass so that a save left pending by the start would have reached the disk
        // before the file is looked for.
        game.Host.Step(5);

        var id = game.Save.GetString(SaveKey.UNIQUE_DEVICE_ID, "");
        // The id is some leading text, an underscore, 32 lowercase hex digits, another underscore
        // and a dashed GUID.
        Assert.Matches("^.+_[0-9a-f]{32}_[0-9a-f]{8}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{12}$", id);
        Assert.False(game.SaveFileWritten());
        // Getting the caller's -1 back shows that the key is absent; a stored zero would read as
        // 0. The true on the next line works in the same way.
        Assert.Equal(-1, game.Save.GetInt(SaveKey.PLAYER_LIVES_COUNT, -1));
        Assert.True(game.Save.GetBool(SaveKey.BACK_ACTION_MANAGER_STATUS, true));
    }

    [Fact]
    public void A_save_written_by_one_run_reads_back_in_the_next_with_every_value_as_its_own_type()
    {
        using var folders = new GameFolders();
        // ToBinary packs the ticks and the Kind into one long, so the date can be kept as an Int64
        // and still come back as UTC.
        var date = new DateTime(2024, 1, 1, 0, 0, 0, DateTimeKind.Utc).ToBinary();
        string deviceId;
        var run1 = new CoreGame(folders);
        {
            var save = run1.Save;
            deviceId = save.GetString(SaveKey.UNIQUE_DEVICE_ID, "");
            save.SetInt(SaveKey.PLAYER_COINS_COUNT, 42);
            save.SetBool(SaveKey.IS_FIRST_TIME_LOGIN_FACEBOOK, true);
            save.SetInt64(SaveKey.TIMER_LIFE_REFILL, date);
            save.SetFloat(SaveKey.AMBER_CHEST_OLD_AMOUNT, 1.5f);
            save.SetString(SaveKey.PLAYER_NAME, "Ниа 🐢");
            save.SetString(SaveKey.PARTICIPANT_ID, null);
            save.SetObject(SaveKey.TEMPORARY_RESOURCES_STORAGE, new List<ConfigPackageContent> { new(eResourcesType.COINS, 10), new(eResourcesType.STARS, 1) });
            save.SetObject(SaveKey.LAST_USED_LEVEL_IMAGE_INDEXES, new Dictionary<int, int> { [5] = 3, [6] = 0 });
            save.SetObject(SaveKey.UNLOCK_MANAGER_DATA, new List<string> { "tutorial_a" });
            save.SetObject(SaveKey.IAP_PRICE, new Dictionary<ConfigPackageKey, string> { [ConfigPackageKey.IAP_PACK_1] = "0,99 €" });
            save.SetObject(SaveKey.VOVAD_FLY_EVENT_DATA, new Hashtable { ["progress"] = 3 });
            save.SaveLocalAndServer(false);
            // SaveLocalAndServer(false) only leaves a request; the file is written during the next
            // frame, so this step must come before the host goes away.
            run1.Host.Step();
            run1.Host.Dispose();
        }

        Hashtable onDisk;
        // The file is read before the second run starts, since that run changes the table as it
        // loads. With load: false the reader does not do so itself.
        using (var reader = new CoreGame(folders, load: false)) onDisk = reader.ReadSaveFile();
        var rewards = (List<ConfigPackageContent>)onDisk["TEMPORARY_RESOURCES_STORAGE"]!;
        Assert.Equal(new[] { "Type: COINS, amount: 10", "Type: STARS, amount: 1" }, rewards.Select(r => r.ToString()));
        // SetInt was given an int, but a JSON number carries no width, so it returns as a long and
        // GetInt has to convert it.
        Assert.IsType<long>(onDisk["PLAYER_COINS_COUNT"]);

        using var run2 = new CoreGame(folders);
        var table = run2.Save;
        Assert.Equal(deviceId, table.GetString(SaveKey.UNIQUE_DEVICE_ID, ""));
        // The saved 42 plus the 10 COINS that waited in TEMPORARY_RESOURCES_STORAGE: starting the
        // second run has already paid them in.
        Assert.Equal(52, table.GetInt(SaveKey.PLAYER_COINS_COUNT, 0));
        Assert.True(table.GetBool(SaveKey.IS_FIRST_TIME_LOGIN_FACEBOOK, false));
        Assert.Equal(DateTime.FromBinary(date), DateTime.FromBinary(table.GetInt64(SaveKey.TIMER_LIFE_REFILL, 0)));
        // DateTime equality compares ticks and ignores the Kind, so the line above would pass even
        // if UTC had been lost.
        Assert.Equal(DateTimeKind.Utc, DateTime.FromBinary(table.GetInt64(SaveKey.TIMER_LIFE_REFILL, 0)).Kind);
        // The 1.5f went in as a float and is held as a double after loading; GetFloat narrows it
        // again.
        Assert.IsType<double>(table.saveData["AMBER_CHEST_OLD_AMOUNT"]);
        Assert.Equal(1.5f, table.GetFloat(SaveKey.AMBER_CHEST_OLD_AMOUNT, 0f));
        Assert.Equal("Ниа 🐢", table.GetString(SaveKey.PLAYER_NAME, ""));
        // A stored null is not an absent key: the getter returns empty text and not the default
        // "x".
        Assert.Equal("", table.GetString(SaveKey.PARTICIPANT_ID, "x"));
        Assert.Equal(3, table.GetObject<Dictionary<int, int>>(SaveKey.LAST_USED_LEVEL_IMAGE_INDEXES, null!)[5]);
        Assert.Equal(new[] { "tutorial_a" }, table.GetObject<List<string>>(SaveKey.UNLOCK_MANAGER_DATA, null!));
        Assert.Equal("0,99 €", table.GetObject<Dictionary<ConfigPackageKey, string>>(SaveKey.IAP_PRICE, null!)[ConfigPackageKey.IAP_PACK_1]);
        // A Hashtable has no element type to convert to, so its 3 returns as a long, while the
        // typed Dictionary<int, int> above gives ints.
        Assert.Equal(3L, table.GetObject<Hashtable>(SaveKey.VOVAD_FLY_EVENT_DATA, null!)["progress"]);
    }

    /// <summary>
    /// Each row holds the stored value, the getter and the result. The getters differ on fractions:
    /// 2.7 as Int rounds to 3, but 3.5 as Int64 gives 0. Text that is no number also gives 0, and
    /// null gives the zero, false or empty value of the getter.
    /// </summary>
    public static TheoryData<object?, string, object> Getters => new()
    {
        { "abc", "Int64", 0L },
        { 7L, "Int64", 7L },
        { "", "Int64", 0L },
        { 3.5, "Int64", 0L },
        { 12L, "Int", 12 },
        { "12", "Int", 12 },
        { 2.7, "Int", 3 },
        { "", "Int", 0 },
        { null, "Int", 0 },
        { null, "Bool", false },
        { "True", "Bool", true },
        { null, "String", "" },
        { 5L, "String", "5" },
        { 0.25, "Float", 0.25f },
    };

    [Theory]
    [MemberData(nameof(Getters))]
    public void The_typed_getters_convert_what_is_stored(object? stored, string getter, object expected)
    {
        using var game = new CoreGame();
        // Written straight into the table, because the typed setters could not put text or a
        // fraction under a key that is then read as a whole number.
        game.Save.saveData[nameof(SaveKey.DEFAULT_AVATAR_ID)] = stored;
        // The arms share no common type, so each result is boxed as its own type. The defaults,
        // such as 5 or true, show that a key that is present does not fall back: null read as Bool
        // is false.
        object actual = getter switch
        {
            "Int64" => game.Save.GetInt64(SaveKey.DEFAULT_AVATAR_ID, 5),
            "Int" => game.Save.GetInt(SaveKey.DEFAULT_AVATAR_ID, 5),
            "Bool" => game.Save.GetBool(SaveKey.DEFAULT_AVATAR_ID, true),
            "String" => game.Save.GetString(SaveKey.DEFAULT_AVATAR_ID, "default"),
            "Float" => game.Save.GetFloat(SaveKey.DEFAULT_AVATAR_ID, 9f),
            _ => throw new ArgumentOutOfRangeException(nameof(getter)),
        };
        Assert.Equal(expected, actual);
    }

    [Fact]
    public void An_absent_key_reads_as_the_callers_default_and_get_object_hands_out_the_stored_object_itself()
    {
        using var game = new CoreGame();
        Assert.Equal(5L, game.Save.GetInt64(SaveKey.DEFAULT_AVATAR_ID, 5));
        Assert.Equal("d", game.Save.GetString(SaveKey.PLAYER_NAME, "d"));

        var fallback = new List<int>();
        Assert.Same(fallback, game.Save.GetObject(SaveKey.RATE_US_WINDOW_SHOWED_LEVELS, fallback));
        // Asking with a fallback must not store it, or a mere read would add the key to the save.
        Assert.False(game.Save.HasKey(SaveKey.RATE_US_WINDOW_SHOWED_LEVELS));

        var levels = new List<int> { 10 };
        game.Save.SetObject(SaveKey.RATE_US_WINDOW_SHOWED_LEVELS, levels);
        // The same reference comes back, so a caller that changes the list changes the save table
        // too, without another SetObject.
        Assert.Same(levels, game.Save.GetObject<List<int>>(SaveKey.RATE_US_WINDOW_SHOWED_LEVELS, null!));
        // A value of another type than the key's own came from a damaged or foreign file: the default serves.
        var other = new List<string>();
        Assert.Same(other, game.Save.GetObject(SaveKey.RATE_US_WINDOW_SHOWED_LEVELS, other));
        // The fallback for a wrong type leaves a log line naming the key, which tells this case
        // apart from an absent key.
        Assert.Contains(game.LogLines, l => l.Contains("GetObject, the value of RATE_US_WINDOW_SHOWED_LEVELS", StringComparison.Ordinal));
    }

    [Fact]
    public void Ten_requests_in_one_frame_give_one_local_write_and_one_server_hand_over_on_the_next()
    {
        var server = new RecordingStorage();
        using var game = new CoreGame(beforeLoad: _ => SaveManager.CreateServerStorage = () => server);
        // The local storage is swapped once the game is up, so only requests made from here on are
        // recorded.
        var local = new RecordingStorage();
        game.Save.localSaveImplementation = local;

        for (var i = 0; i < 10; i++) game.Save.SaveLocalAndServer(false);
        // One more request for the local file alone joins the ten and must not cause a second
        // write.
        game.Save.SaveLocal(false);
        Assert.Empty(local.Saved);

        game.Host.Step();
        Assert.Single(local.Saved);
        Assert.Single(server.Saved);
        // The server storage is handed the live table, not a copy, so later changes to the save
        // show in the object it received.
        Assert.Same(game.Save.saveData, server.Saved[0]);

        // Three more frames without a request write nothing, so the pending flags must have been
        // cleared by the first write.
        game.Host.Step(3);
        Assert.Single(local.Saved);
    }

    [Fact]
    public void Quitting_writes_the_local_file_at_once()
    {
        using var folders = new GameFolders();
        var game = new CoreGame(folders);
        game.Save.SetInt(SaveKey.PLAYER_LEVEL_INDEX, 4);
        // No save was requested and no frame is stepped, so closing alone must bring the level to
        // disk.
        game.Close();

        using var next = new CoreGame(folders);
        Assert.Equal(4, next.Save.GetInt(SaveKey.PLAYER_LEVEL_INDEX, 0));
    }

    /// <summary>
    /// "same" is a marker that the body replaces with the id made at run time; null leaves the key
    /// out of the copy, whereas the empty case stores it as empty text.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("same")]
    [InlineData(null)]
    public void A_server_copy_from_this_installation_or_without_a_device_id_is_ignored(string? copyId)
    {
        var server = new RecordingStorage();
        using var game = new CoreGame(beforeLoad: _ => SaveManager.CreateServerStorage = () => server);
        var conflicts = 0;
        game.Save.OnSaveConflictHappenedEvent += () => conflicts++;
        var ownId = game.Save.GetString(SaveKey.UNIQUE_DEVICE_ID, "");

        var copy = new Hashtable { ["PLAYER_COINS_COUNT"] = 999L };
        if (copyId is not null) copy["UNIQUE_DEVICE_ID"] = copyId == "same" ? ownId : copyId;
        server.Deliver(copy);

        Assert.Equal(0, conflicts);
        Assert.False(game.Save.IsSaveConflictExist());
        // The copy's 999 coins must not leak into the table even though no conflict is raised.
        Assert.Equal(0, game.Save.GetInt(SaveKey.PLAYER_COINS_COUNT, 0));
    }

    [Fact]
    public void While_a_server_conflict_is_pending_the_file_is_written_but_nothing_is_sent_and_keeping_the_game_sends_it()
    {
        var server = new RecordingStorage();
        using var game = new CoreGame(beforeLoad: _ => SaveManager.CreateServerStorage = () => server);
        var conflicts = 0;
        // Nullable so that an event that never came stays null, which Assert.False rejects just as
        // it rejects true.
        bool? resolvedWithOther = null;
        game.Save.OnSaveConflictHappenedEvent += () => conflicts++;
        game.Save.OnSaveConflictResolvedEvent += other => resolvedWithOther = other;
        game.Save.SetInt(SaveKey.PLAYER_COINS_COUNT, 5);

        server.Deliver(new Hashtable { ["UNIQUE_DEVICE_ID"] = "another_phone", ["PLAYER_COINS_COUNT"] = 70L, ["PLAYER_LEVEL_INDEX"] = 9L });
        Assert.Equal(1, conflicts);
        Assert.True(game.Save.IsServerSaveConflictExist());
        Assert.Contains(game.LogLines, l => l.StartsWith("[SaveManager] save conflict detected: localDeviceId = ", StringComparison.Ordinal)
                                               && l.EndsWith(", serverDeviceId = another_phone", StringComparison.Ordinal));
        game.Save.GetSaveConflictInfo(out var localLevel, out var localCoins, out var otherLevel, out var otherCoins);
        // The local level was never set and reads as 0, the 5 coins were set above, and 9 and 70
        // come from the delivered copy.
        Assert.Equal((0, 5, 9, 70), (localLevel, localCoins, otherLevel, otherCoins));

        game.Save.SaveLocalAndServer(false);
        game.Host.Step();
        Assert.True(game.SaveFileWritten());
        // The request covered both places, but only the file was written: the server's differing
        // copy is not overwritten before the player has chosen.
        Assert.Empty(server.Saved);

        game.Save.ResolveSaveConflict(false);
        Assert.False(resolvedWithOther);
        game.Host.Step();
        // Keeping the local game sends it on the next frame without another save request, since
        // the earlier one was held back.
        Assert.Single(server.Saved);
        Assert.Equal(5, game.Save.GetInt(SaveKey.PLAYER_COINS_COUNT, 0));
        Assert.Contains("[SaveManager] ResolveSaveConflict, useServerSave = False", game.LogLines);
    }

    [Fact]
    public void Loading_the_other_game_adopts_it_under_this_installations_device_id_and_drops_its_stale_keys()
    {
        var server = new RecordingStorage();
        using var game = new CoreGame(beforeLoad: _ => SaveManager.CreateServerStorage = () => server);
        var ownId = game.Save.GetString(SaveKey.UNIQUE_DEVICE_ID, "");
        game.Save.SetInt(SaveKey.PLAYER_STARS_COUNT, 3);

        server.Deliver(new Hashtable { ["UNIQUE_DEVICE_ID"] = "another_phone", ["PLAYER_COINS_COUNT"] = 70L, ["OLD_FEATURE"] = 1L });
        game.Save.ResolveSaveConflict(true);

        // The adopted table gets this installation's id in place of another_phone. A copy it sends
        // later then carries its own id and is not taken for a foreign one.
        Assert.Equal(ownId, game.Save.GetString(SaveKey.UNIQUE_DEVICE_ID, ""));
        Assert.Equal(70, game.Save.GetInt(SaveKey.PLAYER_COINS_COUNT, 0));
        // The table is replaced, not merged: the stars existed only in the local game and are
        // gone. OLD_FEATURE came with the copy and is dropped on adoption, while its coins are
        // kept.
        Assert.False(game.Save.HasKey(SaveKey.PLAYER_STARS_COUNT));
        Assert.False(game.Save.saveData.ContainsKey("OLD_FEATURE"));
        Assert.False(game.Save.IsSaveConflictExist());
        game.Host.Step();
        Assert.Equal(70L, server.Saved.Single()["PLAYER_COINS_COUNT"]);
    }

    [Fact]
    public void With_both_conflicts_pending_the_first_resolution_takes_the_backup_and_the_server_copy_stays()
    {
        using var folders = new GameFolders();
        var server = new RecordingStorage();
        // The manager is not loaded yet, because the backup file has to be on disk before it
        // starts and looks for one.
        using var game = new CoreGame(folders, beforeLoad: _ => SaveManager.CreateServerStorage = () => server, load: false);
        new LocalSaveImplementation(Constant.saveFileName, Constant.saveBackupFileName)
            .SaveBackup(new Hashtable { ["UNIQUE_DEVICE_ID"] = "old_install", ["PLAYER_LEVEL_INDEX"] = 30L });
        var save = game.World.Build(() =>
        {
            var manager = game.World.CreateEntity("Core").AddComponent<SaveManager>();
            // Set while the entity is being built, so the flag is in place when the manager loads
            // and compares the backup's device id.
            manager.isNeedUseLocalSaveBackup = true;
            return manager;
        });
        Assert.True(save.IsLocalSaveConflictExist());
        Assert.Contains(game.LogLines, l => l.EndsWith(", localBackupDeviceId = old_install", StringComparison.Ordinal));

        save.SaveLocal(true);
        // A local conflict is stricter than a server one: it holds back the file as well, which
        // would otherwise be written while the backup choice is still open.
        Assert.False(game.SaveFileWritten());

        server.Deliver(new Hashtable { ["UNIQUE_DEVICE_ID"] = "another_phone", ["PLAYER_LEVEL_INDEX"] = 12L });
        save.GetSaveConflictInfo(out _, out _, out var otherLevel, out _);
        // With both pending, the other side shown is the backup's level 30 and not the server's
        // 12, the same one that the next resolution will use.
        Assert.Equal(30, otherLevel);

        save.ResolveSaveConflict(true);
        Assert.Equal(30, save.GetInt(SaveKey.PLAYER_LEVEL_INDEX, 0));
        Assert.False(save.IsLocalSaveConflictExist());
        Assert.True(save.IsServerSaveConflictExist());
        game.Host.Step();
        Assert.True(game.SaveFileWritten());
        // The first choice frees the file, but the server conflict is still open, so nothing is
        // sent until a second resolution.
        Assert.Empty(server.Saved);
    }

    [Fact]
    public void Resolving_with_no_conflict_pending_keeps_the_table_and_still_reports()
    {
        using var game = new CoreGame();
        var resolved = 0;
        game.Save.OnSaveConflictResolvedEvent += _ => resolved++;
        game.Save.SetInt(SaveKey.PLAYER_COINS_COUNT, 8);

        game.Save.ResolveSaveConflict(true);
        game.Save.GetSaveConflictInfo(out _, out var coins, out var otherLevel, out var otherCoins);

        Assert.Equal(1, resolved);
        // With no other copy, its level and coins are reported as 0, and the true passed to the
        // resolution has not replaced the local 8 coins.
        Assert.Equal((8, 0, 0), (coins, otherLevel, otherCoins));
        Assert.True(game.Save.isNeedSaveLocalAndServerOnNextUpdate);
    }

    [Fact]
    public void The_debug_conflict_always_conflicts()
    {
        using var game = new CoreGame();
        game.Save.DebugGenerateSaveConflict();
        game.Save.GetSaveConflictInfo(out _, out _, out var level, out var coins);
        Assert.True(game.Save.IsServerSaveConflictExist());
        // The made-up figures are checked by range, both ends included, rather than by exact
        // value.
        Assert.InRange(level, 10, 99);
        Assert.InRange(coins, 1, 999);
    }
}
