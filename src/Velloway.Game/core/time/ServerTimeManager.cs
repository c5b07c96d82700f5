using Velloway.Engine;

namespace Velloway.Core;

/// <summary>
/// Network time: asks its time sources in turn until one answers, keeps the answer with the real-time clock reading
/// of that moment, and gives the current UTC time as that answer plus the real time elapsed since.
///
/// Lifecycle: the data are class-wide and belong to the running world; they start in <see cref="State.NotInitialized"/>
/// with no time held. <see cref="Init"/> makes the service <see cref="State.Idle"/>; a request moves it to
/// <see cref="State.RequestInProgress"/>, a source's answer to <see cref="State.RequestComplete"/> or
/// <see cref="State.RequestFailed"/>, and the manager's per-frame handler on the main thread turns that answer into an
/// event (or asks the next source) and returns to <see cref="State.Idle"/>. Without a manager object in a loaded scene
/// no answer is ever handled.
/// </summary>
public sealed class ServerTimeManager : ManagerSingleton<ServerTimeManager>
{
    /// <summary>Where a request stands.</summary>
    public enum State
    {
        NotInitialized = 0,
        Idle = 1,
        RequestInProgress = 2,
        RequestComplete = 3,
        RequestFailed = 4,
    }

    /// <summary>A time source. It calls exactly one of the two callbacks per call, possibly from another thread.</summary>
    public interface IGetTime
    {
        void GetTime(Action<DateTime> onReceiveSuccess, Action<string> onReceiveError);
    }

    private static TimeData Data => ClassWide.Of<TimeData>();

    /// <summary>The request state; the one value the SNTP worker and the main thread share.</summary>
    public static State CurrentState
    {
        get => Data.CurrentState;
        set => Data.CurrentState = value;
    }

    /// <summary>A time was received (raised on the main thread).</summary>
    public static readonly WorldEvent<Action> OnServerTimeReceivedEvent = new();

    /// <summary>Every source failed in one request (raised on the main thread).</summary>
    public static readonly WorldEvent<Action> OnServerTimeFailedEvent = new();

    /// <summary>Stores the sources, asked in list order, and becomes idle.</summary>
    public static void Init(List<IGetTime>? timeSources)
    {
        if (timeSources is null || timeSources.Count == 0)
        {
            World.Current.Log.Error("[[ TimeManager init error: timeSources null or empty! ]]");
            return;
        }
        var data = Data;
        data._receiveTimeSources = timeSources;
        data.CurrentState = State.Idle;
    }

    /// <summary>Starts a request at the current source, unless one is running or the network is unreachable.</summary>
    public static void ReceiveServerTime()
    {
        var world = World.Current;
        var data = Data;
        var state = data.CurrentState;
        if (state == State.NotInitialized)
        {
            world.Log.Error("[[ TimeManager: can't ReceiveServerTime because TimeManager not initialized. ]]");
            return;
        }
        if (world.Device.InternetReachability == NetworkReachability.NotReachable) return;
        if (state != State.Idle) return;

        data.CurrentState = State.RequestInProgress;
        var source = data._receiveTimeSources[data._currentReceiveTimeActionIndex];
        try
        {
            // The callbacks are bound to this world's data: a late answer from a worker thread never reaches another world.
            source.GetTime(data.OnTimeReceived, data.OnReceivedError);
        }
        catch (Exception e)
        {
            data.OnReceivedError(e.Message);
        }
    }

    /// <summary>Asks for the time unless one is held already.</summary>
    public static void ReceiveServerTimeIfNeeded()
    {
        if (!HasServerTime()) ReceiveServerTime();
    }

    /// <summary>A time has been received in this run.</summary>
    public static bool HasServerTime() => Data._serverTime != DateTime.MinValue;

    /// <summary>The received UTC time moved on by the real time elapsed since it was received.</summary>
    public static DateTime GetRealTime()
    {
        var data = Data;
        var elapsed = (float)World.Current.Time.RealTimeSinceStartup - data._serverTimeReceivedTime;
        return data._serverTime.AddSeconds(elapsed);
    }

    /// <summary>The received time as stored; the minimum date when none was received.</summary>
    public static DateTime GetReceivedServerTime() => Data._serverTime;

    /// <summary>
    /// A source's success callback: stores the answer, then marks the request complete; the next frame's handler makes
    /// it the received time. Any thread.
    /// </summary>
    public static void OnTimeReceived(DateTime time) => Data.OnTimeReceived(time);

    /// <summary>A source's failure callback: marks the request failed; the text is dropped. Any thread.</summary>
    public static void OnReceivedError(string text) => Data.OnReceivedError(text);

    protected override void Update()
    {
        var data = Data;
        switch (data.CurrentState)
        {
            case State.RequestComplete:
                HandleComplete(data);
                break;
            case State.RequestFailed:
                HandleFailed(data);
                break;
        }
    }

    private void HandleComplete(TimeData data)
    {
        // The state was read with acquire semantics, so the answer written before it is visible here. It becomes the
        // received time only now, together with its real-time reading, so the held time and its age never disagree.
        var answer = data._answeredTime;
        if (answer == DateTime.MinValue)
        {
            data.CurrentState = State.RequestFailed;
            return;
        }
        data._serverTime = answer;
        data._serverTimeReceivedTime = (float)World.Time.RealTimeSinceStartup;
        data._receiveTimeErrorsCount = 0;
        data.CurrentState = State.Idle;
        World.Log.Info($"Server time received. UTC Time is {data._serverTime}, time source {SourceName(data)}");
        OnServerTimeReceivedEvent.Raise();
    }

    private void HandleFailed(TimeData data)
    {
        if (data._receiveTimeErrorsCount + 1 < data._receiveTimeSources.Count)
        {
            data._receiveTimeErrorsCount++;
            data._currentReceiveTimeActionIndex = (data._currentReceiveTimeActionIndex + 1) % data._receiveTimeSources.Count;
            data.CurrentState = State.Idle;
            ReceiveServerTime();
            if (data.CurrentState == State.Idle) data._receiveTimeErrorsCount = 0;
            return;
        }
        World.Log.Warning("[[ OnServerTimeReceiveFailed: Error: can't receive server time from all sources. ]]");
        OnServerTimeFailedEvent.Raise();
        data._receiveTimeErrorsCount = 0;
        data.CurrentState = State.Idle;
    }

    private static string SourceName(TimeData data) =>
        data._receiveTimeSources[data._currentReceiveTimeActionIndex].ToString() ?? "";

    /// <summary>The class-wide data of one running world.</summary>
    private sealed class TimeData
    {
        private int _state;

        public DateTime _serverTime = DateTime.MinValue;

        /// <summary>A source's answer, written by the source (maybe on the worker) before the state, read after it.</summary>
        public DateTime _answeredTime = DateTime.MinValue;
        public float _serverTimeReceivedTime;
        public List<IGetTime> _receiveTimeSources = new();
        public int _currentReceiveTimeActionIndex;
        public int _receiveTimeErrorsCount;

        /// <summary>Read with acquire and written with release semantics, so the time written before it travels with it.</summary>
        public State CurrentState
        {
            get => (State)Volatile.Read(ref _state);
            set => Volatile.Write(ref _state, (int)value);
        }

        public void OnTimeReceived(DateTime time)
        {
            _answeredTime = time;
            CurrentState = State.RequestComplete;
        }

        public void OnReceivedError(string text) => CurrentState = State.RequestFailed;
    }
}
