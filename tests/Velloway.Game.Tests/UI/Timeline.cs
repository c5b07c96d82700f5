using Velloway.Engine;
using Velloway.Testing;

namespace Velloway.Game.Tests.UI;

/// <summary>
/// One ordered record of what a scene switch did: the loader's log lines ("** …"), the sounds started (clip names)
/// and the events a test adds. Sounds are taken from the recording device whenever another entry is written, so the
/// three kinds interleave in the order they happened.
/// </summary>
internal sealed class Timeline : ILogSink
{
    private readonly RecordingAudioDevice _audio;
    private int _audioSeen;

    public Timeline(TestHost host)
    {
        _audio = host.Audio;
        _audioSeen = _audio.Events.Count;
        host.World.Log.AddSink(this);
    }

    public List<string> Entries { get; } = new();

    public void Write(in LogEntry entry)
    {
        if (!entry.Message.StartsWith("** ", StringComparison.Ordinal)) return;
        Flush();
        Entries.Add("log " + entry.Message);
    }

    public void Event(string name)
    {
        Flush();
        Entries.Add("event " + name);
    }

    public List<string> Snapshot()
    {
        Flush();
        return Entries.ToList();
    }

    private void Flush()
    {
        var events = _audio.Events;
        for (; _audioSeen < events.Count; _audioSeen++)
            if (events[_audioSeen].Kind == AudioEventKind.Play) Entries.Add("sound " + events[_audioSeen].Clip);
    }
}
