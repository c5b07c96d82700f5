using Velloway.Core;

namespace Velloway.Game.Tests.Time;

/// <summary>A time source that answers as the test scripted it: a time, an error, or nothing until told.</summary>
internal sealed class ScriptedTimeSource(string name) : ServerTimeManager.IGetTime
{
    private Action<DateTime>? _success;
    private Action<string>? _error;

    public int Asked { get; private set; }

    /// <summary>Answer at once with this time; none fails at once unless <see cref="Hold"/> is set.</summary>
    public DateTime? Time { get; set; }

    /// <summary>Keep the callbacks and answer only through <see cref="Answer"/> or <see cref="Fail"/>.</summary>
    public bool Hold { get; set; }

    public void GetTime(Action<DateTime> onReceiveSuccess, Action<string> onReceiveError)
    {
        Asked++;
        if (Hold)
        {
            _success = onReceiveSuccess;
            _error = onReceiveError;
        }
        else if (Time is { } t) onReceiveSuccess(t);
        else onReceiveError("scripted failure");
    }

    public void Answer(DateTime time) => _success!(time);

    public void Fail() => _error!("scripted failure");

    public override string ToString() => name;
}
