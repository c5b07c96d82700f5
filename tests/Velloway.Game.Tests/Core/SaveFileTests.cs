/*
 * Covers the local save from the bytes on disk up to loading, damage and the background writer. A
 * save file is two length-prefixed encrypted strings: the key encrypted with itself as a check
 * record, then the JSON table with its type tags. Tests either let a CoreGame write the file or
 * build one with SaveFile and Encrypt, place it in a GameFolders data folder and start a game on
 * it. Writes finish in the background, so tests that read files directly first call
 * LocalSaveImplementation.WaitForWrites.
 */
using System.Collections;
using System.Text;
using Velloway.Core;

namespace Velloway.Game.Tests.Core;

public sealed class SaveFileTests
{
    /// <summary>
    /// Must equal localSaveEncryptingKey in GameFolders.Settings, or files built here would fail
    /// the game's key check.
    /// </summary>
    private const string Key = "Quartzy";

    [Fact]
    public void The_file_holds_the_check_record_then_the_tagged_table_each_encrypted_and_length_prefixed()
    {
        using var game = new CoreGame();
        game.Save.SetObject(SaveKey.TEMPORARY_RESOURCES_STORAGE, new List<ConfigPackageContent> { new(eResourcesType.STARS, 2) });
        game.Save.SaveLocal(true);

        var bytes = game.SaveFileBytes();
        // BinaryWriter puts the length before a string, in one byte when it is below 128. The
        // 7-character key encrypts to 16 bytes, which base64 turns into 24 characters.
        Assert.Equal(24, bytes[0]);
        // The exact text pins the cipher: with another result here, saves already written would no
        // longer pass the key check.
        Assert.Equal("xrERTB7t5YGwk4FbBHTfgA==", Encoding.ASCII.GetString(bytes, 1, 24));
        using var reader = new BinaryReader(new MemoryStream(bytes), Encoding.UTF8);
        Assert.Equal(Key, CryptoUtils.Decrypt(reader.ReadString(), Key));
        var json = CryptoUtils.Decrypt(reader.ReadString(), Key);
        // The data record must be the last thing in the file, with no bytes after it.
        Assert.Equal(bytes.Length, reader.BaseStream.Position);

        Assert.StartsWith("{\n  \"$type\": \"Hashtable\",", json.Replace("\r\n", "\n"));
        Assert.Contains("\"$type\": \"ConfigPackageContentList\"", json);
        Assert.Contains("\"$values\": [", json);
        // Enum values are stored as numbers, STARS as 8, so renumbering the enum would change what
        // existing saves mean.
        Assert.Contains("\"ResourcesType\": 8", json);
    }

    [Theory]
    [InlineData("")]
    [InlineData("Quartzy")]
    [InlineData("Ниа, 🐢 and \u0000 zero")]
    public void Text_comes_back_through_the_cipher_and_the_check_record_is_24_characters(string text)
    {
        // The samples cover empty text, letters outside ASCII, a character made of two UTF-16
        // units and an embedded zero, none of which may be trimmed or lost.
        Assert.Equal(text, CryptoUtils.Decrypt(CryptoUtils.Encrypt(text, Key), Key));
        Assert.Equal(24, CryptoUtils.Encrypt(Key, Key).Length);
    }

    /// <summary>
    /// Pairs a damage name, which must match a case in Damaged, with a fragment of the expected log
    /// line. A check record that is not base64 is logged just like a wrong key, not as an
    /// unreadable file.
    /// </summary>
    public static TheoryData<string, string> UnreadableFiles => new()
    {
        { "another key", "decription keys NOT matched" },
        { "empty", "unreadable" },
        { "cut after the check record", "unreadable" },
        { "cut inside the data record", "unreadable" },
        { "not base64", "unreadable" },
        { "check record not base64", "decription keys NOT matched" },
        { "foreign type tag", "System.IO.FileInfo" },
        { "not a table", "unreadable" },
        { "type tag null", "unreadable" },
        { "type tag an object", "unreadable" },
        { "type tag a list", "unreadable" },
        { "inner type tag null", "unreadable" },
    };

    [Theory]
    [MemberData(nameof(UnreadableFiles))]
    public void An_unreadable_file_starts_a_first_run_and_is_kept_aside_before_the_next_write(string damage, string logged)
    {
        using var folders = new GameFolders();
        var path = Path.Combine(folders.Data, Constant.saveDirectoryName, Constant.saveFileName);
        // The damaged file has to be in place before the game is created, because the save is
        // loaded at start.
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        var original = Damaged(damage);
        File.WriteAllBytes(path, original);

        using var game = new CoreGame(folders);
        Assert.Contains(game.LogLines, l => l.Contains(logged, StringComparison.Ordinal) && l.Contains(path, StringComparison.Ordinal));
        // The damaged files that hold a coin count must not leak it into the new save; the fresh
        // device id shows that a first run was set up.
        Assert.False(game.Save.HasKey(SaveKey.PLAYER_COINS_COUNT));
        Assert.True(game.Save.HasKey(SaveKey.UNIQUE_DEVICE_ID));
        Assert.False(File.Exists(Path.Combine(Path.GetTempPath(), "pwned")));

        game.Save.SetInt(SaveKey.PLAYER_COINS_COUNT, 1);
        game.Save.SaveLocal(true);
        // The second write must not set a file aside again: by then the save is a good one, so no
        // ".unreadable.1" may appear.
        game.Save.SaveLocal(true);

        LocalSaveImplementation.WaitForWrites();
        Assert.Equal(original, File.ReadAllBytes(path + ".unreadable"));
        Assert.False(File.Exists(path + ".unreadable.1"));
        // Whole numbers come back from the file as long. Another type gives -1, which fails the
        // comparison instead of the cast.
        Assert.Equal(1, game.ReadSaveFile()["PLAYER_COINS_COUNT"] is long c ? (int)c : -1);
    }

    [Fact]
    public void A_second_unreadable_file_is_kept_beside_the_first_one()
    {
        using var folders = new GameFolders();
        var path = Path.Combine(folders.Data, Constant.saveDirectoryName, Constant.saveFileName);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        // The name for a kept file is already taken, so the second one must get a numbered name
        // and not overwrite the first.
        File.WriteAllText(path + ".unreadable", "first");
        File.WriteAllText(path, "second");

        using var game = new CoreGame(folders);
        game.Save.SaveLocal(true);
        LocalSaveImplementation.WaitForWrites();

        Assert.Equal("first", File.ReadAllText(path + ".unreadable"));
        Assert.Equal("second", File.ReadAllText(path + ".unreadable.1"));
    }

    [Fact]
    public void A_key_that_is_no_longer_a_save_key_is_logged_removed_and_the_file_rewritten_at_start()
    {
        using var folders = new GameFolders();
        var game = new CoreGame(folders);
        // Put straight into the table, because the Set methods take a SaveKey and FOO is not one.
        game.Save.saveData["FOO"] = 1L;
        game.Save.SetInt(SaveKey.PLAYER_COINS_COUNT, 3);
        game.Save.SaveLocal(true);
        // The first run is closed by hand so that the next one starts on the same folder after it
        // has ended.
        game.Host.Dispose();

        using var next = new CoreGame(folders);
        Assert.Contains("[[ Remove unused save key: FOO ]]", next.LogLines);
        Assert.False(next.Save.saveData.ContainsKey("FOO"));
        // The test asks for no save in this run, so the key can only have left the disk through
        // the rewrite at start.
        var onDisk = next.ReadSaveFile();
        Assert.False(onDisk.ContainsKey("FOO"));
        Assert.Equal(3L, onDisk["PLAYER_COINS_COUNT"]);
    }

    [Fact]
    public void A_record_of_a_type_the_save_may_not_hold_is_refused_at_writing_and_the_previous_file_stays()
    {
        using var game = new CoreGame();
        game.Host.ExpectErrors();
        game.Save.SetInt(SaveKey.PLAYER_COINS_COUNT, 9);
        game.Save.SaveLocal(true);
        var before = game.SaveFileBytes();

        // Unlisted is not registered with SaveTypes, so serializing the table fails. The file with
        // 9 coins must stay byte for byte, with no temporary file left beside it.
        game.Save.SetObject(SaveKey.STORY_PROGRESS, new Unlisted());
        game.Save.SaveLocal(true);

        Assert.Equal(before, game.SaveFileBytes());
        Assert.Contains(game.Host.Errors, e => e.Message.Contains("is not a type the save table may hold", StringComparison.Ordinal));
        Assert.Empty(Directory.GetFiles(Path.GetDirectoryName(game.SaveFile)!, "*.tmp"));
    }

    public sealed class ProbeRecord
    {
        public int Level;
        public ePackageType Kind;
    }

    [Fact]
    public void A_record_type_registered_by_code_reads_back_as_itself_and_tags_that_the_reader_would_split_are_refused()
    {
        // The list and its element type each need a tag of their own.
        SaveTypes.Register("List<ProbeRecord>", typeof(List<ProbeRecord>));
        SaveTypes.Register("ProbeRecord", typeof(ProbeRecord));
        var table = new System.Collections.Hashtable { ["STORY_PROGRESS"] = new List<ProbeRecord> { new() { Level = 3, Kind = ePackageType.AMBER_CHEST } } };

        var back = SaveTableSerializer.Deserialize(SaveTableSerializer.Serialize(table));

        var record = Assert.Single(Assert.IsType<List<ProbeRecord>>(back["STORY_PROGRESS"]));
        Assert.Equal((3, ePackageType.AMBER_CHEST), (record.Level, record.Kind));
        // The reader splits a tag at a comma, as between a type and its assembly, so
        // "Map<int,int>" could not be read back.
        Assert.Throws<ArgumentException>(() => SaveTypes.Register("Map<int,int>", typeof(Dictionary<long, long>)));
        // The tag already stands for ProbeRecord; binding it to a second type would make stored
        // records ambiguous.
        Assert.Throws<ArgumentException>(() => SaveTypes.Register("ProbeRecord", typeof(Unlisted)));
    }

    [Fact]
    public void A_file_read_ahead_loads_as_read_unless_a_write_was_asked_for_meanwhile()
    {
        using var game = new CoreGame();
        game.Save.SetInt(SaveKey.PLAYER_COINS_COUNT, 5);
        game.Save.SaveLocal(true);
        LocalSaveImplementation.WaitForWrites();

        int Coins(Hashtable table) => Convert.ToInt32(table["PLAYER_COINS_COUNT"]);
        // Reads the file ahead on a fresh storage object, optionally writes 9 coins in between,
        // then loads and returns the table.
        Hashtable Load(bool writeMeanwhile)
        {
            var local = new LocalSaveImplementation(Constant.saveFileName, Constant.saveBackupFileName);
            local.ReadAhead();
            // Waiting here makes sure that the copy read ahead holds the old value before any new
            // write is asked for.
            local.ReadingAhead!.Wait();
            if (writeMeanwhile)
            {
                game.Save.SetInt(SaveKey.PLAYER_COINS_COUNT, 9);
                game.Save.SaveLocal(true);
            }
            Hashtable? loaded = null;
            local.Load(t => loaded = t);
            // Load uses up the read-ahead whether or not its copy was still current, so a later
            // load cannot pick it up.
            Assert.Null(local.ReadingAhead);
            return loaded!;
        }

        var matched = game.LogLines.Count(l => l.Contains("decription keys matched", StringComparison.Ordinal));
        Assert.Equal(5, Coins(Load(writeMeanwhile: false)));
        // One more "matched" line means that the file was decrypted once, by the read-ahead, and
        // that Load reused the result.
        Assert.Equal(matched + 1, game.LogLines.Count(l => l.Contains("decription keys matched", StringComparison.Ordinal)));
        // The write makes the copy with 5 coins stale, so Load must deliver 9.
        Assert.Equal(9, Coins(Load(writeMeanwhile: true)));
    }

    [Fact]
    public void A_write_creates_the_save_folder()
    {
        using var game = new CoreGame();
        // Confirms the starting point: creating a game does not by itself make the folder.
        Assert.False(Directory.Exists(Path.GetDirectoryName(game.SaveFile)));
        game.Save.SaveLocal(true);
        Assert.True(game.SaveFileWritten());
    }

    /// <summary>
    /// Builds the file bytes for a damage name; an unknown name throws, so a typing error in the
    /// table cannot pass as a damaged file. The cut at 60 bytes falls inside the data record, since
    /// the check record takes 1 + 24 = 25 bytes and leaves 35 for the start of the data.
    /// </summary>
    private static byte[] Damaged(string damage)
    {
        var table = new Hashtable { ["PLAYER_COINS_COUNT"] = 10L };
        return damage switch
        {
            "another key" => SaveFile(Encrypt("Other", "Other"), Encrypt(SaveTableSerializer.Serialize(table), "Other")),
            "empty" => Array.Empty<byte>(),
            "cut after the check record" => SaveFile(Encrypt(Key, Key)),
            "cut inside the data record" => SaveFile(Encrypt(Key, Key), Encrypt(SaveTableSerializer.Serialize(table), Key))[..60],
            "not base64" => SaveFile(Encrypt(Key, Key), "%%% not base64 %%%"),
            "foreign type tag" => SaveFile(Encrypt(Key, Key), Encrypt("""
                {"$type": "Hashtable", "PLAYER_COINS_COUNT": 10,
                 "STORY_PROGRESS": {"$type": "System.IO.FileInfo, System.IO.FileSystem", "fileName": "/tmp/pwned"}}
                """, Key)),
            "check record not base64" => SaveFile("%%% not base64 %%%"),
            "not a table" => SaveFile(Encrypt(Key, Key), Encrypt("[1, 2, 3]", Key)),
            "type tag null" => SaveFile(Encrypt(Key, Key), Encrypt("""{"$type": null, "PLAYER_COINS_COUNT": 10}""", Key)),
            "type tag an object" => SaveFile(Encrypt(Key, Key), Encrypt("""{"$type": {}, "PLAYER_COINS_COUNT": 10}""", Key)),
            "type tag a list" => SaveFile(Encrypt(Key, Key), Encrypt("""{"$type": [], "PLAYER_COINS_COUNT": 10}""", Key)),
            "inner type tag null" => SaveFile(Encrypt(Key, Key), Encrypt("""
                {"$type": "Hashtable", "PLAYER_COINS_COUNT": 10, "TEMPORARY_RESOURCES_STORAGE": {"$type": null, "$values": []}}
                """, Key)),
            _ => throw new ArgumentOutOfRangeException(nameof(damage)),
        };
    }

    [Fact]
    public void A_worlds_waits_for_its_own_writes_go_on_while_another_worlds_write_is_still_running()
    {
        using var other = new Velloway.Testing.TestHost();
        using var game = new CoreGame();
        game.Save.SaveLocal(true);
        LocalSaveImplementation.WaitForWrites(game.World);
        // Blocks the other world's write until it is set. The callback gives up after 30 seconds,
        // so a failed test cannot block the writer forever, and it returns false in either case.
        using var held = new ManualResetEventSlim();
        // The other world's write stays on the writer until the test lets it go.
        SaveFileWriter.Enqueue(other.World, Path.Combine(other.DataDirectory, "held.dat"), SaveFileWriter.RentBuffer(1), 0, Key, other.World.Log,
            () => held.Wait(TimeSpan.FromSeconds(30)) && false);
        try
        {
            var world = game.World;
            // The wait runs on its own thread so that blocking on the other world's write fails
            // the Join after 10 seconds, well before the held write's 30 run out.
            var waiting = new Thread(() => LocalSaveImplementation.WaitForWrites(world));
            waiting.Start();
            Assert.True(waiting.Join(TimeSpan.FromSeconds(10)), "waiting for the game's writes returns");
            var told = false;
            game.Save.WhenWritten(() => told = true);
            game.Host.Step(2);
            Assert.True(told, "the game's own writes are on disk, so it is told in the next frame");
        }
        finally
        {
            // The gate must open before the wait, which would otherwise last until the callback's
            // time limit. Waiting then lets the write end before the other world is disposed.
            held.Set();
            LocalSaveImplementation.WaitForWrites(other.World);
        }
    }

    /// <summary>
    /// Deliberately left out of SaveTypes, so that the tests have a type which the save table
    /// refuses.
    /// </summary>
    private sealed class Unlisted
    {
        public int Value = 1;
    }

    internal static string Encrypt(string text, string key) => CryptoUtils.Encrypt(text, key);

    /// <summary>A save file of the given records, each a length-prefixed string.</summary>
    internal static byte[] SaveFile(params string[] records)
    {
        var stream = new MemoryStream();
        // The writer is disposed before the bytes are taken, so what it wrote has reached the
        // stream.
        using (var writer = new BinaryWriter(stream, Encoding.UTF8, leaveOpen: true))
            foreach (var record in records) writer.Write(record);
        return stream.ToArray();
    }
}
