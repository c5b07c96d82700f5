using System.Collections;
using System.Globalization;
using System.Text;
using Newtonsoft.Json;
using Velloway.Core;
using Velloway.Engine;
using Velloway.Protocol;

namespace Velloway.Services.Analytics;

/// <summary>
/// The client of the in-house analytics service. It registers the installation, fetches the settings that switch
/// event kinds on and off, queues game events, keeps the queue on disk across pauses and launches, and delivers it in
/// batches, keeping what the service did not take.
///
/// Lifecycle: one instance per running world, created by <see cref="Instance"/> on a new object "KstrAnalytics" that
/// survives scene loads; at creation it loads the settings file. Each activation (the launch, then each resume) reads
/// the events file back and runs the delivery routine: token wait, registration or one settings refresh, then the
/// delivery loop, until a pause or quit stops it and writes the queue. A status -1 reply or inactive settings end the
/// activation's routine. Main thread only; at most one request is outstanding.
/// </summary>
public sealed class KstrAnalytics : Behaviour
{
    public const int MAX_SIZE_EVENT_IN_FILE = 1000;
    public const float ASK_REG_FREQUENCY = 60f;
    public const string FOLDER = "/kstranalytics/";
    public const string EVENTS_FILE = "/kstranalytics/events.dat";
    public const string SETTINGS_FILE = "/kstranalytics/settings.dat";

    /// <summary>Seconds of real time a request may take before it counts as unanswered.</summary>
    public const float RequestTimeout = 60f;

    /// <summary>The id of an installation the service has not registered.</summary>
    public const string NoId = "None";

    private static readonly JsonSerializerSettings PlainJson = new()
    {
        TypeNameHandling = TypeNameHandling.None,
        MetadataPropertyHandling = MetadataPropertyHandling.Ignore,
        DateParseHandling = DateParseHandling.None,
        MaxDepth = 32,
    };

    private List<KstrAnalyticGameEvent> _events = new();
    private Routine? _routine;
    private WebRequest? _request;
    private readonly List<WaitRealSeconds> _deliveryWaits = new(4);
    private KstrAnalyticsSettings? _settings;
    private bool _duplicate;

    /// <summary>The installation's id at the service; "None" until registered.</summary>
    public string ID { get; private set; } = NoId;

    /// <summary>The service's settings; none until received or loaded.</summary>
    public KstrAnalyticsSettings? Settings
    {
        get => _settings;
        private set
        {
            _settings = value;
            if (value is null) return;
            // Made with the settings, not in the round that first waits this long a minute later.
            DeliveryWait(value.ask_frequency);
            DeliveryWait(value.delivery_frequency);
        }
    }

    /// <summary>The last failed request's text, for inspection.</summary>
    public string Error { get; private set; } = "";

    /// <summary>The last failed request's reply body.</summary>
    public string ErrorData { get; private set; } = "";

    /// <summary>A copy of the queue, oldest first.</summary>
    public List<KstrAnalyticGameEvent> EventsCopy => new(_events);

    /// <summary>The application's token at the service; empty until <see cref="Init"/>.</summary>
    public static string ApplicationToken
    {
        get => State.Token;
        private set => State.Token = value;
    }

    /// <summary>Test mode: events are not queued.</summary>
    public static bool IsDebugMode
    {
        get => State.Debug;
        private set => State.Debug = value;
    }

    public static bool IS_ANALYTICS_INITIALIZED
    {
        get => State.Initialized;
        private set => State.Initialized = value;
    }

    /// <summary>The last event counter handed out; 0 at the start of a run.</summary>
    public static long UNIQUE_GLOBAL_TASK_ID
    {
        get => State.Counter;
        private set => State.Counter = value;
    }

    /// <summary>The running world's client, created with its own persistent object on first access.</summary>
    public static KstrAnalytics Instance
    {
        get
        {
            var state = State;
            if (EngineObject.Exists(state.Instance)) return state.Instance!;
            var world = World.Current;
            var host = world.CreateEntity(nameof(KstrAnalytics));
            world.KeepAcrossScenes(host);
            return host.AddComponent<KstrAnalytics>();
        }
    }

    /// <summary>The client when it exists, without creating it.</summary>
    public static KstrAnalytics? Existing => EngineObject.Exists(State.Instance) ? State.Instance : null;

    private static ClientState State => World.Current.Global<ClientState>();

    /// <summary>Stores the token and the test flag and creates the client.</summary>
    public static void Init(string applicationToken, bool isTestMode)
    {
        ApplicationToken = applicationToken ?? "";
        IsDebugMode = isTestMode;
        _ = Instance;
        IS_ANALYTICS_INITIALIZED = true;
    }

    public static void SetDebugMode(bool isDebug) => IsDebugMode = isDebug;

    // Senders: each queues one event through the client (none before the client exists: it has no settings yet).

    public static void SendPurchase(string arg1, string arg2, string arg3, string arg4, string arg5) => Send(EGameEventType.PURCHASE, arg1, arg2, arg3, arg4, arg5);

    public static void SendLevel(string levelId, eLevelStatus levelStatus, string arg3, string arg4, string arg5) =>
        Send(EGameEventType.LEVEL, levelId, ((int)levelStatus).ToString(CultureInfo.InvariantCulture), arg3, arg4, arg5);

    public static void SendResources(eResourceFlowType flowType, string typeResources, string count, string place, string info_1, string info_2)
    {
        var type = flowType switch
        {
            eResourceFlowType.SPENT => EGameEventType.SPENT,
            eResourceFlowType.INCOME => EGameEventType.INCOME,
            _ => (EGameEventType?)null,
        };
        if (type is { } t) Send(t, typeResources, count, place, info_1, info_2);
    }

    public static void SendResources(eResourceFlowType flowType, ETypeCurrency type, string count, EPlace place, string currentLevel, string activeEvents) =>
        SendResources(flowType, ((int)type).ToString(CultureInfo.InvariantCulture), count, ((int)place).ToString(CultureInfo.InvariantCulture), currentLevel, activeEvents);

    public static void SendTask(string arg1, string arg2, string arg3, string arg4, string arg5) => Send(EGameEventType.TASK, arg1, arg2, arg3, arg4, arg5);

    public static void SendMark(string arg1, string arg2, string arg3, string arg4, string arg5) => Send(EGameEventType.MARK, arg1, arg2, arg3, arg4, arg5);

    public static void SendAchievement(string arg1, string arg2, string arg3, string arg4, string arg5) => Send(EGameEventType.ACHIEVEMENT, arg1, arg2, arg3, arg4, arg5);

    public static void SendSocialLogin(string arg1, string arg2, string arg3, string arg4, string arg5) => Send(EGameEventType.SOCIAL_LOGIN, arg1, arg2, arg3, arg4, arg5);

    public static void SendError(string arg1) => Send(EGameEventType.ERROR, arg1, "", "", "", "");

    private static void Send(EGameEventType type, string arg1, string arg2, string arg3, string arg4, string arg5) =>
        Existing?.SendEvent(type, arg1, arg2, arg3, arg4, arg5);

    /// <summary>Queues one event when the settings admit its kind and the queue has room (step by step as the service expects).</summary>
    internal void SendEvent(EGameEventType type, string arg1, string arg2, string arg3, string arg4, string arg5)
    {
        if (IsDebugMode || Settings is null || ID == NoId || !Settings.is_active) return;
        bool? admitted = type switch
        {
            EGameEventType.MARK => Settings.marks_monitor,
            EGameEventType.TASK => Settings.tasks_monitor,
            EGameEventType.ACHIEVEMENT => Settings.achievements_monitor,
            EGameEventType.LEVEL => Settings.levels_monitor,
            EGameEventType.PURCHASE => Settings.purchases_monitor,
            EGameEventType.SPENT => Settings.spend_monitor,
            EGameEventType.INCOME => Settings.income_monitor,
            EGameEventType.ERROR => Settings.errors_monitor,
            EGameEventType.SOCIAL_LOGIN => true,
            _ => null,
        };
        if (admitted is null)
        {
            World.Log.Error("=== KstrAnalytics cant find EGameEventType : " + type);
            return;
        }
        if (admitted == false) return;
        var id = ID + "_" + (++UNIQUE_GLOBAL_TASK_ID).ToString(CultureInfo.InvariantCulture) + "_" + UnixSeconds().ToString(CultureInfo.InvariantCulture);
        var timestamp = UnixSeconds().ToString(CultureInfo.InvariantCulture);
        if (_events.Count > MAX_SIZE_EVENT_IN_FILE) return;
        _events.Add(new KstrAnalyticGameEvent { type = type, id = id, arg1 = arg1 ?? "", arg2 = arg2 ?? "", arg3 = arg3 ?? "", arg4 = arg4 ?? "", arg5 = arg5 ?? "", timestamp = timestamp });
    }

    protected override void Awake()
    {
        var state = State;
        if (EngineObject.Exists(state.Instance) && !ReferenceEquals(state.Instance, this))
        {
            _duplicate = true;
            World.Log.Warning("Destroying duplicate KstrAnalytics object - only one is allowed per scene!");
            World.Destroy(Entity);
            return;
        }
        state.Instance = this;
        World.KeepAcrossScenes(Entity);
        Initialise();
    }

    protected override void Start()
    {
        if (_duplicate) return;
        Activate();
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (_duplicate || !Started) return;
        if (paused)
        {
            StopDelivery();
            WriteEvents();
        }
        else Activate();
    }

    protected override void OnApplicationQuit()
    {
        if (_duplicate) return;
        StopDelivery();
        WriteEvents();
    }

    protected override void OnDestroy()
    {
        if (!_duplicate && ReferenceEquals(State.Instance, this)) State.Instance = null;
        _request?.Dispose();
    }

    private bool Started { get; set; }

    /// <summary>Forgets the registration: stops delivery, empties the queue, deletes both files, drops the settings.</summary>
    public void ResetSettingsOnlyForDebug()
    {
        StopDelivery();
        ID = NoId;
        _events.Clear();
        Settings = null;
        foreach (var file in new[] { EventsPath, SettingsPath })
        {
            try
            {
                File.Delete(file);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                World.Log.Warning("=== KstrAnalytics couldn't delete " + Path.GetFileName(file) + ": " + e.Message);
            }
        }
    }

    /// <summary>Runs the creation-time initialisation again and starts delivery.</summary>
    public void ActivateOnlyForDebug()
    {
        Initialise();
        Activate();
    }

    private string EventsPath => World.Platform.PersistentDataPath + EVENTS_FILE;

    private string SettingsPath => World.Platform.PersistentDataPath + SETTINGS_FILE;

    private static string BaseUrl => GameSettings.Current.Get(SettingNames.AnalyticsBase);

    private bool IsOnline => World.Device.InternetReachability is NetworkReachability.ReachableViaCarrierDataNetwork or NetworkReachability.ReachableViaLocalAreaNetwork;

    private long UnixSeconds() => new DateTimeOffset(DateTime.SpecifyKind(World.DeviceClock.UtcNow, DateTimeKind.Utc)).ToUnixTimeSeconds();

    private void Initialise()
    {
        try
        {
            Directory.CreateDirectory(World.Platform.PersistentDataPath + FOLDER);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            World.Log.Warning("=== KstrAnalytics couldn't create its folder: " + e.Message);
        }
        if (!File.Exists(SettingsPath)) return;
        var saved = ReadFile(SettingsPath, KstrAnalyticsFiles.MaxSettingsFileBytes) is { } bytes ? KstrAnalyticsFiles.ReadSettings(bytes) : null;
        if (saved is { } s)
        {
            ID = s.Id;
            Settings = s.Settings;
        }
        else World.Log.Warning("=== KstrAnalytics the settings file was unreadable and is left out: the installation registers again");
    }

    /// <summary>Reads the queue back, raises the counter past its ids and starts the delivery routine anew.</summary>
    private void Activate()
    {
        Started = true;
        if (File.Exists(EventsPath))
        {
            var loaded = ReadFile(EventsPath, KstrAnalyticsFiles.MaxEventsFileBytes) is { } bytes ? KstrAnalyticsFiles.ReadEvents(bytes) : null;
            if (loaded is not null) _events = loaded;
            else World.Log.Warning("=== KstrAnalytics the events file was unreadable and is left out");
        }
        SetUniqueID();
        StopDelivery();
        _routine = StartRoutine(Delivery());
    }

    private void StopDelivery()
    {
        StopRoutine(_routine);
        _routine = null;
        if (_request is { } request)
        {
            _request = null;
            request.Dispose();
        }
    }

    /// <summary>Raises the event counter to the largest counter among the queued events' ids.</summary>
    internal void SetUniqueID()
    {
        foreach (var e in _events)
        {
            var rest = (e.id ?? "").Replace(ID + "_", "", StringComparison.Ordinal);
            var cut = rest.IndexOf('_');
            var head = cut < 0 ? rest : rest[..cut];
            if (long.TryParse(head, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n > UNIQUE_GLOBAL_TASK_ID) UNIQUE_GLOBAL_TASK_ID = n;
        }
    }

    /// <summary>
    /// The wait between two rounds of the delivery loop, one kept for each length it waits: the loop goes round for
    /// as long as the game runs, and a wait made afresh each round would be garbage once a minute.
    /// </summary>
    private WaitRealSeconds DeliveryWait(float seconds)
    {
        foreach (var wait in _deliveryWaits)
            if (wait.Duration == seconds) return wait;
        // Lengths come from the service's settings; a few at most over a session.
        if (_deliveryWaits.Count == _deliveryWaits.Capacity) _deliveryWaits.RemoveAt(0);
        var made = Wait.RealSeconds(seconds);
        _deliveryWaits.Add(made);
        return made;
    }

    private IEnumerator Delivery()
    {
        var wasRegistered = ID != NoId;
        while (string.IsNullOrEmpty(ApplicationToken))
        {
            World.Log.Warning("=== KstrAnalytics not set ApplicationToken, please call  KstrAnalytics.Instance.Init(ApplicationToken)");
            yield return Wait.RealSeconds(1f);
        }

        while (ID == NoId)
        {
            if (IsOnline)
            {
                KstrServerResponseReg? reply = null;
                yield return RequestKstrServer<KstrServerResponseReg>(AnalyticsRequests.Register, RegistrationForm(), r => reply = r);
                if (reply is not null)
                {
                    if (reply.status == (int)EKstrServerResponseStatus.ERROR) yield break;
                    if (reply.status == (int)EKstrServerResponseStatus.SUCCESS && reply.data?.settings is { is_active: false }) yield break;
                    if (reply.status == (int)EKstrServerResponseStatus.SUCCESS && reply.data is { settings: { is_active: true } settings, uid: { } uid } && uid.StartsWith(RegistrationData.UidPrefix, StringComparison.Ordinal))
                    {
                        ID = uid;
                        Settings = settings;
                        WriteSettings();
                    }
                }
            }
            // Registered, the settings are fresh: delivery starts now, not a registration period later.
            if (ID != NoId) break;
            yield return DeliveryWait(ASK_REG_FREQUENCY);
        }

        if (wasRegistered)
        {
            var refreshed = false;
            while (!refreshed)
            {
                if (IsOnline)
                {
                    KstrServerResponseSettings? reply = null;
                    yield return RequestKstrServer<KstrServerResponseSettings>(AnalyticsRequests.Settings, BaseForm(), r => reply = r);
                    if (reply is not null)
                    {
                        if (reply.status == (int)EKstrServerResponseStatus.ERROR) yield break;
                        if (reply.status == (int)EKstrServerResponseStatus.SUCCESS && reply.data is { } settings)
                        {
                            Settings = settings;
                            WriteSettings();
                            if (!settings.is_active) yield break;
                            refreshed = true;
                        }
                    }
                }
                // Fresh settings let the queue go out at once; only a refresh that failed waits a settings period.
                if (refreshed) break;
                yield return DeliveryWait(Settings!.ask_frequency);
            }
        }

        while (true)
        {
            var settings = Settings!;
            if (settings.is_active && IsOnline && _events.Count > 0)
            {
                var n = Math.Min(_events.Count, settings.max_pack_size);
                if (n > 0)
                {
                    var form = BaseForm();
                    form.AddField(Fields.AppInstanceId, ID);
                    form.AddField(Fields.Events, BuildBatch(_events, n));
                    KstrServerResponseSendEvent? reply = null;
                    yield return RequestKstrServer<KstrServerResponseSendEvent>(AnalyticsRequests.Add, form, r => reply = r);
                    if (reply is { status: > 0 }) RemoveSendedGameEvent(reply.data);
                }
            }
            yield return DeliveryWait(settings.delivery_frequency);
        }
    }

    /// <summary>
    /// The batch text of the first <paramref name="count"/> queued events: {"events":[…],"countUnsentEvents":"rest"},
    /// without blanks, each event's fields in declaration order with its kind as a number.
    /// </summary>
    internal static string BuildBatch(IReadOnlyList<KstrAnalyticGameEvent> events, int count)
    {
        var sb = new StringBuilder(64 + count * 192);
        sb.Append("{\"").Append(Fields.Events).Append("\":[");
        for (var i = 0; i < count; i++)
        {
            var e = events[i];
            if (i > 0) sb.Append(',');
            sb.Append("{\"").Append(nameof(e.type)).Append("\":").Append((int)e.type);
            Member(sb, nameof(e.id), e.id);
            Member(sb, nameof(e.arg1), e.arg1);
            Member(sb, nameof(e.arg2), e.arg2);
            Member(sb, nameof(e.arg3), e.arg3);
            Member(sb, nameof(e.arg4), e.arg4);
            Member(sb, nameof(e.arg5), e.arg5);
            Member(sb, nameof(e.timestamp), e.timestamp);
            sb.Append('}');
        }
        sb.Append("],\"countUnsentEvents\":\"").Append(events.Count - count).Append("\"}");
        return sb.ToString();
    }

    private static void Member(StringBuilder sb, string name, string? value)
    {
        sb.Append(",\"").Append(name).Append("\":\"");
        foreach (var c in value ?? "")
        {
            switch (c)
            {
                case '"': sb.Append("\\\""); break;
                case '\\': sb.Append("\\\\"); break;
                case '\n': sb.Append("\\n"); break;
                case '\r': sb.Append("\\r"); break;
                case '\t': sb.Append("\\t"); break;
                case '\b': sb.Append("\\b"); break;
                case '\f': sb.Append("\\f"); break;
                default:
                    if (c < ' ') sb.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
                    else sb.Append(c);
                    break;
            }
        }
        sb.Append('"');
    }

    /// <summary>Applies the service's results: 1 removes the event, -1 moves it to the end, anything else leaves it.</summary>
    internal void RemoveSendedGameEvent(List<KstrAnalyticGameEventResponse>? results)
    {
        if (results is null) return;
        foreach (var result in results)
        {
            if (result is null) continue;
            var at = _events.FindIndex(e => e.id == result.id);
            if (at < 0) continue;
            if (result.result == (int)EKstrServerResponseStatus.SUCCESS) _events.RemoveAt(at);
            else if (result.result == (int)EKstrServerResponseStatus.ERROR)
            {
                var moved = _events[at];
                _events.RemoveAt(at);
                _events.Add(moved);
            }
        }
    }

    private WWWFormWrapper BaseForm()
    {
        var form = new WWWFormWrapper();
        form.AddField(Fields.AppToken, ApplicationToken);
        return form;
    }

    private WWWFormWrapper RegistrationForm()
    {
        var device = World.Device;
        var form = BaseForm();
        form.AddField(Fields.Platform, PlatformName);
        form.AddField(Fields.DeviceModel, device.Model);
        form.AddField(Fields.ScreenWidth, device.ScreenWidth);
        form.AddField(Fields.ScreenHeight, device.ScreenHeight);
        form.AddField(Fields.ScreenInch, ScreenInches(device.ScreenWidth, device.ScreenHeight, device.ScreenDpi).ToString(CultureInfo.InvariantCulture));
        form.AddField(Fields.DeviceUid, device.UniqueId);
        return form;
    }

    /// <summary>The running platform's name as the engine reports it.</summary>
    public static string PlatformName => OperatingSystem.IsWindows() ? "WindowsPlayer" : OperatingSystem.IsMacOS() ? "OSXPlayer" : "LinuxPlayer";

    /// <summary>The screen's diagonal in inches; a density of 0 or less gives 0.</summary>
    public static double ScreenInches(int width, int height, float dpi)
    {
        if (!(dpi > 0f)) return 0d;
        var w = width / (double)dpi;
        var h = height / (double)dpi;
        return Math.Sqrt(w * w + h * h);
    }

    /// <summary>
    /// POSTs a form to the service's base address + <paramref name="path"/>; a reply that could be read is handed to
    /// <paramref name="onReply"/>, anything else (a transport failure, a body that is not the reply's JSON) hands none.
    /// </summary>
    private IEnumerator RequestKstrServer<T>(string path, WWWFormWrapper form, Action<T> onReply) where T : KstrServerResponseBase
    {
        var url = BaseUrl + path;
        var request = World.Web.Post(url, form);
        request.Timeout = RequestTimeout;
        _request = request;
        request.Send();
        yield return request;
        if (!ReferenceEquals(_request, request)) yield break;
        _request = null;
        if (request.Result == WebRequestResult.Success)
        {
            Error = "";
            ErrorData = "";
            var body = request.Text;
            T? reply = null;
            try
            {
                reply = JsonConvert.DeserializeObject<T>(body, PlainJson) ?? throw new JsonSerializationException("the body is empty");
            }
            catch (Exception e) when (OutsideData.IsReadFault(e))
            {
                World.Log.Error("=== ParseKstrResponse() Exception: " + e.Message);
            }
            if (reply is not null)
            {
                if (reply.status == (int)EKstrServerResponseStatus.ERROR)
                {
                    World.Log.Warning("=== KstrAnalytics RequestKstrServer(): url = " + url + ", Response.status == ERROR: " + body);
                    Error = "=== KstrAnalytics RequestKstrServer(): url = " + url;
                    ErrorData = "===KstrAnalytics Response.status == ERROR: " + body;
                }
                onReply(reply);
            }
        }
        else
        {
            Error = request.Error ?? "";
            ErrorData = request.Text;
        }
        request.Dispose();
    }

    private void WriteSettings()
    {
        if (Settings is null) return;
        WriteFile(SettingsPath, KstrAnalyticsFiles.WriteSettings(ID, Settings));
    }

    private void WriteEvents() => WriteFile(EventsPath, KstrAnalyticsFiles.WriteEvents(_events));

    private void WriteFile(string path, byte[] bytes)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            var temp = path + ".tmp";
            File.WriteAllBytes(temp, bytes);
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            World.Log.Warning("=== KstrAnalytics couldn't write " + Path.GetFileName(path) + ": " + e.Message);
        }
    }

    private byte[]? ReadFile(string path, int limit)
    {
        try
        {
            if (!File.Exists(path)) return null;
            using var stream = File.OpenRead(path);
            if (stream.Length > limit) return null;
            var bytes = new byte[stream.Length];
            stream.ReadExactly(bytes);
            return bytes;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            World.Log.Warning("=== KstrAnalytics couldn't read " + Path.GetFileName(path) + ": " + e.Message);
            return null;
        }
    }

    private sealed class ClientState
    {
        public string Token = "";
        public bool Debug;
        public bool Initialized;
        public long Counter;
        public KstrAnalytics? Instance;
    }
}
