/*
 * Steps iterators across frames, keeping every started routine in one list. Start runs a routine's
 * first step at once; Step then runs it until it yields a wait, and stores that wait in the
 * routine's Kind, WaitUntilTime and WaitingOn. The three Resume passes, for after update, after a
 * fixed step and at the end of the frame, look for routines whose wait is over and step them
 * again. Stopping only marks a routine, and Compact later drops the marked ones, so it must not
 * run while a pass is walking the list by index.
 */
using System.Collections;

namespace Velloway.Engine;

/// <summary>Runs the world's routines at the frame points their yields ask for.</summary>
public sealed class RoutineScheduler
{
    private static readonly Predicate<Routine> Finished = r => !r.IsRunning;
    private readonly World _world;
    private readonly List<Routine> _routines = new();

    internal RoutineScheduler(World world) => _world = world;

    /// <summary>Routines currently running.</summary>
    public int Count
    {
        get
        {
            var n = 0;
            // Stopped routines stay listed until Compact, so the list's own count can be too high.
            for (var i = 0; i < _routines.Count; i++) if (_routines[i].IsRunning) n++;
            return n;
        }
    }

    internal Routine Start(Behaviour owner, IEnumerator body, string? name)
    {
        ArgumentNullException.ThrowIfNull(body);
        var routine = new Routine(owner, body, name);
        if (!owner.IsAlive || !owner.Entity.ActiveInHierarchy)
        {
            _world.Log.Warning($"Routine couldn't be started because \"{owner.Entity.Name}\" is inactive or destroyed.");
            // The caller still gets a routine, already stopped, so anything that waits on it is
            // not held up.
            routine.Stop();
            return routine;
        }
        // Listed before its first step, so StopAll and StopByName can find it even when its own
        // body calls them.
        _routines.Add(routine);
        Step(routine);
        return routine;
    }

    internal void StopAll(Behaviour owner)
    {
        for (var i = 0; i < _routines.Count; i++)
            if (_routines[i].Owner == owner) _routines[i].Stop();
    }

    internal void StopByName(Behaviour owner, string name)
    {
        for (var i = 0; i < _routines.Count; i++)
            if (_routines[i].Owner == owner && _routines[i].Name == name) _routines[i].Stop();
    }

    /// <summary>Resumes routines waiting for a frame, for time, for a condition or for a task.</summary>
    internal void ResumeAfterUpdate()
    {
        var frame = _world.Time.FrameCount;
        // The count is taken up front, so routines started during this pass are not visited by it.
        var count = _routines.Count;
        for (var i = 0; i < count; i++)
        {
            var r = _routines[i];
            // A routine already stepped this frame waits for the next one; without this, one
            // started during the updates would take two steps in its first frame.
            if (!r.IsRunning || r.LastStepFrame == frame) continue;
            if (IsReady(r)) Step(r);
        }
    }

    internal void ResumeAfterFixedStep()
    {
        var count = _routines.Count;
        for (var i = 0; i < count; i++)
        {
            var r = _routines[i];
            // There is no once-per-frame check here: with three fixed steps in a frame, a routine
            // that yields Wait.FixedUpdate each time resumes three times.
            if (r.IsRunning && r.Kind == Routine.WaitKind.FixedUpdate) Step(r);
        }
    }

    internal void ResumeAtEndOfFrame()
    {
        var frame = _world.Time.FrameCount;
        var count = _routines.Count;
        for (var i = 0; i < count; i++)
        {
            var r = _routines[i];
            // LastStepFrame would be the wrong test, as a routine that ran earlier in this frame
            // may still resume at its end. The separate mark limits it to one end-of-frame step
            // per frame.
            if (!r.IsRunning || r.Kind != Routine.WaitKind.EndOfFrame || r.LastEndOfFrameStep == frame) continue;
            r.LastEndOfFrameStep = frame;
            Step(r);
        }
    }

    internal void Compact() => _routines.RemoveAll(Finished);

    /// <summary>A routine that waits for another one resumes in the same frame the other one ends.</summary>
    private void ResumeWaitersOf(Routine finished)
    {
        // Runs only when a routine's iterator ends by itself. Waiters of a routine that was
        // stopped or threw are picked up by ResumeAfterUpdate, through KeepWaiting. A waiter that
        // ends in its step wakes its own waiters in turn.
        for (var i = 0; i < _routines.Count; i++)
        {
            var r = _routines[i];
            if (r.IsRunning && r.Kind == Routine.WaitKind.Instruction && ReferenceEquals(r.WaitingOn, finished)) Step(r);
        }
    }

    private bool IsReady(Routine r)
    {
        var time = _world.Time;
        switch (r.Kind)
        {
            case Routine.WaitKind.NextFrame: return true;
            case Routine.WaitKind.ScaledSeconds: return time.TimeSinceStart >= r.WaitUntilTime;
            case Routine.WaitKind.RealSeconds: return time.RealTimeSinceStartup >= r.WaitUntilTime;
            case Routine.WaitKind.Instruction:
                // KeepWaiting may run game code, so an exception from it ends this routine alone
                // and the pass goes on.
                try
                {
                    return !((IYieldInstruction)r.WaitingOn!).KeepWaiting;
                }
                catch (Exception e)
                {
                    _world.Log.Exception(e, $"routine on {r.Owner}");
                    r.Stop();
                    return false;
                }
            // IsCompleted is also true for a failed or cancelled task; the routine resumes and has
            // to inspect the task itself.
            case Routine.WaitKind.Task: return ((Task)r.WaitingOn!).IsCompleted;
            // EndOfFrame and FixedUpdate waits are never ready here, as their own passes resume
            // them.
            default: return false;
        }
    }

    private void Step(Routine r)
    {
        r.LastStepFrame = _world.Time.FrameCount;
        r.WaitingOn = null;
        // Loops only while nested iterators are entered or left; any other yield stores a wait and
        // returns.
        while (r.IsRunning)
        {
            var top = r.Stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e)
            {
                _world.Log.Exception(e, $"routine on {r.Owner}");
                r.Stop();
                return;
            }
            // The body may have stopped its own routine, which empties the stack, so the Pop below
            // would throw.
            if (!r.IsRunning) return;
            if (!moved)
            {
                r.Stack.Pop();
                if (r.Stack.Count == 0)
                {
                    r.Stop();
                    ResumeWaitersOf(r);
                    return;
                }
                // A nested iterator has ended, and the one that yielded it goes on in the same
                // frame.
                continue;
            }
            switch (top.Current)
            {
                case null:
                    r.Kind = Routine.WaitKind.NextFrame;
                    return;
                case WaitSeconds s:
                    r.Kind = Routine.WaitKind.ScaledSeconds;
                    // A one-second wait yielded at 2.5 gives 3.5, and the first after-update pass
                    // at or past that time resumes it.
                    r.WaitUntilTime = _world.Time.TimeSinceStart + s.Duration;
                    return;
                case WaitRealSeconds s:
                    r.Kind = Routine.WaitKind.RealSeconds;
                    r.WaitUntilTime = _world.Time.RealTimeSinceStartup + s.Duration;
                    return;
                case IEnumerator nested:
                    // The nested body starts at once without costing a frame, and later steps go
                    // to it until it ends.
                    r.Stack.Push(nested);
                    continue;
                case IYieldInstruction instruction:
                    r.Kind = Routine.WaitKind.Instruction;
                    // KeepWaiting isn't tested yet, so even an instruction that is already done
                    // holds the routine until a later frame's pass.
                    r.WaitingOn = instruction;
                    return;
                case Task task:
                    r.Kind = Routine.WaitKind.Task;
                    r.WaitingOn = task;
                    return;
                case var marker when ReferenceEquals(marker, Wait.EndOfFrame):
                    r.Kind = Routine.WaitKind.EndOfFrame;
                    return;
                case var marker when ReferenceEquals(marker, Wait.FixedUpdate):
                    r.Kind = Routine.WaitKind.FixedUpdate;
                    return;
                // Any other value, such as a number, waits one frame just like null.
                default:
                    r.Kind = Routine.WaitKind.NextFrame;
                    return;
            }
        }
    }
}
