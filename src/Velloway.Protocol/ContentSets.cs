namespace Velloway.Protocol;

/// <summary>
/// The content sets a client asks the map servers for, by the parts of their address below the map base
/// ("{token}/{version}/{build}/") and of their files' below the delivery base ("{token}/{version}/…"): the game's own
/// content, one token per store, and the shared level content.
/// </summary>
public static class ContentSets
{
    /// <summary>The game's own content for Google Play (and any store not named below).</summary>
    public const string HandsetToken = "quillmead_handset";

    /// <summary>The game's own content for the Amazon app store.</summary>
    public const string KiosksToken = "quillmead_kiosks";

    /// <summary>The game's own content for the App Store.</summary>
    public const string TabToken = "quillmead_tab";

    /// <summary>The shared level content, the same for every store.</summary>
    public const string SharedToken = "quillmead_shared";

    /// <summary>The bundle version of the game's own content.</summary>
    public const string GameVersion = "v29";

    /// <summary>The oldest build the game's own content serves.</summary>
    public const string GameBuild = "2.9";

    /// <summary>The bundle version of the shared level content.</summary>
    public const string SharedVersion = "v5";

    /// <summary>The oldest build the shared level content serves.</summary>
    public const string SharedBuild = "0.5";
}
