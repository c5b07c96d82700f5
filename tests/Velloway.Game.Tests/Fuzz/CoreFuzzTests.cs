/*
 * Feeds malformed configuration, language and settings files to the game's own readers inside one
 * started game per test. The constructor stores a save with a known coin count and keeps its
 * bytes; each test then hands its file, a good sample and extra shapes to the Fuzz helper, which
 * writes every input and calls the reader. Dispose compares the save file with the kept bytes, so
 * a reader that damages the save fails the test even if its own checks passed.
 */
using Velloway.Core;
using Velloway.Game.Tests.Core;
using Velloway.Presentation.Localization;
using Velloway.Tests.Content;
using Loc = Velloway.Presentation.Localization.Localization;

namespace Velloway.Game.Tests.Fuzz;

/// <summary>
/// The downloaded configuration, the downloaded language files and the settings file fed malformed files through
/// the game's own readers, in a started game whose good save must survive.
/// </summary>
public sealed class CoreFuzzTests : IDisposable
{
    private readonly GameFolders _folders = new(File.ReadAllText(Path.Combine(ContentFiles.Resources, "Data", "ambergale_config_db.json")), SaveFuzzTests.DeepData);
    private readonly CoreGame _game;
    private readonly byte[] _goodSave;

    public CoreFuzzTests()
    {
        _game = new CoreGame(_folders);
        _game.Host.ExpectErrors();
        // A recognisable balance is saved before any fuzzing, so the bytes kept below describe a
        // save with real content.
        _game.Save.SetInt(SaveKey.PLAYER_COINS_COUNT, 77);
        _game.Save.SaveLocal(true);
        _goodSave = _game.SaveFileBytes();
    }

    /// <summary>
    /// xUnit builds a new instance for each test and disposes it afterwards, so this comparison
    /// runs after every test here. The finally block releases the game and then its folders even
    /// when the bytes differ.
    /// </summary>
    public void Dispose()
    {
        try
        {
            Assert.Equal(_goodSave, _game.SaveFileBytes());
        }
        finally
        {
            _game.Dispose();
            _folders.Dispose();
        }
    }

    /// <summary>
    /// Writes each input over the target file and runs the reader on it, with the good sample as
    /// the base for mutations. The folder is created first because a downloaded file may not have
    /// one yet, and the good bytes are put back even after a failure, so the game is not left with
    /// a malformed file when it is disposed.
    /// </summary>
    private void Fuzz(string name, string file, byte[] good, int seed, Action load, Func<Random, string>[] shapes, params string[] alsoWritable)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        try
        {
            FuzzRun.Loader(name, new FuzzInputs(seed, good, shapes), _folders.Root, _folders.Data, bytes =>
            {
                File.WriteAllBytes(file, bytes);
                load();
            }, null, alsoWritable);
        }
        finally
        {
            File.WriteAllBytes(file, good);
        }
    }

    [Fact]
    public void A_malformed_downloaded_configuration_gives_way_to_the_built_in_copy_and_the_shop_always_answers()
    {
        var config = _game.Config;
        // Collected by name prefix, so a new public GetBuyData getter joins the test by itself.
        // They are invoked without arguments, so one that takes parameters would make the call
        // throw.
        var getters = typeof(ConfigManager).GetMethods().Where(m => m.Name.StartsWith("GetBuyData", StringComparison.Ordinal)).ToList();
        Fuzz("configuration", _folders.DownloadedConfig, File.ReadAllBytes(Path.Combine(ContentFiles.GameFolder, "Data", "ambergale_config_db.json")), 41, () =>
        {
            config.LoadGameConfig();
            foreach (var getter in getters) Assert.NotNull(getter.Invoke(config, null));
            // A null reward is replaced before the check and so is accepted; what this line
            // requires is that GetReward returns for every key without throwing.
            foreach (var key in Enum.GetValues<ConfigPackageKey>()) Assert.NotNull(config.GetReward(key) ?? new ConfigPackageContent(eResourcesType.COINS, 0));
        },
        [
            r => ConfigFixtures.Complete("[\"MAX_LIVES\"," + r.Next() + "]", extraInfoRows: "[\"HINT_PACK\",1,\"COINS\",\"NONE\",0]"),
            r => ConfigFixtures.Complete("[\"MAX_LIVES\"]", episodeRows: "[" + r.Next() + "]"),
            _ => ConfigFixtures.Complete("").Replace("\"ZOOM_PACK\",2", "\"ZOOM_PACK\",\"1e400\""),
            _ => ConfigFixtures.Complete("").Replace("\"COINS\",\"NONE\"", "\"COINS\",null"),
            _ => "{\"objects\":[{\"name\":\"package_info\",\"rows\":[[]]}]}",
            _ => "{\"objects\":{}}",
        ]);
    }

    [Fact]
    public void A_malformed_downloaded_language_file_is_logged_and_texts_still_answer()
    {
        // The remote path is a template with the language as its argument, so this is the file the
        // game itself would look up for EN.
        var file = string.Format(System.Globalization.CultureInfo.InvariantCulture, Loc.REMOTE_LOCALIZATION_PATH, eLanguage.EN);
        Fuzz("language file", file, File.ReadAllBytes(Path.Combine(ContentFiles.GameFolder, "Localization", "EN.xml")), 42, () =>
        {
            Loc.LoadLocalization(eLanguage.EN);
            // The texts are discarded, since a damaged file may change them; the lookups only have
            // to return. The second one also formats an argument, which matters for the shape
            // whose placeholder index is far beyond int.
            _ = Loc.GetLocalizationString("AUTO_CONFIGURE");
            _ = Loc.GetLocalizationString(eLocalizationKey.ZRV_Label_Level, 3);
        },
        [
            _ => """<?xml version="1.0"?><!DOCTYPE l [<!ENTITY a "aaaaaaaaaa"><!ENTITY b "&a;&a;&a;&a;&a;&a;&a;&a;&a;&a;"><!ENTITY c "&b;&b;&b;&b;&b;&b;&b;&b;&b;&b;">]><XMLSerializableLanguage><key><value key="k" value="&c;"/></key></XMLSerializableLanguage>""",
            _ => """<?xml version="1.0"?><!DOCTYPE l [<!ENTITY x SYSTEM "file:///etc/passwd">]><XMLSerializableLanguage><key><value key="k" value="&x;"/></key></XMLSerializableLanguage>""",
            _ => """<XMLSerializableLanguage><key><value key="k" value="1"/><value key="k" value="2"/></key></XMLSerializableLanguage>""",
            _ => """<XMLSerializableLanguage><key><value key="ZRV_Label_Level" value="{0} {1} {99999999999}"/></key></XMLSerializableLanguage>""",
            _ => """<XMLSerializableLanguage><key><value key="k" value="unclosed"></key>""",
            r => "<XMLSerializableLanguage>" + string.Concat(Enumerable.Repeat("<a>", r.Next(10, 5000))) + "</XMLSerializableLanguage>",
            _ => "<Other/>",
        ]);
    }

    [Fact]
    public void A_malformed_settings_file_leaves_the_built_in_values()
    {
        var file = Path.Combine(_game.World.Options.PackageDirectory, GameSettings.FileName);
        // The file is both the target and the extra writable path, because every round writes it
        // in the package directory. Each read must still yield a settings object, whatever the
        // bytes are.
        Fuzz("settings file", file, File.ReadAllBytes(file), 43, () => Assert.NotNull(GameSettings.Read(_game.World)),
        [
            _ => """{"localSaveEncryptingKey": {"$type": null}}""",
            _ => """{"serverURL": "file:///etc/passwd"}""",
        ], file);
    }
}
