namespace Velloway.Protocol;

/// <summary>The form fields the game's clients send to the game server, by the requests that carry them.</summary>
public static class Fields
{
    /// <summary>One social id ("FB_…", "APPL_…"), or several joined by a blank: every request about a player.</summary>
    public const string SocialId = "social_id";

    /// <summary>The player's display name: "save-data" and the tournament's "update".</summary>
    public const string Name = "name";

    /// <summary>The installation's id: "save-data"; the analytics installation's id: the analytics "add/".</summary>
    public const string AppInstanceId = "app_instance_id";

    /// <summary>The save table's JSON text: "save-data".</summary>
    public const string Data = "data";

    /// <summary>The time stamp of the last command set run: "cmd-done".</summary>
    public const string CommandsTimestamp = "cmd_timestamp";

    /// <summary>Comma-separated picture ids: "load-record".</summary>
    public const string PictureIds = "pic_ids";

    public const string Difficulty = "difficulty";

    /// <summary>The pictures' number of differences: "load-record" and "save-record".</summary>
    public const string Differences = "diffs";

    /// <summary>The JSON list of <see cref="Q7PlayerImageProgressData"/>: "save-record".</summary>
    public const string Records = "records";

    // The tournament's "update".
    public const string IconId = "icon_id";
    public const string Level = "level";
    public const string Score = "score";
    public const string ParticipantId = "participant_id";
    public const string ParticipantToken = "participant_token";

    /// <summary>"1" asks for the test tournament.</summary>
    public const string Test = "test";

    // The analytics service.
    public const string AppToken = "app_token";
    public const string Platform = "platform";
    public const string DeviceModel = "device_model";
    public const string ScreenWidth = "screen_width";
    public const string ScreenHeight = "screen_height";
    public const string ScreenInch = "screen_inch";
    public const string DeviceUid = "device_uid";

    /// <summary>The batch text of the analytics "add/": {"events": [<see cref="KstrAnalyticGameEvent"/>…], …}.</summary>
    public const string Events = "events";
}
