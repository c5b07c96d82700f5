namespace Velloway.Engine;

/// <summary>
/// What both ad network stand-ins share: their script, the record of calls, and the reports they owe the game. A
/// report is never raised inside the call that caused it: it waits for the frame after its delay and then runs on the
/// main thread, or on a worker thread when the script says so.
/// </summary>
public abstract class AdNetworkStandIn
{
    private readonly List<(double Due, Action Report)> _pending = new();
    private readonly List<Thread> _workers = new();
    private readonly object _lock = new();

    private protected AdNetworkStandIn(World world, string name)
    {
        World = world;
        Name = name;
    }

    public string Name { get; }

    public AdNetworkScript Script { get; } = new();

    /// <summary>Set by the host where a show must be seen (the desktop's placeholder); none ends views as scripted.</summary>
    public IAdViewPlayer? ViewPlayer { get; set; }

    /// <summary>Reports owed and not yet raised.</summary>
    public int PendingReports
    {
        get
        {
            lock (_lock) return _pending.Count;
        }
    }

    private protected World World { get; }

    /// <summary>Logs and records a call the game made.</summary>
    private protected void Record(string operation, string details = "") => World.Platform.Vendors.Record(Name, operation, details);

    /// <summary>Owes the game a report, raised after the scripted delay.</summary>
    private protected void Report(Action report)
    {
        lock (_lock) _pending.Add((World.Time.UnscaledTime + Script.ReportDelaySeconds, report));
    }

    /// <summary>Plays a view and hands over how it ended.</summary>
    private protected void PlayView(string unitId, Action<AdViewOutcome> ended)
    {
        if (ViewPlayer is { } player)
        {
            var done = 0;
            player.Play(Name, unitId, outcome =>
            {
                if (Interlocked.Exchange(ref done, 1) == 0) Report(() => ended(outcome));
            });
            return;
        }
        var scripted = Script.Outcome;
        Report(() => ended(scripted));
    }

    /// <summary>Raises the reports that are due (the frame loop calls this once per frame).</summary>
    public void RaiseDueReports()
    {
        List<Action>? due = null;
        lock (_lock)
        {
            var now = World.Time.UnscaledTime;
            for (var i = 0; i < _pending.Count; i++)
            {
                if (_pending[i].Due > now + 1e-9) continue;
                (due ??= new()).Add(_pending[i].Report);
                _pending.RemoveAt(i--);
            }
        }
        if (due is null) return;
        if (!Script.ReportOnWorkerThread)
        {
            foreach (var report in due) report();
            return;
        }
        StartWorker(due);
    }

    // Apart from the frame's poll: a lambda there would capture the poll's own list and so allocate on every frame.
    private void StartWorker(List<Action> due)
    {
        // One worker per frame's batch keeps the reports in the order they were owed.
        var worker = new Thread(() =>
        {
            foreach (var report in due) report();
        }) { IsBackground = true, Name = Name + " report" };
        lock (_lock) _workers.Add(worker);
        worker.Start();
    }

    /// <summary>Waits until every report handed to a worker thread has run (tests).</summary>
    public void WaitForWorkers()
    {
        while (true)
        {
            Thread[] workers;
            lock (_lock)
            {
                workers = _workers.ToArray();
                _workers.Clear();
            }
            if (workers.Length == 0) return;
            foreach (var worker in workers) worker.Join();
        }
    }
}
