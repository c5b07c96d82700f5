using Velloway.Engine;
using Velloway.Protocol;

namespace Velloway.Game.Tests.Core;

/// <summary>
/// A data folder and a content folder for one or more runs of the game. The data folder lies two levels below the
/// test's own root, so the save backup (two levels above the data folder) stays inside it too.
/// </summary>
internal sealed class GameFolders : IDisposable
{
    /// <param name="builtInConfig">The built-in configuration copy's text, or none for no copy.</param>
    /// <param name="dataBelowRoot">The data folder's path under the root (deeper for tests that watch for writes above it).</param>
    public GameFolders(string? builtInConfig = ConfigFixtures.BuiltIn, string dataBelowRoot = "user/data")
    {
        Root = Path.Combine(Path.GetTempPath(), "velloway-core-tests", Guid.NewGuid().ToString("N"));
        Data = Path.Combine(Root, dataBelowRoot);
        Content = Path.Combine(Root, "content");
        Directory.CreateDirectory(Data);
        Directory.CreateDirectory(Path.Combine(Content, "package"));
        Directory.CreateDirectory(Path.Combine(Content, "resources", "Data"));
        File.WriteAllText(Path.Combine(Content, "package", "settings.json"), Settings);
        LinkBuiltInResources(Path.Combine(Content, "resources"));
        if (builtInConfig is not null) File.WriteAllText(Path.Combine(Content, "resources", "Data", "ambergale_config_db.json"), builtInConfig);
    }

    /// <summary>
    /// The settings the tests run with: the shipped key text and the store links. The hosts are the test process's
    /// closed port (the environment's override, see <see cref="Velloway.Testing.ClosedServices"/>).
    /// </summary>
    public const string Settings = """
        {"localSaveEncryptingKey": "Quartzy", "serverURL": "http://127.0.0.1:8090/players/",
         "serverTournamentURL": "http://127.0.0.1:8090/tournament/",
         "LINK_STORE_GOOGLE_PLAY": "http://127.0.0.1:8095/store/google-play", "LINK_STORE_AMAZON": "http://127.0.0.1:8095/store/amazon",
         "LINK_STORE_APP_STORE": "http://127.0.0.1:8095/store/app-store", "LINK_MAKER_SITE": "http://127.0.0.1:8095/"}
        """;

    public string Root { get; }

    public string Data { get; }

    public string Content { get; }

    /// <summary>Where the downloaded configuration lies.</summary>
    public string DownloadedConfig => Path.Combine(Data, "AssetBundles", "Data", "ambergale_config_db.json");

    public void WriteDownloadedConfig(string text)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(DownloadedConfig)!);
        File.WriteAllText(DownloadedConfig, text);
    }

    /// <summary>The game's own built-in resources (texts, fonts, sounds), all but the configuration copy, which is the test's.</summary>
    private static void LinkBuiltInResources(string target)
    {
        var shipped = Path.Combine(DataPaths.FindContentDirectory(), "resources");
        if (!Directory.Exists(shipped)) return;
        foreach (var entry in Directory.EnumerateFileSystemEntries(shipped))
        {
            var name = Path.GetFileName(entry);
            if (name == "Data") continue;
            var link = Path.Combine(target, name);
            if (Directory.Exists(entry)) Directory.CreateSymbolicLink(link, entry);
            else File.CreateSymbolicLink(link, entry);
        }
    }

    public void Dispose()
    {
        try { Directory.Delete(Root, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
