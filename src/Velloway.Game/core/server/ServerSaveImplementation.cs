using System.Collections;
using System.Globalization;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Velloway.Engine;
using Velloway.Protocol;

namespace Velloway.Core;

/// <summary>
/// The server copy of the save table: a small state machine over the players requests "sync" (who saved last and the
/// generation of the stored copy, the tester flag and commands), "load-data" (download the stored copy) and
/// "save-data" (upload the table). Without a social log-in nothing is sent; every failed or refused request is sent
/// again after 30 s of game time. A save asked while a sync or its download runs is kept and sent once it ends.
///
/// Lifecycle: made by the save manager at its creation; it enters <see cref="State.SYNCRONIZATION"/> at once (sending
/// "sync" when a social id exists), starts its poll on <see cref="Core"/> (first in the next frame, then every
/// 5 seconds) and listens to the became-active and new-account events. From then on: a sync reply moves it to ready
/// (or to downloading, then ready, when another installation uploaded last or the stored copy's generation is above
/// the table's: a back end that reports no generation gives 0, so only another installation's copy is downloaded),
/// uploading the table at once when the stored copy's generation is below it; <see cref="Save"/> uploads from ready;
/// a resume or a new account aborts what runs and synchronises again. It lives as long as the save manager.
/// </summary>
public sealed class ServerSaveImplementation : ISaveImplementation
{
    /// <summary>Where the synchronisation stands.</summary>
    public enum State
    {
        NONE = 0,
        SYNCRONIZATION = 1,
        DOWNLOAD_SAVE_FROM_SERVER_IN_PROGRESS = 2,
        READY_SAVE_TO_SERVER = 3,
        UPLOAD_SAVE_TO_SERVER_IN_PROGRESS = 4,
    }

    public const float updateCoroutineInterval = 5.0f;
    public const float uploadSaveToServerAttemptInterval = 30.0f;
    public const float downloadSaveFromServerAttemptInterval = 30.0f;
    public const float syncronizationWithServerAttemptInterval = 30.0f;
    public const string requestErrorCanceledByUser = WebRequest.AbortedError;

    public State currentState = State.NONE;

    /// <summary>The JSON text waiting to be uploaded, or none.</summary>
    public string? saveDataForUploadingToServer;

    private WebRequest? _syncronizationWithServerRequest;
    private WebRequest? _downloadSaveFromServerRequest;
    private WebRequest? _uploadSaveToServerRequest;
    private readonly WaitingRetry _uploadRetry = new();

    /// <summary>A save was asked while the sync or its download ran; it is asked again when the machine is ready.</summary>
    private bool _saveAskedWhileSyncing;

    /// <summary>The receiver of downloaded copies, registered by <see cref="Load"/>.</summary>
    public Action<Hashtable>? onSaveFromServerLoadedCallback;

    /// <summary>Type tags on every object and list, resolved through the save's own record types only.</summary>
    public readonly JsonSerializerSettings serializerSettings = SaveTableSerializer.Settings;

    private readonly IServerSaveAccount _account;
    private readonly World _world;

    /// <param name="account">Whose copy it is; by default the social log-in's.</param>
    public ServerSaveImplementation(IServerSaveAccount? account = null)
    {
        _world = World.Current;
        _account = account ?? new SocialNetworkServerSaveAccount();
        ChangeState(State.SYNCRONIZATION);

        var core = Core.Instance;
        if (core is not null)
        {
            core.StartRoutine(UpdateCoroutine());
            core.OnAppBecomeActiveEvent += OnAppBecomeActiveHandler;
        }
        else
        {
            _world.Log.Warning("[ServerSaveImplementation] no Core object: the server copy is not polled and ignores resumes.");
        }
        _account.OnUserLoginToNewAccount += OnUserLoginToNewAccountHandler;
    }

    // ---- the storage interface -------------------------------------------------------------------------

    /// <summary>
    /// Uploads the table when ready; replaces a running upload with this newer table; during the sync or its download
    /// keeps the request, so the table of that moment on is sent once the machine is ready.
    /// </summary>
    public void Save(Hashtable saveData)
    {
        switch (currentState)
        {
            case State.SYNCRONIZATION:
            case State.DOWNLOAD_SAVE_FROM_SERVER_IN_PROGRESS:
                _saveAskedWhileSyncing = true;
                break;
            case State.READY_SAVE_TO_SERVER:
                if (!Serialize(saveData)) return;
                ChangeState(State.UPLOAD_SAVE_TO_SERVER_IN_PROGRESS);
                break;
            case State.UPLOAD_SAVE_TO_SERVER_IN_PROGRESS:
                AbortUpload();
                if (!Serialize(saveData)) return;
                SendUploadSaveToServerRequest();
                break;
        }
    }

    public void SaveBackup(Hashtable saveData) { }

    /// <summary>Downloads the server copy when ready; in every state remembers the receiver of downloaded copies.</summary>
    public void Load(Action<Hashtable> onLoaded)
    {
        onSaveFromServerLoadedCallback = onLoaded;
        if (currentState == State.READY_SAVE_TO_SERVER) ChangeState(State.DOWNLOAD_SAVE_FROM_SERVER_IN_PROGRESS);
    }

    public void LoadBackup(Action<Hashtable> onLoaded) { }

    // ---- states and sending ----------------------------------------------------------------------------

    private void ChangeState(State state)
    {
        if (state == currentState) return;
        currentState = state;
        switch (state)
        {
            case State.SYNCRONIZATION: SendSyncronizationWithServerRequest(); break;
            case State.DOWNLOAD_SAVE_FROM_SERVER_IN_PROGRESS: SendDownloadSaveFromServerRequest(); break;
            case State.UPLOAD_SAVE_TO_SERVER_IN_PROGRESS: SendUploadSaveToServerRequest(); break;
            case State.READY_SAVE_TO_SERVER when _saveAskedWhileSyncing:
                // Through the save manager: it writes the table as it is now and sends nothing while a conflict waits.
                _saveAskedWhileSyncing = false;
                SaveManager.Instance?.SaveLocalAndServer(false);
                break;
        }
    }

    private void SendSyncronizationWithServerRequest()
    {
        var socialId = _account.GetSocialIdByPriority();
        if (string.IsNullOrEmpty(socialId)) return;
        var form = new WWWFormWrapper();
        form.AddField(Fields.SocialId, socialId);
        _syncronizationWithServerRequest = Send(PlayersRequests.Sync, form, OnSyncronizationWithServerSuccessHandler, OnSyncronizationWithServerFailHandler);
    }

    private void SendDownloadSaveFromServerRequest()
    {
        if (currentState != State.DOWNLOAD_SAVE_FROM_SERVER_IN_PROGRESS) return;
        var socialId = _account.GetSocialIdByPriority();
        if (string.IsNullOrEmpty(socialId)) return;
        var form = new WWWFormWrapper();
        form.AddField(Fields.SocialId, socialId);
        _downloadSaveFromServerRequest = Send(PlayersRequests.LoadData, form, OnDownloadSaveFromServerSuccessHandler, OnDownloadSaveFromServerFailHandler);
    }

    private void SendUploadSaveToServerRequest()
    {
        if (currentState != State.UPLOAD_SAVE_TO_SERVER_IN_PROGRESS || string.IsNullOrEmpty(saveDataForUploadingToServer)) return;
        var socialIds = _account.GetAllSocialIds();
        if (string.IsNullOrEmpty(socialIds)) return;
        var save = SaveManager.Instance;
        var form = new WWWFormWrapper();
        form.AddField(Fields.SocialId, socialIds);
        form.AddField(Fields.Name, save?.GetString(SaveKey.SOCIAL_NETWORK_USER_NAME, "") ?? "");
        form.AddField(Fields.AppInstanceId, save?.GetString(SaveKey.UNIQUE_DEVICE_ID, "") ?? "");
        form.AddField(Fields.Data, saveDataForUploadingToServer);
        _uploadSaveToServerRequest = Send(PlayersRequests.SaveData, form, OnUploadSaveToServerSuccessHandler, OnUploadSaveToServerFailHandler);
    }

    private WebRequest? Send(string requestType, WWWFormWrapper form, Action<Hashtable?> onSuccess, Action<string> onFail)
    {
        var server = ServerManager.Instance;
        if (server is not null) return server.SendRequestPOST(requestType, form, onSuccess, onFail);
        _world.Log.Warning($"[ServerSaveImplementation] no ServerManager to send \"{requestType}\"");
        onFail("No game-server client");
        return null;
    }

    // ---- sync ------------------------------------------------------------------------------------------

    private void OnSyncronizationWithServerSuccessHandler(Hashtable? response)
    {
        // A reply that arrives after the machine moved on (a late reply, or one to an earlier request) must not move
        // it back: an upload or a download in flight would otherwise be left behind.
        if (currentState != State.SYNCRONIZATION) return;
        if (response is null)
        {
            _world.Log.Error("[[ OnSyncronizationWithServerSuccessHandler : responce is null! ]]");
            RetrySyncronization();
            return;
        }
        if (!response.ContainsKey(ReplyFields.Status) || response[ReplyFields.Status] is null)
        {
            _world.Log.Error("[[ OnSyncronizationWithServerSuccessHandler : responce[status] is null! ]]");
            RetrySyncronization();
            return;
        }
        if (!IsSuccess(response))
        {
            RetrySyncronization();
            return;
        }

        if (response[ReplyFields.Data] is { } rawData && ReadSyncData(rawData) is { } data)
        {
            var isTester = ReadBool(data, SyncReply.IsTester);
            ServerTesterFlag.IsTesterThisRun = isTester;
            var save = SaveManager.Instance;
            if (save is not null)
            {
                // Without a stored flag the default is the new value itself, so the first reply raises nothing.
                var previous = save.GetBool(SaveKey.SERVER_IS_TESTER_USER, isTester);
                save.SetBool(SaveKey.SERVER_IS_TESTER_USER, isTester);
                if (previous != isTester) EventManager.TriggerEvent(CustomEventType.EVENT_ON_SERVER_TESTER_USER_FLAG_CHANGED, null);
            }

            var commands = ReadText(data, SyncReply.Commands);
            var commandsTimeStamp = ReadText(data, SyncReply.CommandsTimestamp);
            if (commands.Length > 0 && commandsTimeStamp.Length > 0)
            {
                var message = new Message("commands", commands);
                message.SetParameter("commandsTimeStamp", commandsTimeStamp);
                EventManager.TriggerEvent(CustomEventType.EVENT_ON_SERVER_COMMANDS_LOADED, message);
            }

            var appInstanceId = ReadText(data, SyncReply.AppInstanceId);
            var deviceId = save?.GetString(SaveKey.UNIQUE_DEVICE_ID, "") ?? "";
            // Another installation's copy is the player's choice; this installation's own is newer than the table when
            // its generation is higher (the local file lost a write the server got).
            var stored = ReadLong(data, SyncReply.Generation);
            var newer = stored > (save?.Generation ?? 0);
            if (appInstanceId.Length > 0 && (appInstanceId != deviceId || newer))
            {
                ChangeState(State.DOWNLOAD_SAVE_FROM_SERVER_IN_PROGRESS);
                return;
            }
            // The stored copy is older than the table (or there is none): a write whose upload never went out, as
            // one the game was closed or killed before, goes up now.
            if (stored < (save?.Generation ?? 0)) _saveAskedWhileSyncing = true;
        }
        _syncronizationWithServerRequest = null;
        ChangeState(State.READY_SAVE_TO_SERVER);
    }

    private void OnSyncronizationWithServerFailHandler(string error) => RetrySyncronization();

    private void RetrySyncronization() => ExecuteWithDelay(syncronizationWithServerAttemptInterval, () =>
    {
        if (currentState == State.SYNCRONIZATION) SendSyncronizationWithServerRequest();
    });

    // ---- download --------------------------------------------------------------------------------------

    private void OnDownloadSaveFromServerSuccessHandler(Hashtable? response)
    {
        _downloadSaveFromServerRequest = null;
        if (response is null || !IsSuccess(response))
        {
            RetryDownload();
            return;
        }
        var table = ReadServerCopy(response[ReplyFields.Data]);
        if (table is not null) onSaveFromServerLoadedCallback?.Invoke(table);
        ChangeState(State.READY_SAVE_TO_SERVER);
    }

    private void OnDownloadSaveFromServerFailHandler(string error)
    {
        _downloadSaveFromServerRequest = null;
        if (error == requestErrorCanceledByUser) return;
        RetryDownload();
    }

    private void RetryDownload() => ExecuteWithDelay(downloadSaveFromServerAttemptInterval, () =>
    {
        if (_downloadSaveFromServerRequest is null) SendDownloadSaveFromServerRequest();
    });

    /// <summary>The stored copy as a table: empty text gives an empty table; a copy that cannot be read gives none.</summary>
    internal Hashtable? ReadServerCopy(object? data)
    {
        try
        {
            var text = data switch
            {
                null => "",
                string s => s,
                _ => TaggedJson(data),
            };
            return text.Length == 0 ? new Hashtable() : SaveTableSerializer.Deserialize(text);
        }
        catch (Exception e) when (OutsideData.IsReadFault(e))
        {
            _world.Log.Error("[[ ServerSaveImplementation: the server copy couldn't be read (reply to \"load-data\"): " + OutsideData.Describe(e) + " ]]");
            return null;
        }
    }

    // ---- upload ----------------------------------------------------------------------------------------

    private void OnUploadSaveToServerSuccessHandler(Hashtable? response)
    {
        _uploadSaveToServerRequest = null;
        if (response is null || !IsSuccess(response))
        {
            RetryUpload();
            return;
        }
        saveDataForUploadingToServer = null;
        ChangeState(State.READY_SAVE_TO_SERVER);
    }

    private void OnUploadSaveToServerFailHandler(string error)
    {
        _uploadSaveToServerRequest = null;
        if (error == requestErrorCanceledByUser) return;
        RetryUpload();
    }

    // One retry waits at a time: it sends the latest table, so a newer table that failed too needs no timer of its own
    // (otherwise every save made while the server is unreachable would add one more upload per round).
    private void RetryUpload() => _uploadRetry.Schedule(uploadSaveToServerAttemptInterval, () =>
    {
        // A newer table may be on its way by now; it carries the latest state, so the retry stands down.
        if (_uploadSaveToServerRequest is null) SendUploadSaveToServerRequest();
    });

    private void AbortUpload()
    {
        if (_uploadSaveToServerRequest is { IsDone: false } upload) upload.Abort();
        _uploadSaveToServerRequest = null;
        saveDataForUploadingToServer = null;
    }

    private bool Serialize(Hashtable saveData)
    {
        try
        {
            saveDataForUploadingToServer = SaveTableSerializer.Serialize(saveData);
            return true;
        }
        catch (SaveFormatException e)
        {
            _world.Log.Error("[[ ServerSaveImplementation: the table couldn't be written: " + e.Message + " ]]");
            return false;
        }
    }

    // ---- outside events and the poll --------------------------------------------------------------------

    private IEnumerator UpdateCoroutine()
    {
        // The first look waits one frame, not a whole interval: at creation the save table is not read yet (no social
        // id) and the game-server client may not exist, and every save asked before the first sync is held until it
        // has answered, so a game closed within the interval would leave the server copy without them.
        yield return null;
        var interval = Wait.Seconds(updateCoroutineInterval);
        while (true)
        {
            if (currentState == State.SYNCRONIZATION && _syncronizationWithServerRequest is null
                && !string.IsNullOrEmpty(_account.GetSocialIdByPriority()))
                SendSyncronizationWithServerRequest();
            yield return interval;
        }
    }

    private void OnAppBecomeActiveHandler() => Resynchronize();

    private void OnUserLoginToNewAccountHandler() => Resynchronize();

    private void Resynchronize()
    {
        AbortUpload();
        if (_downloadSaveFromServerRequest is { IsDone: false } download) download.Abort();
        _downloadSaveFromServerRequest = null;
        ChangeState(State.SYNCRONIZATION);
    }

    // ---- helpers -------------------------------------------------------------------------------------

    private static void ExecuteWithDelay(float seconds, Action action)
    {
        if (Core.Instance is { } core) core.ExecuteActionWithDelay(seconds, action);
    }

    private static bool IsSuccess(Hashtable response)
    {
        try
        {
            return response[ReplyFields.Status] is { } status and not string { Length: 0 } && Convert.ToInt64(status, CultureInfo.InvariantCulture) == 1;
        }
        catch (Exception e) when (e is FormatException or InvalidCastException or OverflowException)
        {
            return false;
        }
    }

    /// <summary>The sync reply's data: an object, or a text holding one; anything else reads as no data.</summary>
    private static Hashtable? ReadSyncData(object rawData)
    {
        if (rawData is Hashtable table) return table;
        if (rawData is not string { Length: > 0 } text) return null;
        try
        {
            using var reader = new JsonTextReader(new StringReader(text)) { DateParseHandling = DateParseHandling.None, MaxDepth = 64 };
            return JToken.ReadFrom(reader) is JObject json ? ServerManager.ToPlain(json) as Hashtable : null;
        }
        catch (JsonException)
        {
            return null;
        }
    }

    private static bool ReadBool(Hashtable data, string name) => data[name] switch
    {
        bool b => b,
        long n => n != 0,
        string s => bool.TryParse(s, out var b) ? b : s == "1",
        _ => false,
    };

    /// <summary>A whole number of the reply (a number or its text); anything else, or none, reads as 0.</summary>
    private static long ReadLong(Hashtable data, string name) =>
        long.TryParse(ReadText(data, name), NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : 0L;

    private static string ReadText(Hashtable data, string name) => data[name] switch
    {
        null => "",
        string s => s,
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        var other => other.ToString() ?? "",
    };

    /// <summary>A plain-decoded copy written back as JSON with each object's type tag first, as the tagged reader expects.</summary>
    private static string TaggedJson(object data)
    {
        var text = new StringWriter(CultureInfo.InvariantCulture);
        using (var writer = new JsonTextWriter(text)) Write(writer, data);
        return text.ToString();
    }

    private static void Write(JsonWriter writer, object? value)
    {
        switch (value)
        {
            case Hashtable table:
                writer.WriteStartObject();
                foreach (var first in new[] { "$type", "$id" })
                    if (table.ContainsKey(first))
                    {
                        writer.WritePropertyName(first);
                        Write(writer, table[first]);
                    }
                foreach (DictionaryEntry entry in table)
                {
                    var name = (string)entry.Key;
                    if (name is "$type" or "$id") continue;
                    writer.WritePropertyName(name);
                    Write(writer, entry.Value);
                }
                writer.WriteEndObject();
                break;
            case IList list:
                writer.WriteStartArray();
                foreach (var item in list) Write(writer, item);
                writer.WriteEndArray();
                break;
            default:
                writer.WriteValue(value);
                break;
        }
    }
}
