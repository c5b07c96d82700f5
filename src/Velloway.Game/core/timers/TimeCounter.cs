using System.Collections;
using Velloway.Engine;

namespace Velloway.Core;

/// <summary>
/// A plain one-second tick counter on its own persistent host object ("SupportBehaviour(TimeCounter)").
///
/// Lifecycle: <see cref="Start"/> counts down from the maximum, raising <see cref="OnTick"/> with the seconds left
/// once a second and <see cref="OnEnd"/> at zero; a looping counter starts again on the next frame. <see cref="Stop"/>
/// ends it.
/// </summary>
public sealed class TimeCounter
{
    private readonly SupportBehaviour? _support;
    private bool _loop;
    private readonly int _maxTime;
    private int _leftTime;

    /// <summary>A counter of <paramref name="maxTime"/> whole seconds; 0 is refused with an error in the log.</summary>
    public TimeCounter(int maxTime)
    {
        if (maxTime == 0)
        {
            World.Current.Log.Error("max time cann't be zero");
            return;
        }
        _maxTime = maxTime;
        _support = SupportBehaviour.Create("TimeCounter", persistent: true);
    }

    public event Action<int>? OnTick;

    public event Action? OnEnd;

    /// <summary>Seconds left in the current count.</summary>
    public int LeftTime => _leftTime;

    public void Start(bool loop)
    {
        if (_support is null) return;
        _support.StopCoro(Tick);
        _loop = loop;
        _support.StartCoro(Tick);
    }

    public void Stop() => _support?.StopAll();

    private IEnumerator Tick()
    {
        do
        {
            _leftTime = _maxTime;
            while (_leftTime > 0)
            {
                OnTick?.Invoke(_leftTime);
                yield return Wait.Seconds(1f);
                _leftTime--;
            }
            OnEnd?.Invoke();
            yield return null;
        }
        while (_loop);
    }
}
