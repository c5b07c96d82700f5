using System.Collections;
using System.Globalization;
using Velloway.Core;
using Velloway.Engine;
using Velloway.Map;
using Velloway.Presentation.Localization;
using Velloway.Presentation.UI;
using Velloway.Protocol;
using Velloway.Services;

namespace Velloway.Competition;

/// <summary>
/// The client of the server's tournaments: sends the one "update" request (entry, score reports, polls, each with
/// the player's private token), takes the
/// reply as the current tournament, keeps the participant id in the save table, schedules the next poll, counts the
/// remaining time down between replies, queues the notification and results windows, keeps the last claimed
/// tournament in a small encrypted file of its own and re-registers after a claim. It also owns the name filter.
///
/// A reply is taken only when the participant id its request carried is still the saved one and its tournament is not
/// the one already claimed, so a late reply of an old tournament is never taken as a new registration. The own record
/// is the participant at <c>position</c> − 1 only when that lies inside the list and carries the data's participant id.
///
/// Lifecycle: sits on the core's persistent object; its whole state is class-wide (per running world). The start step
/// loads the previous-tournament file once and polls when registered; every frame checks the poll time and counts the
/// remaining time down.
/// </summary>
public sealed partial class TournamentManager : ManagerSingleton<TournamentManager>
{
    /// <summary>Seconds between timed polls.</summary>
    public const float TOURNAMENT_UPDATE_COOLDOWN = 1800f;

    private const string LogPrefix = "[[TournamentManager]] ";

    private sealed class State
    {
        public bool DebugMode;
        public TournamentData? Current;
        public TournamentData? Previous;
        public string? PreviousParticipantId;
        public double NextUpdateTime;
        public LocalSaveImplementation? PreviousSave;
        public TournamentNameFilter? Filter;
    }

    private static State S => ClassWide.Of<State>();

    /// <summary>Raised after every reply that was handled.</summary>
    public static readonly WorldEvent<Action> OnUpdateTournamentData = new();

    /// <summary>The last data received; none when there is no current tournament.</summary>
    public static TournamentData? CurrentTournamentData { get => S.Current; set => S.Current = value; }

    /// <summary>The saved participant id (empty when not registered); set null to clear it.</summary>
    [System.Diagnostics.CodeAnalysis.AllowNull]
    public static string CurrentTournamentParticipiantID
    {
        get => SaveManager.Instance?.GetString(SaveKey.PARTICIPANT_ID, "") ?? "";
        set => SaveManager.Instance?.SetString(SaveKey.PARTICIPANT_ID, value ?? "");
    }

    public static bool HasCurrentTournamentRecord => CurrentTournamentParticipiantID.Length > 0;

    /// <summary>
    /// The private token every tournament request carries: the server changes an entry only for the token it was entered
    /// with. Made once (128 random bits) and kept in the save table; never shown or logged.
    /// </summary>
    public static string ParticipantToken
    {
        get
        {
            var save = SaveManager.Instance;
            if (save is null) return "";
            var token = save.GetString(SaveKey.TOURNAMENT_TOKEN, "");
            if (token.Length == 0)
            {
                token = System.Security.Cryptography.RandomNumberGenerator.GetHexString(32, lowercase: true);
                save.SetString(SaveKey.TOURNAMENT_TOKEN, token);
            }
            return token;
        }
    }

    /// <summary>The last claimed tournament, from the file or the last claim.</summary>
    public static TournamentData? PreviousTournamentData { get => S.Previous; set => S.Previous = value; }

    public static string? PreviousTournamentParticipiantId { get => S.PreviousParticipantId; set => S.PreviousParticipantId = value; }

    public static bool HasPreviousTournamentRecord => !string.IsNullOrEmpty(S.PreviousParticipantId);

    /// <summary>Engine time at which the next timed poll is due.</summary>
    public static double NextUpdateTime => S.NextUpdateTime;

    /// <summary>Whether the console's test mode adds the "test" field to every request.</summary>
    public static bool IsDebugMode => S.DebugMode;

    /// <summary>This player's record in the current tournament, or none.</summary>
    public static playerTournamentRecord? CurrenTournamentPlayerRecord() =>
        S.Current is { } data && HasCurrentTournamentRecord ? OwnRecord(data) : null;

    /// <summary>This player's record in the previous tournament, or none.</summary>
    public static playerTournamentRecord? PreviousTournamentPlayerRecord() =>
        S.Previous is { } data && HasPreviousTournamentRecord ? OwnRecord(data) : null;

    /// <summary>The participant at <c>position</c> − 1 when that lies inside the list and carries the data's participant id.</summary>
    public static playerTournamentRecord? OwnRecord(TournamentData data)
    {
        var list = data.participants;
        if (list is null || data.position < 1 || data.position > list.Count) return null;
        var record = list[data.position - 1];
        return record is not null && !string.IsNullOrEmpty(data.participant_id) && string.Equals(record.participant_id, data.participant_id, StringComparison.Ordinal)
            ? record
            : null;
    }

    protected override void Start()
    {
        var s = S;
        if (s.PreviousSave is null)
        {
            s.PreviousSave = new LocalSaveImplementation(Constant.previousTournamentFileName, Constant.previousTournamentFileName);
            s.PreviousSave.Load(OnPreviousTournamentLoad);
        }
        if (HasCurrentTournamentRecord) DownloadCurrentTournamentDataFromServer(0);
        s.NextUpdateTime = World.Time.TimeSinceStart + TOURNAMENT_UPDATE_COOLDOWN;
    }

    protected override void Update()
    {
        var s = S;
        var now = World.Time.TimeSinceStart;
        if (s.NextUpdateTime < now)
        {
            s.NextUpdateTime = now + TOURNAMENT_UPDATE_COOLDOWN;
            DownloadCurrentTournamentDataFromServer(0);
        }
        if (s.Current is { finished: false, finish_in: > 0f } data)
        {
            data.finish_in -= World.Time.DeltaTime;
            if (data.finish_in <= 0f)
            {
                UIManager.Instance?.CloseUI(UIManager.UIID.Window_Q7_Tournament, false);
                DownloadCurrentTournamentDataFromServer(0);
            }
        }
    }

    /// <summary>Sends the "update" request with the points to add (0 polls); nothing leaves the device below the level gate.</summary>
    public static void DownloadCurrentTournamentDataFromServer(int score)
    {
        if (!UnlockManager.CanJoinTournament()) return;
        var world = World.Current;
        var server = ServerManager.Instance;
        if (server is null)
        {
            world.Log.Warning(LogPrefix + "no game-server client, the update is not sent");
            return;
        }
        SendUpdate(world, server, score);
    }

    /// <summary>
    /// Builds and sends the "update" request. Apart from the gate above, so that a poll the gate stops allocates
    /// nothing (the reply's handler captures the participant id it was sent with).
    /// </summary>
    private static void SendUpdate(World world, ServerManager server, int score)
    {
        var sentWith = CurrentTournamentParticipiantID;
        var form = new WWWFormWrapper();
        form.AddField(Fields.SocialId, SocialNetworkManager.GetFacebookSocialIdWithPrefix());
        form.AddField(Fields.IconId, (UIManager.Instance?.GetDefaultAvatarId() ?? 1).ToString(CultureInfo.InvariantCulture));
        form.AddField(Fields.Name, PlayerProfile.PlayerName);
        form.AddField(Fields.Level, PlayerProfile.LevelIndex.ToString(CultureInfo.InvariantCulture));
        form.AddField(Fields.Score, score.ToString(CultureInfo.InvariantCulture));
        form.AddField(Fields.ParticipantId, sentWith);
        form.AddField(Fields.ParticipantToken, ParticipantToken);
        if (S.DebugMode) form.AddField(Fields.Test, "1");
        world.Log.Info(LogPrefix + "Send update, score = " + score.ToString(CultureInfo.InvariantCulture));
        server.SendTournamentRequestPOST(TournamentRequests.Update, form, reply => HandleReply(reply, sentWith), OnGetTournamentDataFromServerFailHandler);
    }

    /// <summary>The console's test mode: adds the "test" field from now on, forgets the registration and reports 777 points.</summary>
    public static void EnableDebugMode()
    {
        S.DebugMode = true;
        CurrentTournamentParticipiantID = null;
        DownloadCurrentTournamentDataFromServer(777);
    }

    /// <summary>Handles a reply as if its request carried the participant id saved now.</summary>
    public static void OnGetTournamentDataFromServerSuccessHandler(ServerTournamentRespoonse? reply) => HandleReply(reply, CurrentTournamentParticipiantID);

    public static void OnGetTournamentDataFromServerFailHandler(string error) =>
        World.Current.Log.Warning(LogPrefix + "Error: cant get tournament data, reason - " + error);

    private static void HandleReply(ServerTournamentRespoonse? reply, string sentWith)
    {
        var log = World.Current.Log;
        log.Info(LogPrefix + "Receive current tournament data");
        if (reply is null)
        {
            log.Warning(LogPrefix + "OnGetTournamentDataFromServerSuccessHandler - responce is null ;(");
            return;
        }
        var s = S;
        if (!string.Equals(sentWith, CurrentTournamentParticipiantID, StringComparison.Ordinal))
        {
            log.Info(LogPrefix + "a reply to a request of an earlier registration is dropped");
            return;
        }
        var data = reply.data;
        if (data is not null && !string.IsNullOrEmpty(data.participant_id) && string.Equals(data.participant_id, s.PreviousParticipantId, StringComparison.Ordinal))
        {
            log.Info(LogPrefix + "a reply of the tournament already claimed is dropped");
            return;
        }
        s.Current = data;
        if (data is null)
        {
            CurrentTournamentParticipiantID = null;
        }
        else if (!HasCurrentTournamentRecord)
        {
            QueueManager.Instance?.AddItemUI(eQueueItemType.TOURNAMENT, UIManager.UIID.Window_Q7_Tournament_Notification, null, eScene.MAP, eQueueItemPriority.HIGH);
            CurrentTournamentParticipiantID = data.participant_id;
        }
        UpdateTournamentData();
        OnUpdateTournamentData.Raise();
    }

    private static void UpdateTournamentData()
    {
        var s = S;
        if (s.Current is not { } data) return;
        if (OwnRecord(data) is { } own) own.name = Localization.GetLocalizationString(eLocalizationKey.ZRV_Label_Me);
        var now = World.Current.Time.TimeSinceStart;
        if (data.finished)
        {
            s.NextUpdateTime = double.MaxValue;
            UIManager.Instance?.CloseUI(UIManager.UIID.Window_Q7_Tournament, false);
            QueueManager.Instance?.AddItemUI(eQueueItemType.TOURNAMENT, UIManager.UIID.Window_Q7_Tournament_Results, null, eScene.MAP, eQueueItemPriority.VERY_HIGH);
        }
        else
        {
            s.NextUpdateTime = now + (data.finish_in > 0f && data.finish_in < TOURNAMENT_UPDATE_COOLDOWN ? data.finish_in : TOURNAMENT_UPDATE_COOLDOWN);
        }
    }

    /// <summary>
    /// The results window's claim, after it put the reward into the pending store: forgets the tournament, keeps it as
    /// the previous one and registers anew. The save table (the reward and the cleared registration) is written before
    /// the previous-tournament file, in the writer's order: a kill in between leaves the reward and an unregistered
    /// player, never a claimed mark without its reward (whose saved registration would then drop every reply as
    /// "already claimed").
    /// </summary>
    public static void RegisterToNewTournament()
    {
        var s = S;
        var data = s.Current;
        var id = CurrentTournamentParticipiantID;
        CurrentTournamentParticipiantID = null;
        s.Current = null;
        SaveManager.Instance?.SaveLocalAndServer(true);
        if (data is not null) KeepAsPrevious(data, id);
        DownloadCurrentTournamentDataFromServer(0);
    }

    /// <summary>Writes the current tournament and participant id to the previous-tournament file and keeps them as the previous ones.</summary>
    public static void SaveCurrenTournamentAsPrevious()
    {
        if (S.Current is { } data) KeepAsPrevious(data, CurrentTournamentParticipiantID);
    }

    private static void KeepAsPrevious(TournamentData data, string id)
    {
        var s = S;
        s.PreviousSave ??= new LocalSaveImplementation(Constant.previousTournamentFileName, Constant.previousTournamentFileName);
        s.PreviousSave.Save(new Hashtable
        {
            [nameof(PrevousTournamentKeys.PREVIOUS_PARTICIPANT_ID)] = id,
            [nameof(PrevousTournamentKeys.PREVIOUS_TOURNAMENT_DATA)] = data,
        });
        s.PreviousParticipantId = id;
        s.Previous = data;
    }

    /// <summary>Takes the previous tournament from the file's table; a missing or foreign entry means none.</summary>
    public static void OnPreviousTournamentLoad(Hashtable table)
    {
        var s = S;
        if (!table.ContainsKey(nameof(PrevousTournamentKeys.PREVIOUS_TOURNAMENT_DATA))) return;
        s.PreviousParticipantId = table[nameof(PrevousTournamentKeys.PREVIOUS_PARTICIPANT_ID)] as string;
        s.Previous = table[nameof(PrevousTournamentKeys.PREVIOUS_TOURNAMENT_DATA)] as TournamentData;
    }

    /// <summary>
    /// Empties <paramref name="models"/>, then adds a row for each participant from <paramref name="startIndex"/> on
    /// that <paramref name="filter"/> accepts, marking the one whose id is the tournament's participant id.
    /// </summary>
    public static void FillPlayerTournamentModels(TournamentData tournament, int startIndex, List<PlayerTournamentModel> models, Func<playerTournamentRecord, bool> filter)
    {
        models.Clear();
        var list = tournament.participants;
        if (list is null) return;
        for (var i = Math.Max(0, startIndex); i < list.Count; i++)
        {
            var record = list[i];
            if (record is null || !filter(record)) continue;
            models.Add(new PlayerTournamentModel(record, string.Equals(record.participant_id, tournament.participant_id, StringComparison.Ordinal)));
        }
    }

    /// <summary>Whether a displayed name holds an offensive word (the list is a built-in resource, read once).</summary>
    public static bool BadLanguageUsed(string? name) => Filter.IsOffensive(name);

    private static TournamentNameFilter Filter
    {
        get
        {
            var s = S;
            if (s.Filter is null)
            {
                var asset = World.Current.Resources.LoadText(TournamentNameFilter.ResourcePath);
                if (asset is null) World.Current.Log.Error(LogPrefix + "the name filter's list is missing: " + TournamentNameFilter.ResourcePath);
                s.Filter = TournamentNameFilter.Parse(asset?.Text ?? "");
            }
            return s.Filter;
        }
    }
}
