using System.Collections;

namespace PuppyPairs.Engine.Routines;

/// <summary>
/// A resumable routine owned by a component. It runs to its first yield when started, then resumes
/// when its wait is over; it stops when its owner is hidden or destroyed.
/// </summary>
public sealed class Coroutine
{
    internal readonly Stack<IEnumerator> stack = new();
    internal WaitKind wait;
    internal double resumeAt;
    internal Func<bool>? condition;
    internal bool conditionNegated;
    internal Coroutine? waitingOn;
    internal int resumeFrame;

    internal Coroutine(Component owner, IEnumerator routine)
    {
        Owner = owner;
        stack.Push(routine);
    }

    public Component Owner { get; }

    public bool IsRunning { get; internal set; } = true;

    public void Stop()
    {
        IsRunning = false;
        stack.Clear();
    }

    internal enum WaitKind { NextFrame, Seconds, EndOfFrame, Condition, Routine, Task }
}
