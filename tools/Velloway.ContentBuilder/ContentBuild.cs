/*
 * Fills the content folder in one pass, along with the review images beside the contact sheet. Run
 * settles the options and paths, then hands one ContentWriter in turn to the data, language,
 * story, font, sound and art steps. Two lists grow on the way: gameFiles for paths that exist
 * under both platform folders, and levelFiles for the level folder. The remote maps come last,
 * because ContentMaps.Build measures each listed file on disk, so a path may be listed only if its
 * file has been written by then.
 */
using SkiaSharp;
using Velloway.ContentBuilder.Audio;
using Velloway.ContentBuilder.Data;
using Velloway.ContentBuilder.Localization;
using Velloway.ContentBuilder.Output;
using Velloway.ContentBuilder.Pictures;

namespace Velloway.ContentBuilder;

/// <summary>
/// Regenerates the whole content folder from one seed. Usage:
/// <c>dotnet run --project tools/Velloway.ContentBuilder [-- --seed N] [--content DIR] [--sheet FILE]</c>.
/// </summary>
public static class ContentBuild
{
    /// <summary>
    /// Used when --seed is not given. Only the sounds, the UI art, the locations and the pictures
    /// are handed the seed; the other steps are called without it.
    /// </summary>
    public const ulong DefaultSeed = 20250601;

    public const string Resources = "resources";
    public const string RemoteResources = "package/RemoteResources";
    public const string GameFolder = RemoteResources + "/Android";
    public const string GameFolderIos = RemoteResources + "/iOS";
    /// <summary>
    /// Shared by both platforms: its files are listed in levelFiles and described by the Common
    /// map, not by the store maps.
    /// </summary>
    public const string LevelFolder = RemoteResources + "/Q7AssetBundles";

    /// <summary>Review switches (environment): skip the slow parts while working on the art.</summary>
    private static bool SkipAudio => Environment.GetEnvironmentVariable("VELLOWAY_SKIP_AUDIO") == "1";

    private static bool SkipPictures => Environment.GetEnvironmentVariable("VELLOWAY_SKIP_PICTURES") == "1";

    /// <summary>
    /// Returns 0 after a full build and 2 for an unknown option. Options are checked before the
    /// writer is made, so a mistyped name stops the run with the content untouched.
    /// </summary>
    public static int Run(string[] args)
    {
        string repo = FindRepositoryRoot();
        ulong seed = DefaultSeed;
        string content = Path.Combine(repo, "content");
        string sheetPath = Path.Combine(repo, "artifacts", "contact-sheet.png");
        // Options are read as name and value pairs: "--seed 7 --content out" takes two passes,
        // with i at 0 and 2.
        for (int i = 0; i + 1 < args.Length; i += 2)
        {
            switch (args[i])
            {
                case "--seed": seed = ulong.Parse(args[i + 1], System.Globalization.CultureInfo.InvariantCulture); break;
                case "--content": content = Path.GetFullPath(args[i + 1]); break;
                case "--sheet": sheetPath = Path.GetFullPath(args[i + 1]); break;
                default: Console.Error.WriteLine($"unknown option {args[i]}"); return 2;
            }
        }
        string assets = Path.Combine(AppContext.BaseDirectory, "Assets");
        // Assets beside the built program win; the source folder is the fallback when they were
        // not copied there.
        if (!Directory.Exists(assets))
            assets = Path.Combine(repo, "tools", "Velloway.ContentBuilder", "Assets");
        var writer = new ContentWriter(content);
        // Must stay ahead of the first write, since the steps below fill the folder afresh.
        writer.Clean();
        using var typeface = SKTypeface.FromFile(Path.Combine(assets, "Fonts", "Comfortaa-Bold.ttf"));

        Console.WriteLine($"Building content into {content} with seed {seed}");
        // Paths here start with a slash and are relative to a platform folder, so one list serves
        // Android and iOS alike. Both folders must hold each listed file, or reading its size for
        // the map fails.
        var gameFiles = new List<string>();
        var config = GameData.ConfigDb();
        writer.WriteJson($"{Resources}/Data/{GameData.ConfigFileName}", config);
        foreach (var folder in new[] { GameFolder, GameFolderIos })
        {
            writer.WriteJson($"{folder}/Data/{GameData.ConfigFileName}", config);
            writer.WriteJson($"{folder}/JsonDatas/Q7BotsSettings.json", GameData.BotsSettings());
            // The goals table in the game's own compact form, byte for byte what its developer command writes.
            writer.WriteText($"{folder}/JsonDatas/{Velloway.Competition.AchievementsTable.FileName}",
                Velloway.Competition.AchievementsTable.ToJson(Velloway.Competition.AchievementsTable.BuiltIn()));
            writer.WriteJson($"{folder}/JsonDatas/GameEventVovadFlyModels.json", GameData.VovadFlyRewards());
            writer.WriteText($"{folder}/JsonDatas/{GameData.LabyrinthContentFileName}", GameData.LabyrinthContent());
        }
        writer.WriteText($"{Resources}/Tournament/{TournamentWords.FileName}", TournamentWords.Text());
        gameFiles.Add($"/Data/{GameData.ConfigFileName}");
        gameFiles.Add("/JsonDatas/Q7BotsSettings.json");
        gameFiles.Add($"/JsonDatas/{Velloway.Competition.AchievementsTable.FileName}");
        gameFiles.Add("/JsonDatas/GameEventVovadFlyModels.json");
        gameFiles.Add($"/JsonDatas/{GameData.LabyrinthContentFileName}");

        var keys = LanguageFiles.LoadKeys(Path.Combine(Path.GetDirectoryName(assets)!, "Localization", "Keys.txt"));
        var languageFiles = new List<byte[]>();
        // Each language is built once and the same bytes go to three places. They are also kept in
        // languageFiles for the font step.
        foreach (var (code, ru) in new[] { ("EN", false), ("RU", true) })
        {
            var xml = LanguageFiles.Build(keys, ru);
            languageFiles.Add(xml);
            writer.WriteBytes($"{Resources}/Localization/{code}.xml", xml);
            writer.WriteBytes($"{GameFolder}/Localization/{code}.xml", xml);
            writer.WriteBytes($"{GameFolderIos}/Localization/{code}.xml", xml);
            gameFiles.Add($"/Localization/{code}.xml");
        }

        // Receives the gameFiles list itself as well as both platform folders, so it has to run
        // before the maps read that list.
        Story.StoryContent.Write(writer, Resources, [GameFolder, GameFolderIos], gameFiles, keys);

        // Needs the finished language files, so it cannot move above the language loop.
        FontFiles.Write(writer, Resources, assets, languageFiles);
        writer.WriteJson($"{Resources}/Fonts/FontStyles.json", FontStyles.Build());

        foreach (var name in SkipAudio ? [] : SoundBank.Names)
            writer.WriteBytes($"{Resources}/Audio/{name}.wav", SoundBank.Build(seed, name));
        Console.WriteLine($"Sounds: {SoundBank.Names.Length}");

        Ui.UiArt.Write(writer, Resources, typeface, seed);
        Ui.HudArt.Write(writer, Resources);
        Ui.VovadFlyArt.Write(writer, Resources);
        Ui.LuckySpinArt.Write(writer, Resources);
        Ui.LivesArt.Write(writer, Resources);
        Ui.TournamentArt.Write(writer, Resources);
        Ui.GoalsArt.Write(writer, Resources);
        Flight.FlightArt.Write(writer, Resources);
        Ui.LabyrinthArt.Write(writer, Resources);
        Location.LocationArt.Write(writer, Resources, seed);
        Location.CharacterArt.Write(writer, Resources);
        Story.PortraitArt.Write(writer, Resources, Enum.GetNames<Velloway.Story.PersonageEmotion>());
        Ui.TutorialArt.Write(writer, Resources);
        Ui.RewardArt.Write(writer, Resources);
        Story.PortraitReview.Save(Path.Combine(Path.GetDirectoryName(sheetPath)!, "portraits-review.png"));
        Social.SamplePlayers.Write(writer);
        // Is pointed at the resources folder on disk, so it follows the art steps that write
        // there.
        Ui.UiReview.Save(writer.FullPath(Resources), Path.Combine(Path.GetDirectoryName(sheetPath)!, "ui-review.png"));

        var levelFiles = new List<string>();
        foreach (var (id, jpeg) in Ui.UiArt.RivalAvatars())
        {
            writer.WriteBytes($"{LevelFolder}/PlayersAvatars/{id}.jpg", jpeg);
            levelFiles.Add($"/PlayersAvatars/{id}.jpg");
        }
        // Both platforms get the same level table under different names, and both names are listed
        // because they share one folder.
        writer.WriteJson($"{LevelFolder}/Q7LevelsSettingsAndroid.json", GameData.LevelTable());
        writer.WriteJson($"{LevelFolder}/Q7LevelsSettingsIOS.json", GameData.LevelTable());
        levelFiles.Add("/Q7LevelsSettingsAndroid.json");
        levelFiles.Add("/Q7LevelsSettingsIOS.json");

        // Static state of PictureSet, set before PictureSet.Write is called below.
        PictureSet.PreviewFolder = Path.Combine(Path.GetDirectoryName(sheetPath)!, "previews");
        using (var sheet = new ContactSheet(typeface))
        {
            // The jump leaves the using block, so the sheet is still disposed. The pictures are
            // then neither written nor listed, and the Common map holds just the avatars and the
            // two level tables.
            if (SkipPictures) goto maps;
            levelFiles.AddRange(PictureSet.Write(writer, seed, LevelFolder, sheet));
            sheet.Save(sheetPath);
            Console.WriteLine($"Contact sheet: {sheetPath}");
        }

    maps:
        var googlePlay = ContentMaps.Build(writer, GameFolder, gameFiles);
        // Google Play and Amazon share one map object because both describe the Android folder.
        // The App Store map is built separately, since sizes are read from the iOS folder.
        writer.WriteJson($"{RemoteResources}/RemoteResources_Map_GooglePlay.json", googlePlay);
        writer.WriteJson($"{RemoteResources}/RemoteResources_Map_Amazon.json", googlePlay);
        writer.WriteJson($"{RemoteResources}/RemoteResources_Map_AppStore.json", ContentMaps.Build(writer, GameFolderIos, gameFiles));
        writer.WriteJson($"{RemoteResources}/RemoteResources_Map_Common.json", ContentMaps.Build(writer, LevelFolder, levelFiles));
        Console.WriteLine($"Wrote {writer.Written.Count} files.");
        return 0;
    }

    /// <summary>
    /// Climbs from the current directory to the drive root, then does the same from the program's
    /// own folder. A directory counts only if it has both the props file and a tools folder; with
    /// no match the build throws before anything is written.
    /// </summary>
    private static string FindRepositoryRoot()
    {
        foreach (var start in new[] { Directory.GetCurrentDirectory(), AppContext.BaseDirectory })
        {
            for (var dir = new DirectoryInfo(start); dir != null; dir = dir.Parent)
            {
                if (File.Exists(Path.Combine(dir.FullName, "Directory.Packages.props")) && Directory.Exists(Path.Combine(dir.FullName, "tools")))
                    return dir.FullName;
            }
        }
        throw new InvalidOperationException("Run the builder inside the repository.");
    }
}
