using Velloway.Engine;
using Velloway.Protocol;

namespace Velloway.Core;

/// <summary>The settings of the two downloaders and the requests the game makes of them.</summary>
public static class RemoteResourcesDownloader_Settings
{
    /// <summary>The game resources: "/AssetBundles", per-store token, copied from the package on the first run.</summary>
    public static KstrRRD_ApplicationSettings GetAssetBundleDownloadManagerSettings()
    {
        ApplyPingAddress();
        return new KstrRRD_ApplicationSettings
        {
            VERSION_BUNDLE_FILE = Constant.VERSION_BUNDLE_FILE_GAME,
            MIN_BUILD_VERSION = Constant.MIN_BUILD_VERSION_GAME,
            URL_GAME_MAP_1 = Constant.URL_GAME_MAP_1,
            URL_GAME_MAP_2 = Constant.URL_GAME_MAP_2,
            GAME_TOKEN = Constant.GAME_TOKEN_GAME,
            REMOTE_RESORCES_DOWNLOAD_PATH = World.Current.Options.DataDirectory + "/AssetBundles",
            IS_CAN_START_PLAY_OFFLINE = true,
            STREAMING_REMOTE_RESOURCES_IS_CAN_COPY_FILE_FOR_FIRST_TIME = true,
            STREAMING_REMOTE_RESOURCES_MAP_PATH_FILE = Constant.STREAMING_REMOTE_RESOURCES_MAP_PATH_FILE,
            STREAMING_REMOTE_RESOURCES_COPY_FILES_FROM_DIRECTORY = Constant.STREAMING_REMOTE_RESOURCES_COPY_FILES_FROM_DIRECTORY,
            STREAMING_REMOTE_RESOURCES_SPECIAL_DIRECTORY_FOR_COMMON_FILE = null,
            MAX_COUNT_ERROR_WHEN_DOWNLOAD_REMOTE_RESOURCES = 0,
            MAX_COUNT_ERROR_WHEN_DOWNLOAD_MAP = 2,
            MAX_COUNT_DOWNLOAD_THREAD = 20,
            TIME_DELAY_UPDATE_MAP = 86400,
            ALLOWED_DELIVERY_BASES = DeliveryBases(),
        };
    }

    /// <summary>The level content: "/Q7AssetBundles", shared token, never copied from the package.</summary>
    public static KstrRRD_ApplicationSettings GetRemoteResourcesDownloadLevelManagerSettings()
    {
        ApplyPingAddress();
        return new KstrRRD_ApplicationSettings
        {
            VERSION_BUNDLE_FILE = Constant.VERSION_BUNDLE_FILE_COMMON,
            MIN_BUILD_VERSION = Constant.MIN_BUILD_VERSION_COMMON,
            URL_GAME_MAP_1 = Constant.URL_GAME_MAP_1,
            URL_GAME_MAP_2 = Constant.URL_GAME_MAP_2,
            GAME_TOKEN = Constant.GAME_TOKEN_COMMON,
            REMOTE_RESORCES_DOWNLOAD_PATH = World.Current.Options.DataDirectory + "/Q7AssetBundles",
            IS_CAN_START_PLAY_OFFLINE = true,
            STREAMING_REMOTE_RESOURCES_IS_CAN_COPY_FILE_FOR_FIRST_TIME = false,
            STREAMING_REMOTE_RESOURCES_MAP_PATH_FILE = Constant.STREAMING_REMOTE_RESOURCES_MAP_COMMON_PATH_FILE,
            STREAMING_REMOTE_RESOURCES_COPY_FILES_FROM_DIRECTORY = Constant.StreamingRemoteResourcesCopyFilesCommonFromDirectory,
            STREAMING_REMOTE_RESOURCES_SPECIAL_DIRECTORY_FOR_COMMON_FILE = null,
            MAX_COUNT_ERROR_WHEN_DOWNLOAD_REMOTE_RESOURCES = 0,
            MAX_COUNT_ERROR_WHEN_DOWNLOAD_MAP = 2,
            MAX_COUNT_DOWNLOAD_THREAD = 10,
            TIME_DELAY_UPDATE_MAP = 86400,
            ALLOWED_DELIVERY_BASES = DeliveryBases(),
        };
    }

    /// <summary>An empty request: every file of the map (the load screen's request).</summary>
    public static KstrRRD_DataSettings GetRemoteResourcesDataSettings() => new();

    /// <summary>
    /// Leaves out the picture pairs and the avatar folder except the named avatar. A name that is not a plain file
    /// name (it comes from the game server) is refused and logged; the request then takes no avatar.
    /// </summary>
    public static KstrRRD_DataSettings GetLoadFakePlayerAvatarConfig(string name)
    {
        var request = new KstrRRD_DataSettings();
        request.IgnoreRemoteResources("/image_");
        request.IgnoreRemoteResources("/PlayersAvatars");
        if (AcceptOutsidePattern(name)) request.RequireRemoteResources(name);
        return request;
    }

    /// <summary>Deletes the named picture; a name that is not a plain file name is refused and logged.</summary>
    public static KstrRRD_DataSettings GetDeleteQ7LevelImageConfig(string name)
    {
        var request = new KstrRRD_DataSettings();
        if (AcceptOutsidePattern(name)) request.DeleteRemoteResources(name);
        return request;
    }

    /// <summary>Deletes the named avatar; a name that is not a plain file name is refused and logged.</summary>
    public static KstrRRD_DataSettings GetDeleteFakePlayerAvatarConfig(string name)
    {
        var request = new KstrRRD_DataSettings();
        if (AcceptOutsidePattern(name)) request.DeleteRemoteResources(name);
        return request;
    }

    /// <summary>The mirrors' bases and any listed in the delivery-bases setting.</summary>
    private static List<string> DeliveryBases()
    {
        var bases = new List<string>();
        foreach (var b in new[] { Constant.URL_GAME_MAP_1, Constant.URL_GAME_MAP_2 })
            if (!string.IsNullOrWhiteSpace(b)) bases.Add(b);
        foreach (var b in GameSettings.Current.Get(SettingNames.DeliveryBases).Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
            bases.Add(b);
        return bases;
    }

    private static void ApplyPingAddress()
    {
        var address = GameSettings.Current.Get(SettingNames.PingAddress);
        if (!string.IsNullOrWhiteSpace(address) && string.IsNullOrWhiteSpace(KstrRRD_Strategy_Base.PING_ADDRESS))
            KstrRRD_Strategy_Base.PING_ADDRESS = address;
    }

    private static bool AcceptOutsidePattern(string? name)
    {
        if (KstrRRD_Paths.IsFileNamePattern(name)) return true;
        World.Current.Log.Warning("[RemoteResourcesDownloader_Settings] refused a resource name that is not a plain file name: \"" + name + "\"");
        return false;
    }
}
