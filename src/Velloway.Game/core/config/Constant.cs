using Velloway.Engine;
using Velloway.Protocol;
using Velloway.Services;

namespace Velloway.Core;

/// <summary>
/// Fixed settings shared across the game: save file names, server base addresses, the configuration file's name,
/// social id prefixes, content versions, mirrors and tokens, built-in content map paths, store and help links, and
/// the store the game runs on. Hosts and links come from <see cref="GameSettings"/>; paths are computed at each call.
/// </summary>
public static class Constant
{
    public const string saveFileName = "save.dat";
    public const string saveBackupFileName = "saveBackup.dat";
    public const string saveDirectoryName = "VellowaySave";
    public const string configDataFileName = "ambergale_config_db.json";
    public const string previousTournamentFileName = "previous_tournament_save.dat";
    public const string facebookSocialIdPrefix = SocialIds.FacebookPrefix;
    public const string appleSocialIdPrefix = SocialIds.ApplePrefix;
    public const string VERSION_BUNDLE_FILE_GAME = ContentSets.GameVersion;
    public const string MIN_BUILD_VERSION_GAME = ContentSets.GameBuild;
    public const string VERSION_BUNDLE_FILE_COMMON = ContentSets.SharedVersion;
    public const string MIN_BUILD_VERSION_COMMON = ContentSets.SharedBuild;
    public const string GAME_TOKEN_COMMON = ContentSets.SharedToken;

    /// <summary>
    /// The key text of the save files. It is part of the file format, not a protection: anyone can read these files,
    /// so no credential ever goes into the save table.
    /// </summary>
    public static string localSaveEncryptingKey => GameSettings.Current.Get("localSaveEncryptingKey");

    /// <summary>The players base of the game server, ending in "/players/".</summary>
    public static string serverURL => GameSettings.Current.Get(SettingNames.PlayersBase);

    /// <summary>The tournament base of the game server, ending in "/tournament/".</summary>
    public static string serverTournamentURL => GameSettings.Current.Get(SettingNames.TournamentBase);

    /// <summary>First mirror of the content maps, ending in "/assets/map/".</summary>
    public static string URL_GAME_MAP_1 => GameSettings.Current.Get(SettingNames.MapMirror1);

    /// <summary>Second mirror of the content maps, ending in "/assets/map/".</summary>
    public static string URL_GAME_MAP_2 => GameSettings.Current.Get(SettingNames.MapMirror2);

    /// <summary>The game's page on the social network.</summary>
    public static string LINK_TO_BE_CONTINUED_FACEBOOK => GameSettings.Current.Get("LINK_TO_BE_CONTINUED_FACEBOOK");

    /// <summary>The maker's support page.</summary>
    public static string LINK_HELP => GameSettings.Current.Get("LINK_HELP");

    /// <summary><see cref="eStorePlatform.AMAZON_STORE"/> when installed from the Amazon app store, else <see cref="eStorePlatform.GOOGLE_PLAY"/>.</summary>
    public static eStorePlatform GetStorePlatform => IAP_Data.IsInstalledFromAmazonStore ? eStorePlatform.AMAZON_STORE : eStorePlatform.GOOGLE_PLAY;

    public static string GAME_TOKEN_GAME => GetGameTokenGame(GetStorePlatform);

    /// <summary>The downloaded configuration file.</summary>
    public static string CONFIG_REMOTE_DATA_PATH => World.Current.Options.DataDirectory + "/AssetBundles/Data/" + configDataFileName;

    /// <summary>The built-in configuration copy, as a resource path without extension.</summary>
    public static string CONFIG_LOCAL_DATA_PATH => "Data/" + Path.GetFileNameWithoutExtension(configDataFileName);

    public static string STREAMING_REMOTE_RESOURCES_MAP_PATH_FILE => GetStreamingRemoteResourcesMapPathFile(GetStorePlatform);

    public static string STREAMING_REMOTE_RESOURCES_MAP_COMMON_PATH_FILE => PackageDirectory + "/RemoteResources/RemoteResources_Map_Common.json";

    public static string STREAMING_REMOTE_RESOURCES_COPY_FILES_FROM_DIRECTORY =>
        PackageDirectory + (GetStorePlatform == eStorePlatform.APP_STORE ? "/RemoteResources/iOS" : "/RemoteResources/Android");

    public static string StreamingRemoteResourcesCopyFilesCommonFromDirectory => PackageDirectory + "/RemoteResources/Q7AssetBundles";

    /// <summary>The store page of this application in the current store; the maker's site for any other platform.</summary>
    public static string LINK_UPDATE_APP => GetStorePlatform switch
    {
        eStorePlatform.GOOGLE_PLAY => GameSettings.Current.Get("LINK_STORE_GOOGLE_PLAY"),
        eStorePlatform.AMAZON_STORE => GameSettings.Current.Get("LINK_STORE_AMAZON"),
        eStorePlatform.APP_STORE => GameSettings.Current.Get("LINK_STORE_APP_STORE"),
        _ => GameSettings.Current.Get("LINK_MAKER_SITE"),
    };

    public static string LINK_RATE_APP => LINK_UPDATE_APP;

    /// <summary>The content token of the game's own content (and the in-house analytics' application token).</summary>
    public static string GetGameTokenGame(eStorePlatform platform) => platform switch
    {
        eStorePlatform.APP_STORE => ContentSets.TabToken,
        eStorePlatform.AMAZON_STORE => ContentSets.KiosksToken,
        _ => ContentSets.HandsetToken,
    };

    /// <summary>The content map built into the application for a store.</summary>
    public static string GetStreamingRemoteResourcesMapPathFile(eStorePlatform platform) => PackageDirectory + platform switch
    {
        eStorePlatform.APP_STORE => "/RemoteResources/RemoteResources_Map_AppStore.json",
        eStorePlatform.AMAZON_STORE => "/RemoteResources/RemoteResources_Map_Amazon.json",
        _ => "/RemoteResources/RemoteResources_Map_GooglePlay.json",
    };

    private static string PackageDirectory => World.Current.Options.PackageDirectory;
}
