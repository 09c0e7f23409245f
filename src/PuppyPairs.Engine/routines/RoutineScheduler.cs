using System.Collections;

namespace PuppyPairs.Engine.Routines;

/// <summary>Runs every component's routines: the per-frame pass and the end-of-frame pass.</summary>
public sealed class RoutineScheduler
{
    private readonly GameRuntime _runtime;
    private readonly List<Coroutine> _running = new();
    private readonly List<Coroutine> _endOfFrame = new();

    internal RoutineScheduler(GameRuntime runtime) => _runtime = runtime;

    public int Count => _running.Count;

    internal Coroutine Start(Component owner, IEnumerator routine)
    {
        var co = new Coroutine(owner, routine);
        if (!owner.gameObject.activeInHierarchy)
        {
            _runtime.Log("Coroutine couldn't be started because the game object '" + owner.name + "' is inactive!");
            co.IsRunning = false;
            return co;
        }
        _running.Add(co);
        Step(co);
        return co;
    }

    internal void StopAll(Component owner)
    {
        for (int i = 0; i < _running.Count; i++)
            if (_running[i].Owner == owner) _running[i].Stop();
    }

    internal void StopAllOf(GameObject go)
    {
        for (int i = 0; i < _running.Count; i++)
            if (_running[i].Owner.gameObject == go) _running[i].Stop();
    }

    /// <summary>Resumes routines whose wait is over (everything but end-of-frame waits).</summary>
    internal void RunFramePass()
    {
        int count = _running.Count;
        double now = _runtime.Time.time;
        int frame = _runtime.Time.frameCount;
        for (int i = 0; i < count; i++)
        {
            var co = _running[i];
            if (!co.IsRunning) continue;
            bool ready = co.wait switch
            {
                Coroutine.WaitKind.NextFrame => frame >= co.resumeFrame,
                Coroutine.WaitKind.Seconds => now >= co.resumeAt - 1e-9,
                Coroutine.WaitKind.Condition or Coroutine.WaitKind.Task => co.condition!() != co.conditionNegated,
                Coroutine.WaitKind.Routine => !co.waitingOn!.IsRunning,
                _ => false,
            };
            if (ready) Step(co);
        }
        Compact();
    }

    /// <summary>Seconds between looks at a waiting condition while nothing else runs frames.</summary>
    public const double ConditionLookEvery = 0.25;

    /// <summary>Routines resumed in the current frame so far: each may have set off more.</summary>
    internal int Resumed { get; private set; }

    internal void BeginFrame() => Resumed = 0;

    /// <summary>
    /// The earliest game time a routine resumes at if nothing else happens: the present for one
    /// that waits a frame or polls a condition, its moment for one waiting seconds.
    /// </summary>
    internal double NextDue(double now)
    {
        double due = double.PositiveInfinity;
        if (Resumed > 0) return now;
        for (int i = 0; i < _running.Count; i++)
        {
            var co = _running[i];
            if (!co.IsRunning) continue;
            switch (co.wait)
            {
                case Coroutine.WaitKind.Seconds:
                    due = Math.Min(due, co.resumeAt);
                    break;
                case Coroutine.WaitKind.Routine when co.waitingOn!.IsRunning:
                    // Resumes when the other ends; the other's own wait counts.
                    break;
                case Coroutine.WaitKind.Condition:
                    // A condition on the game's state can only turn in a frame that runs for
                    // something else; one on the clock or another thread is still looked at now and then.
                    due = Math.Min(due, now + ConditionLookEvery);
                    break;
                default:
                    return now;
            }
        }
        return due;
    }

    /// <summary>Resumes the routines that waited for the end of this frame.</summary>
    internal void RunEndOfFramePass()
    {
        _endOfFrame.Clear();
        for (int i = 0; i < _running.Count; i++)
        {
            var co = _running[i];
            if (co.IsRunning && co.wait == Coroutine.WaitKind.EndOfFrame && co.resumeFrame <= _runtime.Time.frameCount)
                _endOfFrame.Add(co);
        }
        for (int i = 0; i < _endOfFrame.Count; i++)
            if (_endOfFrame[i].IsRunning) Step(_endOfFrame[i]);
        _endOfFrame.Clear();
        Compact();
    }

    private void Compact()
    {
        for (int i = _running.Count - 1; i >= 0; i--)
            if (!_running[i].IsRunning) _running.RemoveAt(i);
    }

    private void Step(Coroutine co)
    {
        Resumed++;
        while (co.IsRunning)
        {
            if (co.stack.Count == 0) { co.IsRunning = false; return; }
            var top = co.stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e)
            {
                _runtime.LogError($"Routine of {co.Owner.name} failed: {e}");
                co.Stop();
                return;
            }
            if (!co.IsRunning) return;
            if (!moved)
            {
                co.stack.Pop();
                continue;
            }
            if (Arm(co, top.Current)) return;
        }
    }

    /// <summary>Sets the routine's wait from what it yielded; false when it should continue at once.</summary>
    private bool Arm(Coroutine co, object? yielded)
    {
        var time = _runtime.Time;
        switch (yielded)
        {
            case null:
                co.wait = Coroutine.WaitKind.NextFrame;
                co.resumeFrame = time.frameCount + 1;
                return true;
            case WaitForSeconds w:
                co.wait = Coroutine.WaitKind.Seconds;
                co.resumeAt = time.time + w.Seconds;
                return true;
            case WaitForEndOfFrame:
                co.wait = Coroutine.WaitKind.EndOfFrame;
                co.resumeFrame = _runtime.InEndOfFrame ? time.frameCount + 1 : time.frameCount;
                return true;
            case WaitUntil u:
                if (u.Condition()) return false;
                co.wait = Coroutine.WaitKind.Condition;
                co.condition = u.Condition;
                co.conditionNegated = false;
                return true;
            case WaitWhile w:
                if (!w.Condition()) return false;
                co.wait = Coroutine.WaitKind.Condition;
                co.condition = w.Condition;
                co.conditionNegated = true;
                return true;
            case IEnumerator nested:
                co.stack.Push(nested);
                return false;
            case Task task:
                return WaitForTask(co, task);
            case Coroutine other:
                if (!other.IsRunning) return false;
                co.wait = Coroutine.WaitKind.Routine;
                co.waitingOn = other;
                return true;
            default:
                co.wait = Coroutine.WaitKind.NextFrame;
                co.resumeFrame = time.frameCount + 1;
                return true;
        }
    }

    // A web request or other background work: resume in the first frame after it settles. Kept
    // apart so the closure is made only for a task, not on every yield the switch above sees.
    private static bool WaitForTask(Coroutine co, Task task)
    {
        if (task.IsCompleted) return false;
        co.wait = Coroutine.WaitKind.Task;
        co.condition = () => task.IsCompleted;
        co.conditionNegated = false;
        return true;
    }
}
