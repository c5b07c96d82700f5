/*
 * Compares the JSON maps in the RemoteResources folder with the files they describe. The first
 * test checks both directions: every entry must point to a file of the listed size, and every file
 * on disk must have an entry. The other two read only the map's paths and look for particular
 * files in them. Adding, removing or resizing a packaged file therefore requires the matching map
 * to be updated too.
 */
using Newtonsoft.Json.Linq;

namespace Velloway.Tests.Content;

public class ContentMapTests
{
    /// <summary>
    /// The second argument is the folder the map's paths are relative to. Two maps describe the
    /// same Android folder, so a change there must reach both of them.
    /// </summary>
    [Theory]
    [InlineData("RemoteResources_Map_GooglePlay.json", "Android")]
    [InlineData("RemoteResources_Map_Amazon.json", "Android")]
    [InlineData("RemoteResources_Map_AppStore.json", "iOS")]
    [InlineData("RemoteResources_Map_Common.json", "Q7AssetBundles")]
    public void Packaged_map_lists_every_file_of_its_copy_folder_with_its_exact_size(string map, string folder)
    {
        var root = Path.Combine(ContentFiles.RemoteResources, folder);
        var json = (JObject)ContentFiles.Json(Path.Combine(ContentFiles.RemoteResources, map));
        Assert.Equal(1, json.Value<int>("status"));
        var cdn = json["info"]!.Value<string>("cdn_url")!;
        Assert.StartsWith("http://127.0.0.1", cdn);
        Assert.EndsWith("/", cdn);
        var entries = json["data"]!.ToList();
        Assert.NotEmpty(entries);
        // Filled while the entries are checked, this set first exposes duplicates and then serves
        // as the lookup for the reverse check. Ordinal comparison makes a difference in letter
        // case count as a different path, even where the file system would accept it.
        var paths = new HashSet<string>(StringComparer.Ordinal);
        foreach (var e in entries)
        {
            string path = e.Value<string>("path")!;
            Assert.StartsWith("/", path);
            // Paths are joined to the folder, so a parent step could make an entry match a file
            // outside it.
            Assert.DoesNotContain("..", path);
            Assert.True(paths.Add(path), $"{path} is listed twice");
            Assert.True(e.Value<int>("version") > 0);
            Assert.False(string.IsNullOrEmpty(e.Value<string>("date")));
            var file = new FileInfo(ContentFiles.Under(root, path));
            Assert.True(file.Exists, $"{map} lists {path}, which {folder} lacks");
            Assert.Equal(file.Length, e.Value<long>("size"));
        }
        // Disk paths are rewritten into the map's form, with a leading slash and forward slashes,
        // since the lookup is an exact string match. A file Data/a.json below the root becomes
        // "/Data/a.json".
        var onDisk = Directory.GetFiles(root, "*", SearchOption.AllDirectories)
            .Select(f => "/" + Path.GetRelativePath(root, f).Replace(Path.DirectorySeparatorChar, '/'));
        Assert.DoesNotContain(onDisk, p => !paths.Contains(p));
    }

    [Fact]
    public void Level_map_holds_the_tables_the_lists_and_both_files_of_every_listed_picture()
    {
        var paths = ContentFiles.Json(Path.Combine(ContentFiles.RemoteResources, "RemoteResources_Map_Common.json"))["data"]!
            .Select(e => e.Value<string>("path")!).ToHashSet(StringComparer.Ordinal);
        Assert.Contains("/Q7LevelsSettingsAndroid.json", paths);
        Assert.Contains("/Q7LevelsSettingsIOS.json", paths);
        Assert.Contains(paths, p => p.StartsWith("/PlayersAvatars/", StringComparison.Ordinal) && p.EndsWith(".jpg", StringComparison.Ordinal));
        // Folders d5 to d10 each carry their own images.json, and its names drive the check: a
        // name N in d5 needs both /d5/N.jpg and /d5/N.json in the map.
        for (int n = 5; n <= 10; n++)
        {
            Assert.Contains($"/d{n}/images.json", paths);
            foreach (var name in ContentFiles.Json(Path.Combine(ContentFiles.LevelFolder, $"d{n}", "images.json")).Values<string>())
            {
                Assert.Contains($"/d{n}/{name}.jpg", paths);
                Assert.Contains($"/d{n}/{name}.json", paths);
                // patterns match by containment: no picture name may contain another one
                Assert.Single(paths, p => p.Contains(name + ".jpg", StringComparison.Ordinal));
            }
        }
    }

    [Theory]
    [InlineData("/Data/ambergale_config_db.json")]
    [InlineData("/JsonDatas/Q7BotsSettings.json")]
    [InlineData("/Localization/EN.xml")]
    [InlineData("/Localization/RU.xml")]
    public void Game_map_carries_the_files_the_game_reads_after_the_first_copy(string path)
    {
        var paths = ContentFiles.Json(Path.Combine(ContentFiles.RemoteResources, "RemoteResources_Map_GooglePlay.json"))["data"]!
            .Select(e => e.Value<string>("path")!);
        Assert.Contains(path, paths);
    }
}
