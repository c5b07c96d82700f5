/*
 * Exercises the static EventManager calls and the Message they carry, using listeners that write
 * to a local variable so the test can read what arrived. Two tests run inside a CoreGame, one
 * starts from a bare TestHost to see what the calls do with no manager in the world, and the
 * message test needs no world.
 */
using Velloway.Core;
using Velloway.Testing;

namespace Velloway.Game.Tests.Core;

public sealed class EventManagerTests
{
    [Fact]
    public void Two_listeners_get_the_same_message_first_added_first()
    {
        using var game = new CoreGame();
        var heard = new List<(string, object?)>();
        EventManager.AddListener(CustomEventType.EVENT_ON_SERVER_COMMANDS_LOADED, m => heard.Add(("a", m?.GetParameter("commands"))));
        EventManager.AddListener(CustomEventType.EVENT_ON_SERVER_COMMANDS_LOADED, m => heard.Add(("b", m?.GetParameter("commands"))));

        var message = new Message("commands", "[]");
        // A second parameter shows that lookup goes by key: the listeners ask for "commands" and
        // must get "[]", not "17".
        message.SetParameter("commandsTimeStamp", "17");
        EventManager.TriggerEvent(CustomEventType.EVENT_ON_SERVER_COMMANDS_LOADED, message);

        Assert.Equal(new[] { ("a", (object?)"[]"), ("b", (object?)"[]") }, heard);
    }

    [Fact]
    public void An_event_no_one_listens_to_is_lost_and_a_removed_listener_hears_nothing()
    {
        using var game = new CoreGame();
        var heard = 0;
        // Nothing listens yet. Were the event kept and replayed to the listener added below, heard
        // would become 1.
        EventManager.TriggerEvent(CustomEventType.EVENT_ON_DEVICE_ORIENTATION_CHANGED, null);
        // Add and remove must receive equal delegates, which this one local function gives; two
        // separately written lambdas would not match.
        void Listener(Message? m) => heard++;
        EventManager.AddListener(CustomEventType.EVENT_ON_DEVICE_ORIENTATION_CHANGED, Listener);
        EventManager.RemoveListener(CustomEventType.EVENT_ON_DEVICE_ORIENTATION_CHANGED, Listener);
        EventManager.TriggerEvent(CustomEventType.EVENT_ON_DEVICE_ORIENTATION_CHANGED, null);
        Assert.Equal(0, heard);
    }

    [Fact]
    public void Without_an_event_manager_listeners_are_not_remembered()
    {
        using var host = new TestHost();
        var heard = 0;
        EventManager.AddListener(CustomEventType.EVENT_ON_SERVER_TESTER_USER_FLAG_CHANGED, _ => heard++);
        EventManager.TriggerEvent(CustomEventType.EVENT_ON_SERVER_TESTER_USER_FLAG_CHANGED, null);

        // The manager arrives after the listener was added, so its dictionary must still be empty.
        var manager = host.World.CreateEntity("Events").AddComponent<EventManager>();
        EventManager.TriggerEvent(CustomEventType.EVENT_ON_SERVER_TESTER_USER_FLAG_CHANGED, null);

        Assert.Equal(0, heard);
        Assert.Empty(manager.eventDictionary);
    }

    [Fact]
    public void A_message_reads_none_for_a_missing_parameter_and_refuses_a_second_value_under_one_key()
    {
        var empty = new Message();
        Assert.Null(empty.parameters);
        Assert.Null(empty.GetParameter("commands"));

        var message = new Message("commands", "x");
        Assert.Null(message.GetParameter("other"));
        // SetParameter adds and does not overwrite, so a key can be set once per message.
        Assert.Throws<ArgumentException>(() => message.SetParameter("commands", "y"));
    }
}
