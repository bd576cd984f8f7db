/*
 * Advances a script's iterator routine, keeping nested routines on a stack with the innermost on
 * top. Script.Run calls Step once at the start, and Step moves on until a yielded value has to be
 * waited for. Suspend then records the kind of wait and the frame and physics step it began in,
 * which ReadyInResumePhase reads to tell whether the wait is over. An emptied stack or Cancel
 * finishes the sequence.
 */
using System.Collections;

namespace Bubblefall.Platform;

/// <summary>A running timed sequence; nested routines run to their end before the outer one goes on.</summary>
public sealed class Sequence
{
    internal enum Phase { None, Frame, Physics, EndOfFrame, GameTime, RealTime, Until, Child }

    readonly Stack<IEnumerator> stack = new();
    internal readonly Script Owner;
    internal Phase waiting;
    internal double resumeAt;
    internal long suspendedFrame;
    internal long suspendedStep;
    internal Wait.UntilWait? until;
    internal Sequence? child;

    public bool Finished { get; internal set; }

    internal Sequence(Script owner, IEnumerator routine)
    {
        Owner = owner;
        stack.Push(routine);
    }

    public void Cancel()
    {
        if (Finished) return;
        Finished = true;
        stack.Clear();
        // The sequence being waited for is cancelled too, even if another script owns it; one
        // already finished ignores the call.
        child?.Cancel();
    }

    /// <summary>Runs the routine until it yields a wait or ends.</summary>
    internal void Step()
    {
        while (!Finished)
        {
            if (Owner.IsRemoved || !Owner.Owner.ActiveInHierarchy) { Cancel(); return; }
            var top = stack.Peek();
            bool more;
            more = top.MoveNext();
            // The routine may have cancelled its own sequence while running, which empties the
            // stack, so popping below would throw.
            if (Finished) return;
            if (!more)
            {
                stack.Pop();
                if (stack.Count == 0) { Finished = true; return; }
                continue;
            }
            var y = top.Current;
            switch (y)
            {
                case null:
                case Wait.FrameWait:
                    Suspend(Phase.Frame); return;
                case Wait.PhysicsWait:
                    Suspend(Phase.Physics); return;
                case Wait.EndOfFrameWait:
                    Suspend(Phase.EndOfFrame); return;
                case Wait.GameTimeWait g:
                    resumeAt = Clock.TimeExact + g.Duration;
                    Suspend(Phase.GameTime); return;
                case Wait.RealTimeWait r:
                    resumeAt = Clock.RealTimeExact + r.Duration;
                    Suspend(Phase.RealTime); return;
                case Wait.UntilWait u:
                    // A condition that already holds costs no frame.
                    if (u.Done()) continue;
                    until = u;
                    Suspend(Phase.Until); return;
                case IEnumerator nested:
                    stack.Push(nested);
                    continue;
                case Sequence other:
                    if (other.Finished) continue;
                    child = other;
                    Suspend(Phase.Child); return;
                default:
                    // Any other value, such as a yielded number, waits one frame.
                    Suspend(Phase.Frame); return;
            }
        }
    }

    void Suspend(Phase p)
    {
        waiting = p;
        suspendedFrame = Clock.FrameCount;
        suspendedStep = Engine.PhysicsStepCount;
    }

    /// <summary>Whether the wait ends in the frame's resume phase (phase 4).</summary>
    internal bool ReadyInResumePhase()
    {
        switch (waiting)
        {
            // Strictly later: a wait begun in frame 10 is ready from frame 11.
            case Phase.Frame: return Clock.FrameCount > suspendedFrame;
            // The slack absorbs rounding: with resumeAt at 2.0, a clock of 1.99999995 is due.
            case Phase.GameTime: return Clock.TimeExact >= resumeAt - 1e-7;
            case Phase.RealTime: return Clock.RealTimeExact >= resumeAt - 1e-7;
            case Phase.Until: return Clock.FrameCount > suspendedFrame && until!.Done();
            case Phase.Child: return child!.Finished;
            // Physics and end-of-frame waits are never reported ready here.
            default: return false;
        }
    }
}
