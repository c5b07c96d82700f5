using Velloway.Core;

namespace Velloway.Events.Labyrinth;

// Until the event holder keeps the labyrinth: the one instance of the running world, and the run's end from the record.
public sealed partial class LabyrinthOfDoorsGameEvent
{
    public LabyrinthOfDoorsGameEvent() => ClassWide.Of<Holder>().Instance = this;

    /// <summary>The labyrinth of the running world, or none.</summary>
    public static LabyrinthOfDoorsGameEvent? Find() => ClassWide.Of<Holder>().Instance;

    /// <summary>The stored start of the run plus its duration.</summary>
    public DateTime GetEventEndTime()
    {
        var start = Data["EventLastStartTime"] is { } binary ? DateTime.FromBinary(Convert.ToInt64(binary, System.Globalization.CultureInfo.InvariantCulture)) : DateTime.MinValue;
        return start + EventDuration;
    }

    /// <summary>Marks a run as started at <paramref name="start"/>.</summary>
    public void DebugBeginRun(DateTime start)
    {
        Data["EventActiveStatus"] = true;
        Data["EventLastStartTime"] = start.ToBinary();
    }

    public bool IsActive() => ReadBool("EventActiveStatus");

    /// <summary>Ends a run whose time is up.</summary>
    public void UpdateEvent()
    {
        if (ServerTimeManager.GetRealTime() >= GetEventEndTime()) TryFinishEvent();
    }

    /// <summary>Ends the run.</summary>
    public void TryFinishEvent()
    {
        if (!ReadBool("EventActiveStatus")) return;
        Data["EventActiveStatus"] = false;
    }

    private sealed class Holder
    {
        public LabyrinthOfDoorsGameEvent? Instance;
    }
}
