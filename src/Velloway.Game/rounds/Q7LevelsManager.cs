using System.Globalization;
using Newtonsoft.Json;
using Velloway.Core;
using Velloway.Engine;

namespace Velloway.Rounds;

/// <summary>
/// The round content while the game runs: the level table, one picture list per difference count, the current
/// level's chosen pictures with their tap areas, their download (while the pictures of earlier levels are deleted)
/// and the memory, in the save table, of how far the player has come through every picture list.
///
/// Lifecycle: a persistent manager placed with the core; its data are class-wide and live for the whole run. When it
/// starts it takes the picture-use maps, initialises the level-content downloader, follows its events and asks for the
/// tables. The state starts at <see cref="State.WaitingForImagesSettings"/> and never returns there.
/// </summary>
public sealed class Q7LevelsManager : ManagerSingleton<Q7LevelsManager>
{
    /// <summary>The content folder under the persistent data directory.</summary>
    public const string ContentFolder = "Q7AssetBundles";

    public const string LevelsSettingsAndroidFileName = "Q7LevelsSettingsAndroid.json";

    public const string LevelsSettingsIOSFileName = "Q7LevelsSettingsIOS.json";

    public const string ImagesSequenceFileName = "images.json";

    public const int MinDifferencesCount = 5;

    public const int MaxDifferencesCount = 10;

    private static readonly JsonSerializerSettings PlainJson = new()
    {
        TypeNameHandling = TypeNameHandling.None,
        MetadataPropertyHandling = MetadataPropertyHandling.Ignore,
        MaxDepth = 32,
    };

    public enum State
    {
        WaitingForImagesSettings = 0,
        WaitingForImagesPackDownload = 1,
        HandleDownloadedImagesPack = 2,
        ReadyToPlay = 3,
        RequestError = 4,
        EndOfContent = 5,
    }

    /// <summary>A download failed after the tables arrived: the error and the retry (none for an old version).</summary>
    public static readonly WorldEvent<OnErrorRemoteResorces> OnErrorEvent = new();

    /// <summary>Raised with downloaded / total bytes on each progress report of the picture download.</summary>
    public static readonly WorldEvent<Action<float>> OnImagesDownloadedProgress = new();

    private sealed class Data
    {
        public State State = State.WaitingForImagesSettings;
        public List<Q7LevelSettings> LevelsSettings = new();
        public Dictionary<int, string[]> ImagesSequences = new();
        public List<string> CurrentLevelImageNames = new();
        public List<Q7ImageSettings> CurrentLevelImageSettings = new();
        public Dictionary<int, int> LastUsed = new();
        public Dictionary<int, int> MaxUsed = new();
        public Dictionary<int, int> MaxDownloaded = new();
        public int DownloadedBytes;
        public int TotalBytes;
        public bool ErrorHandled;
        public int BrokenSkips;

        /// <summary>
        /// The pixel buffers of finished rounds' pictures, which the next rounds' pictures decode into: enough for one
        /// round's pictures while the round after it is decoded ahead.
        /// </summary>
        public readonly PixelBufferPool PictureBuffers = new(PictureBuffersKept);
    }

    /// <summary>Picture buffers kept between rounds (about 6.7 MB each).</summary>
    private const int PictureBuffersKept = 4;

    private static Data S => ClassWide.Of<Data>();

    private KstrRRD_DownloadLevelManager? _downloader;

    /// <summary>The manager's state.</summary>
    public static State CurrentState => S.State;

    protected override void Start()
    {
        var data = S;
        data.MaxUsed = TakeMap(SaveKey.MAX_LAST_USED_LEVEL_IMAGE_INDEXES);
        data.LastUsed = TakeMap(SaveKey.LAST_USED_LEVEL_IMAGE_INDEXES);
        data.MaxDownloaded = TakeMap(SaveKey.MAX_DOWNLOADED_IMAGES_INDEX);

        // Like the game content, the level content is fetched only once the player has accepted the agreement.
        UserAgreement.WhenAccepted(StartDownloader);
    }

    private void StartDownloader()
    {
        if (!IsAlive || _downloader is not null) return;
        var downloader = _downloader = KstrRRD_DownloadLevelManager.Instance;
        downloader.Init(RemoteResourcesDownloader_Settings.GetRemoteResourcesDownloadLevelManagerSettings());
        Subscribe(() => downloader.OnErrorRemoteResourcesEvent += OnDownloadError, () => downloader.OnErrorRemoteResourcesEvent -= OnDownloadError);
        Subscribe(() => downloader.OnRemoteResourcesDownloadCompletedEvent += OnDownloadCompleted, () => downloader.OnRemoteResourcesDownloadCompletedEvent -= OnDownloadCompleted);
        Subscribe(() => downloader.OnProgressLoadingEvent += OnDownloadProgress, () => downloader.OnProgressLoadingEvent -= OnDownloadProgress);
        LoadSettingsFromServer();
    }

    // ---- requests ------------------------------------------------------------------------------------------

    /// <summary>Requests the two level tables and the six picture lists, and nothing else.</summary>
    public static void LoadSettingsFromServer()
    {
        var request = new KstrRRD_DataSettings();
        request.IgnoreRemoteResources("/");
        request.RequireRemoteResources(LevelsSettingsAndroidFileName);
        request.RequireRemoteResources(LevelsSettingsIOSFileName);
        for (var n = MinDifferencesCount; n <= MaxDifferencesCount; n++) request.RequireRemoteResources(GetImagesSequenceRelativeFilePath(n));
        KstrRRD_DownloadLevelManager.Instance.LoadRemoteResources(request);
    }

    /// <summary>
    /// Makes sure the current level's pictures are chosen and on disk: deletes the pictures of earlier levels, requests
    /// the chosen ones and their rivals' records. Without <paramref name="forceNewRequest"/> a running picture download
    /// is left alone. Before the tables arrived it does nothing: their arrival runs the check.
    /// </summary>
    public static void CheckAndIfNecessaryLoadImagesForCurrentLevel(bool forceNewRequest)
    {
        var data = S;
        World.Current.Log.Info("CheckAndIfNecessaryLoadImagesForCurrentLevel, forceNewRequest: " + (forceNewRequest ? "True" : "False"));
        // Choosing pictures without a table would wrongly find the end of content, and the tables would then never be read.
        if (data.State == State.WaitingForImagesSettings) return;
        if (!forceNewRequest && data.State == State.WaitingForImagesPackDownload) return;
        UpdateImageNamesForCurrentLevel();
        if (data.State == State.EndOfContent) return;

        var downloader = KstrRRD_DownloadLevelManager.Instance;
        var delete = new KstrRRD_DataSettings();
        delete.DeleteRemoteResources("/image_");
        foreach (var name in data.CurrentLevelImageNames) delete.IgnoreRemoteResources(name);
        downloader.DeleteRemoteResources(delete);

        var request = new KstrRRD_DataSettings();
        request.IgnoreRemoteResources("/");
        foreach (var name in data.CurrentLevelImageNames) request.RequireRemoteResources(name);

        Q7LoadPlayerRecord.TryDownloadPlayersRecordsFromServer(GetCurrentLevelSettings()?.Difficulty ?? 0, new List<string>(data.CurrentLevelImageNames));

        data.State = State.WaitingForImagesPackDownload;
        downloader.LoadRemoteResources(request);
    }

    /// <summary>Lets a subscriber of <see cref="OnErrorEvent"/> take charge of the retry; call it during the event.</summary>
    public static void HandleErrorEvent() => S.ErrorHandled = true;

    // ---- queries -------------------------------------------------------------------------------------------

    /// <summary>The tables have arrived.</summary>
    public static bool IsImagesSettingDownloaded() => S.State != State.WaitingForImagesSettings;

    public static bool IsAllImagesDownloadedForCurrentLevel() => S.State == State.ReadyToPlay;

    /// <summary>Rows of the level table minus one.</summary>
    public static int GetMaxLevelIndex() => S.LevelsSettings.Count - 1;

    /// <summary>The table row of the saved level index (the row object itself), or none beyond the table.</summary>
    public static Q7LevelSettings? GetCurrentLevelSettings()
    {
        var index = SaveManager.Instance?.GetInt(SaveKey.PLAYER_LEVEL_INDEX, 0) ?? 0;
        var table = S.LevelsSettings;
        return index >= 0 && index < table.Count ? table[index] : null;
    }

    /// <summary>−1 unless pictures are downloading; then downloaded / total bytes, 0 while the total is 0.</summary>
    public static float GetCurrentDownloadedPercent()
    {
        var data = S;
        if (data.State != State.WaitingForImagesPackDownload) return -1f;
        return data.TotalBytes == 0 ? 0f : (float)data.DownloadedBytes / data.TotalBytes;
    }

    /// <summary>The current level's picture names, in order of use.</summary>
    public static IReadOnlyList<string> GetCurrentLevelImageNames() => S.CurrentLevelImageNames;

    /// <summary>A new list of the round's pictures (round numbers from 0), or none when the level holds too few.</summary>
    public static List<Q7ImageSettings>? GetCurrentRoundImageSettings(int roundNumber)
    {
        var data = S;
        var imagesCount = GetCurrentLevelSettings()?.ImagesCount ?? 0;
        var result = new List<Q7ImageSettings>(imagesCount);
        for (var i = roundNumber * imagesCount; i < roundNumber * imagesCount + imagesCount; i++)
        {
            if (i < 0 || i >= data.CurrentLevelImageSettings.Count)
            {
                World.Current.Log.Warning(string.Format(CultureInfo.InvariantCulture,
                    "Q7LevelsManager GetCurrentRoundImageSettings  roundNumber {0}, i {1}, imagesCount {2}, _currentLevelImageSettings Count {3}",
                    roundNumber, i, imagesCount, data.CurrentLevelImageSettings.Count));
                return null;
            }
            result.Add(data.CurrentLevelImageSettings[i]);
        }
        return result;
    }

    /// <summary>
    /// The picture's image, or none when the file is missing or unreadable: the one <see cref="PrefetchRoundImages"/>
    /// decoded ahead (waiting for its pool thread if it is not done yet), else decoded now.
    /// </summary>
    public static Texture? LoadImage(Q7ImageSettings imageSettings)
    {
        if (imageSettings.texture is { } ahead)
        {
            // Taking the pixels up waits for the decoding; a file that did not decode is no picture.
            _ = ahead.Pixels;
            return ahead.IsBroken ? null : ahead;
        }
        var path = GetImageImageFullPath(imageSettings.tapAreas.Count, imageSettings.imageName);
        if (path is null || !File.Exists(path)) return null;
        return Texture.Decode(imageSettings.imageName, File.ReadAllBytes(path), S.PictureBuffers);
    }

    /// <summary>
    /// Starts decoding round <paramref name="roundNumber"/>'s pictures (from 0) on pool threads and asks the window to
    /// upload them as they are done, a part each frame, so the frame that starts the round finds them ready. Pictures
    /// already decoded and rounds the level does not have are passed over.
    /// </summary>
    public static void PrefetchRoundImages(int roundNumber)
    {
        var data = S;
        var count = GetCurrentLevelSettings()?.ImagesCount ?? 0;
        for (var i = roundNumber * count; i < (roundNumber + 1) * count && i >= 0 && i < data.CurrentLevelImageSettings.Count; i++)
        {
            var picture = data.CurrentLevelImageSettings[i];
            if (picture.texture is not null) continue;
            var path = GetImageImageFullPath(picture.tapAreas.Count, picture.imageName);
            if (path is null || !File.Exists(path)) continue;
            picture.texture = Texture.DecodeFileInBackground(picture.imageName, path, data.PictureBuffers);
            if (picture.texture is { } texture) World.Current.Rendering.UploadAhead(texture);
        }
    }

    /// <summary>Lets go of the pictures decoded ahead for rounds that were not played (the level was left or not started).</summary>
    public static void ReleasePrefetchedImages()
    {
        foreach (var picture in S.CurrentLevelImageSettings)
        {
            if (picture.texture is not { } texture || picture.sprite1 is not null) continue;
            picture.texture = null;
            World.Current.Rendering.Release(texture);
        }
    }

    public static bool CheckDifferenceCountValue(int differencesCount) => differencesCount is >= MinDifferencesCount and <= MaxDifferencesCount;

    public static int GetLastUsedImageIndex(int differencesCount) => S.LastUsed.GetValueOrDefault(differencesCount, -1);

    public static int GetMaxUsedImageIndex(int differencesCount) => S.MaxUsed.GetValueOrDefault(differencesCount, -1);

    public static int GetMaxDownloadedImageIndex(int differencesCount) => S.MaxDownloaded.GetValueOrDefault(differencesCount, -1);

    /// <summary>The picture list of a difference count, or none before it was read.</summary>
    public static IReadOnlyList<string>? GetImagesSequence(int differencesCount) => S.ImagesSequences.GetValueOrDefault(differencesCount);

    // ---- paths ---------------------------------------------------------------------------------------------

    /// <summary>The persistent data directory joined with "Q7AssetBundles/" and the relative path, normalised.</summary>
    public static string GetImagesFileFullPath(string relativePath) =>
        Path.GetFullPath(Path.Combine(World.Current.Options.DataDirectory, ContentFolder + "/" + relativePath));

    /// <summary>"d{N}/images.json".</summary>
    public static string GetImagesSequenceRelativeFilePath(int differencesCount) =>
        string.Format(CultureInfo.InvariantCulture, "d{0}/{1}", differencesCount, ImagesSequenceFileName);

    public static string GetImagesSequenceFullFilePath(int differencesCount) => GetImagesFileFullPath(GetImagesSequenceRelativeFilePath(differencesCount));

    /// <summary>"Q7AssetBundles/d{N}/{name}" from the persistent data directory; none for a name that is not a plain file name.</summary>
    public static string? GetImageRelativePathWithoutExtension(int differencesCount, string? imageName) =>
        KstrRRD_Paths.IsFileNamePattern(imageName)
            ? string.Format(CultureInfo.InvariantCulture, "{0}/d{1}/{2}", ContentFolder, differencesCount, imageName)
            : null;

    public static string? GetImageImageFullPath(int differencesCount, string? imageName) => FullPath(differencesCount, imageName, ".jpg");

    public static string? GetImageJsonFullPath(int differencesCount, string? imageName) => FullPath(differencesCount, imageName, ".json");

    /// <summary>Both the picture's image and its tap-area file exist.</summary>
    public static bool AllImageDataExists(int differencesCount, string? imageName)
    {
        var image = GetImageImageFullPath(differencesCount, imageName);
        var json = GetImageJsonFullPath(differencesCount, imageName);
        return image is not null && json is not null && File.Exists(image) && File.Exists(json);
    }

    private static string? FullPath(int differencesCount, string? imageName, string extension)
    {
        var relative = GetImageRelativePathWithoutExtension(differencesCount, imageName);
        return relative is null ? null : Path.GetFullPath(Path.Combine(World.Current.Options.DataDirectory, relative + extension));
    }

    // ---- picture-use memory --------------------------------------------------------------------------------

    /// <summary>Marks the name's index in its list as used (−1 when the name is not in the list).</summary>
    public static void MarkImageAsUsed(int differencesCount, string imageName, bool forceMax)
    {
        World.Current.Log.Info(string.Format(CultureInfo.InvariantCulture, " --> Mark image as used {0}, {1}", differencesCount, imageName));
        var list = S.ImagesSequences.GetValueOrDefault(differencesCount);
        var index = list is null ? -1 : Array.IndexOf(list, imageName);
        MarkImageAsUsed(differencesCount, index, forceMax);
    }

    /// <summary>Last used := index; max used := index when forced, else the larger of index and the stored max.</summary>
    public static void MarkImageAsUsed(int differencesCount, int sequenceIndex, bool forceMax)
    {
        var data = S;
        data.LastUsed[differencesCount] = sequenceIndex;
        data.MaxUsed[differencesCount] = forceMax ? sequenceIndex : Math.Max(sequenceIndex, data.MaxUsed.GetValueOrDefault(differencesCount, -1));
    }

    // ---- downloader events ---------------------------------------------------------------------------------

    private static void OnDownloadCompleted()
    {
        var data = S;
        switch (data.State)
        {
            case State.WaitingForImagesSettings:
                data.State = State.HandleDownloadedImagesPack;
                ReadSettings();
                CheckAndIfNecessaryLoadImagesForCurrentLevel(false);
                break;
            case State.WaitingForImagesPackDownload:
                if (ReadCurrentImages())
                {
                    data.BrokenSkips = 0;
                    data.State = State.ReadyToPlay;
                    break;
                }
                // Each skip moves the level's window of pictures on by one; once a whole list has been passed over
                // without a readable set, asking again cannot help: report it, so the start window shows its error.
                var listLength = GetCurrentLevelSettings() is { } level ? S.ImagesSequences.GetValueOrDefault(level.DifferencesCount)?.Length ?? 0 : 0;
                if (++data.BrokenSkips > listLength)
                {
                    World.Current.Log.Error(string.Format(CultureInfo.InvariantCulture,
                        "Q7LevelsManager: no readable set of pictures after {0} skips over a list of {1}", data.BrokenSkips - 1, listLength));
                    data.BrokenSkips = 0;
                    ReportError(eRemoteResourcesError.ERROR_SERVER, () => CheckAndIfNecessaryLoadImagesForCurrentLevel(true));
                    break;
                }
                SkipBrokenImage();
                CheckAndIfNecessaryLoadImagesForCurrentLevel(true);
                break;
        }
    }

    private static void OnDownloadError(eRemoteResourcesError error, Action? retry)
    {
        var data = S;
        data.ErrorHandled = false;
        if (data.State == State.WaitingForImagesSettings)
        {
            retry?.Invoke();
            return;
        }
        data.State = State.RequestError;
        data.DownloadedBytes = 0;
        data.TotalBytes = 0;
        OnErrorEvent.Listeners?.Invoke(error, retry);
        if (retry is not null && !data.ErrorHandled) retry();
    }

    /// <summary>Enters the error state and tells the subscribers; the retry is only offered, never run unasked.</summary>
    private static void ReportError(eRemoteResourcesError error, Action retry)
    {
        var data = S;
        data.ErrorHandled = false;
        data.State = State.RequestError;
        data.DownloadedBytes = 0;
        data.TotalBytes = 0;
        OnErrorEvent.Listeners?.Invoke(error, retry);
    }

    private static void OnDownloadProgress(int total, int downloaded)
    {
        var data = S;
        if (data.State != State.WaitingForImagesPackDownload) return;
        data.TotalBytes = total;
        data.DownloadedBytes = downloaded;
        OnImagesDownloadedProgress.Raise(total == 0 ? 0f : (float)downloaded / total);
    }

    // ---- reading -------------------------------------------------------------------------------------------

    private static Dictionary<int, int> TakeMap(SaveKey key)
    {
        var save = SaveManager.Instance;
        if (save is null) return new Dictionary<int, int>();
        if (save.saveData[key.ToString()] is Dictionary<int, int> map) return map;
        map = new Dictionary<int, int>();
        save.SetObject(key, map);
        return map;
    }

    /// <summary>Reads the level table of the store and the six picture lists; logs the fatal errors and stops at the first missing file.</summary>
    internal static void ReadSettings()
    {
        var data = S;
        var fileName = Constant.GetStorePlatform == eStorePlatform.APP_STORE ? LevelsSettingsIOSFileName : LevelsSettingsAndroidFileName;
        var tablePath = GetImagesFileFullPath(fileName);
        var table = ReadJson<List<Q7LevelSettings?>>(tablePath);
        if (table is null || table.Any(r => r is null))
        {
            World.Current.Log.Error(" [[ Fatal error: can't load images settings. ]]");
            return;
        }
        data.LevelsSettings = AcceptedLevelRows(table!, tablePath);
        for (var n = MinDifferencesCount; n <= MaxDifferencesCount; n++)
        {
            var path = GetImagesSequenceFullFilePath(n);
            var names = ReadJson<string[]>(path);
            if (names is null)
            {
                World.Current.Log.Error(" [[ Fatal error: no images sequence file at path " + path + " ]]");
                return;
            }
            data.ImagesSequences[n] = names;
        }
    }

    /// <summary>The file parsed; none when it is missing or empty, and none, logged once, when it cannot be read.</summary>
    private static T? ReadJson<T>(string path) where T : class
    {
        try
        {
            if (!File.Exists(path)) return null;
            var text = File.ReadAllText(path);
            if (string.IsNullOrWhiteSpace(text)) return null;
            return JsonConvert.DeserializeObject<T>(text, PlainJson);
        }
        catch (Exception e) when (OutsideData.IsReadFault(e))
        {
            World.Current.Log.Warning("Q7LevelsManager can't read " + path + ": " + OutsideData.Describe(e));
            return null;
        }
    }

    /// <summary>
    /// The rows of a level table up to the first row whose counts lie outside the content's ranges
    /// (<see cref="Q7LevelSettings.OutOfRangeReason"/>), and at most <see cref="Q7LevelSettings.MaxLevelsCount"/> rows;
    /// the refused rows are logged once. Cutting the table there keeps every accepted level at its own index: the
    /// player who reaches a refused row meets the end of content, and nothing is ever sized from a refused number.
    /// </summary>
    internal static List<Q7LevelSettings> AcceptedLevelRows(List<Q7LevelSettings> rows, string path)
    {
        for (var i = 0; i < rows.Count; i++)
        {
            var reason = i >= Q7LevelSettings.MaxLevelsCount
                ? string.Format(CultureInfo.InvariantCulture, "more than {0} levels", Q7LevelSettings.MaxLevelsCount)
                : rows[i].OutOfRangeReason();
            if (reason is null) continue;
            World.Current.Log.Error(string.Format(CultureInfo.InvariantCulture,
                " [[ Level table {0}: row {1} is refused ({2}); the table ends before it ({3} rows refused). ]]", path, i, reason, rows.Count - i));
            return rows.GetRange(0, i);
        }
        return rows;
    }

    /// <summary>Chooses the current level's pictures from the picture-use memory, wrapping at the end of the list.</summary>
    private static void UpdateImageNamesForCurrentLevel()
    {
        var data = S;
        var log = World.Current.Log;
        log.Info(" --> UpdateImageNamesForCurrentLevel");
        data.CurrentLevelImageNames.Clear();
        if (PlayerProfile.LevelIndex >= data.LevelsSettings.Count)
        {
            log.Warning("End of content reached");
            data.State = State.EndOfContent;
            return;
        }
        var level = data.LevelsSettings[PlayerProfile.LevelIndex];
        var list = data.ImagesSequences.GetValueOrDefault(level.DifferencesCount) ?? Array.Empty<string>();
        var len = list.Length;
        var n = level.ImagesCount * level.RivalsCount;
        var last = GetLastUsedImageIndex(level.DifferencesCount);
        var max = GetMaxUsedImageIndex(level.DifferencesCount);
        var start = last != max && max + 1 < len ? max + 1 : last + 1;
        if (len > 0)
        {
            for (var i = 0; i < n; i++)
            {
                var index = start + i;
                if (index >= len) index %= len;
                data.CurrentLevelImageNames.Add(list[index]);
            }
        }
        log.Info("Current images names: " + string.Join(", ", data.CurrentLevelImageNames));
    }

    /// <summary>Reads every current picture's tap-area file in order; false at the first that cannot be read.</summary>
    private static bool ReadCurrentImages()
    {
        var data = S;
        data.CurrentLevelImageSettings.Clear();
        var differences = GetCurrentLevelSettings()?.DifferencesCount ?? 0;
        foreach (var name in data.CurrentLevelImageNames)
        {
            var settings = ReadImageSettings(differences, name);
            if (settings is null) return false;
            data.CurrentLevelImageSettings.Add(settings);
        }
        return true;
    }

    /// <summary>One picture's tap areas, sorted largest first; none when either file is missing, empty or unreadable.</summary>
    internal static Q7ImageSettings? ReadImageSettings(int differencesCount, string name)
    {
        if (!AllImageDataExists(differencesCount, name)) return null;
        var settings = CheckedImageSettings(ReadJson<Q7ImageSettings>(GetImageJsonFullPath(differencesCount, name)!));
        if (settings is null) return null;
        settings.imageName = name;
        settings.tapAreas.Sort((a, b) => b.GetSquare().CompareTo(a.GetSquare()));
        return settings;
    }

    /// <summary>
    /// A tap-area file's text read as the game reads its files, the areas in the file's order; none when the text is
    /// empty, cannot be read or holds an empty area. The level editor opens its files with it.
    /// </summary>
    internal static Q7ImageSettings? ParseImageSettings(string? text)
    {
        if (string.IsNullOrWhiteSpace(text)) return null;
        try
        {
            return CheckedImageSettings(JsonConvert.DeserializeObject<Q7ImageSettings>(text, PlainJson));
        }
        catch (Exception e) when (OutsideData.IsReadFault(e))
        {
            return null;
        }
    }

    /// <summary>A parsed tap-area file with its list in place; none when it holds an empty area.</summary>
    private static Q7ImageSettings? CheckedImageSettings(Q7ImageSettings? settings)
    {
        if (settings is null) return null;
        settings.tapAreas ??= new List<Q7LevelTapAreaSettings>();
        return settings.tapAreas.Any(a => a is null) ? null : settings;
    }

    /// <summary>A picture's tap-area file as the level editor writes it: indented, its layout and areas only, in list order.</summary>
    internal static string WriteImageSettings(Q7ImageSettings settings) =>
        JsonConvert.SerializeObject(settings, Formatting.Indented, PlainJson);

    /// <summary>Moves the level's window of pictures on by one place after a picture could not be read.</summary>
    private static void SkipBrokenImage()
    {
        var level = GetCurrentLevelSettings();
        if (level is null) return;
        var len = S.ImagesSequences.GetValueOrDefault(level.DifferencesCount)?.Length ?? 0;
        var next = GetLastUsedImageIndex(level.DifferencesCount) + 1;
        MarkImageAsUsed(level.DifferencesCount, next < len ? next : -1, false);
    }
}
