/*
 * Checks the values that Constant derives from the kind of install, the world's folders and the
 * settings file, and how GameSettings reads that file. Constant is static and answers for the
 * running game, so each test starts a CoreGame before asking.
 */
using Velloway.Core;
using Velloway.Services;

namespace Velloway.Game.Tests.Core;

public sealed class ConstantTests
{
    [Fact]
    public void On_an_amazon_install_the_kiosk_token_and_the_amazon_map_are_used()
    {
        using var game = new CoreGame();
        // Set after start-up and still honoured, so the store isn't fixed when the game starts.
        IAP_Data.IsInstalledFromAmazonStore = true;

        Assert.Equal(eStorePlatform.AMAZON_STORE, Constant.GetStorePlatform);
        Assert.Equal("quillmead_kiosks", Constant.GAME_TOKEN_GAME);
        Assert.EndsWith("/RemoteResources/RemoteResources_Map_Amazon.json", Constant.STREAMING_REMOTE_RESOURCES_MAP_PATH_FILE);
        Assert.Equal("http://127.0.0.1:8095/store/amazon", Constant.LINK_UPDATE_APP);
    }

    [Fact]
    public void On_any_other_install_the_handset_token_the_android_folder_and_the_google_play_link_are_used()
    {
        using var game = new CoreGame();

        Assert.Equal(eStorePlatform.GOOGLE_PLAY, Constant.GetStorePlatform);
        Assert.Equal("quillmead_handset", Constant.GAME_TOKEN_GAME);
        Assert.Equal(game.World.Options.PackageDirectory + "/RemoteResources/Android", Constant.STREAMING_REMOTE_RESOURCES_COPY_FILES_FROM_DIRECTORY);
        Assert.Equal("http://127.0.0.1:8095/store/google-play", Constant.LINK_RATE_APP);
        // The overload takes the store as an argument, so this token can be checked on an install
        // that counts as Google Play.
        Assert.Equal("quillmead_tab", Constant.GetGameTokenGame(eStorePlatform.APP_STORE));
    }

    [Fact]
    public void The_settings_file_gives_texts_numbers_and_truth_values_as_text_and_skips_the_rest()
    {
        using var game = new CoreGame();
        // The file holds a comment, a trailing comma and "host" twice. The reader must accept all
        // three, and the later host wins.
        File.WriteAllText(Path.Combine(game.World.Options.PackageDirectory, GameSettings.FileName), """
            // the installation's settings
            {"host": "http://127.0.0.1:9/", "port": 8123, "ratio": 0.25, "on": true, "off": false,
             "none": null, "list": [1], "table": {"a": 1}, "host": "http://127.0.0.1:10/",}
            """);

        var settings = GameSettings.Read(game.World);

        Assert.Equal("http://127.0.0.1:10/", settings.Get("host"));
        Assert.Equal(("8123", "0.25", "True", "False"), (settings.Get("port"), settings.Get("ratio"), settings.Get("on"), settings.Get("off")));
        // Null, lists and tables read as empty text, just like a missing name, so a caller can't
        // tell these cases apart.
        Assert.All(new[] { "none", "list", "table", "missing" }, name => Assert.Equal("", settings.Get(name)));

        // Valid JSON whose root isn't an object counts as unreadable: the reader logs it and
        // returns settings without values instead of throwing.
        File.WriteAllText(Path.Combine(game.World.Options.PackageDirectory, GameSettings.FileName), "[\"not settings\"]");
        Assert.Equal("", GameSettings.Read(game.World).Get("host"));
        Assert.Contains(game.LogLines, l => l.StartsWith("[GameSettings] the settings file couldn't be read", StringComparison.Ordinal));
    }

    [Fact]
    public void The_built_in_configuration_path_has_no_extension_and_the_downloaded_one_keeps_it()
    {
        using var game = new CoreGame();
        Assert.Equal("Data/ambergale_config_db", Constant.CONFIG_LOCAL_DATA_PATH);
        Assert.Equal(game.Folders.Data + "/AssetBundles/Data/ambergale_config_db.json", Constant.CONFIG_REMOTE_DATA_PATH);
    }

    [Fact]
    public void The_key_text_comes_from_the_settings_file_and_the_hosts_from_their_environment_override()
    {
        using var game = new CoreGame();
        Assert.Equal("Quartzy", Constant.localSaveEncryptingKey);
        // The closed port shows here because the host's override wins over the address in the
        // settings file.
        Assert.Equal($"http://127.0.0.1:{Velloway.Testing.ClosedServices.Port}/players/", Constant.serverURL);
        Assert.EndsWith("/tournament/", Constant.serverTournamentURL);
    }
}
