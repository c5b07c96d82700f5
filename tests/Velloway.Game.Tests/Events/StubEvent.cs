/*
 * Lets a test drive the event base class with a save key, duration and interval of its choosing,
 * while a delegate decides whether the event may start. The overridden hooks do no work of their
 * own: each appends one word to a shared list, so the list holds the order in which the base class
 * called them. A test acts, then reads and empties the list through Take, so each check sees only
 * the calls made since the one before.
 */
using Velloway.Core;
using Velloway.Engine;
using Velloway.Events;
using Velloway.Map;

namespace Velloway.Game.Tests.Events;

/// <summary>An event of chosen duration, interval and gate that records its hooks in call order.</summary>
internal sealed class StubEvent : GameEventBase
{
    private readonly SaveKey _key;

    public StubEvent(SaveKey key, TimeSpan duration, TimeSpan interval, Func<bool> gate)
    {
        _key = key;
        EventDuration = duration;
        EventInterval = interval;
        Gate = gate;
    }

    /// <summary>
    /// Evaluated again on each CanStartEvent call, so a test can open or close the gate after
    /// construction by assigning a new delegate.
    /// </summary>
    public Func<bool> Gate { get; set; }

    public List<string> Calls { get; } = new();

    public override TimeSpan EventDuration { get; set; }

    public override TimeSpan EventInterval { get; set; }

    public override SaveKey GetEventSaveKey() => _key;

    public override bool CanStartEvent() => Gate();

    protected override void OnEventStart() => Calls.Add("start");

    protected override void OnEventInit() => Calls.Add("init");

    protected override void OnEventResume() => Calls.Add("resume");

    protected override void OnEventFinished() => Calls.Add("finished");

    protected override void OnDebugEventRestart() => Calls.Add("restart");

    protected override TemplateAsset? GetEventIconPrefab(out LocationHUD.eContentSide side)
    {
        side = LocationHUD.eContentSide.UpperLeft;
        return World.Current.Resources.Load<TemplateAsset>(HudIconTemplates.TasksPath);
    }

    /// <summary>The hooks called since the last look, then forgets them.</summary>
    public string Take()
    {
        // Joined before the list is cleared, because both steps work on the same list; a start
        // followed by an init reads "start,init".
        var text = string.Join(",", Calls);
        Calls.Clear();
        return text;
    }
}
