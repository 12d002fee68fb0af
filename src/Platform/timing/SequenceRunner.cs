/*
 * Drives iterator-based routines by calling MoveNext and storing what each one yields as the thing
 * to wait on. Start registers a sequence with the runner and its owner, then Advance runs it until
 * it waits or ends. ResumeFrame and ResumeAfterStep each walk a snapshot, test the waits and call
 * Advance again. Both use the same buffer, so one pass must not start inside another. A sequence
 * leaves both lists through Finish, whether it ends, fails or is stopped.
 */
using System.Collections;

namespace TitanPatrol.Platform;

/// <summary>
/// Runs every timed sequence of a world. Sequences resume once a frame, after the per-frame
/// handlers (those waiting for a fixed step resume right after it). A sequence started during
/// a frame runs to its first wait at once and resumes from the next frame on.
/// </summary>
internal sealed class SequenceRunner
{
    private static readonly object FrameWait = new();
    private readonly World world;
    private readonly List<TimedSequence> running = new();
    private TimedSequence[] buffer = new TimedSequence[64];

    public SequenceRunner(World world) { this.world = world; }

    public int Count => running.Count;

    public TimedSequence? Start(Behaviour owner, IEnumerator routine)
    {
        if (owner.destroyed || !owner.owner.activeInHierarchy || !owner.owner.InRunningScene)
        {
            Log.Warning($"{owner.owner.Name}: a sequence of {owner.GetType().Name} could not start because the object is inactive");
            return null;
        }
        var s = new TimedSequence(owner, routine) { runner = this };
        (owner.sequences ??= new List<TimedSequence>()).Add(s);
        running.Add(s);
        // The routine may end within this call, so the returned sequence can already be finished.
        Advance(s);
        return s;
    }

    public void Finish(TimedSequence s)
    {
        // Makes a second Finish harmless, for example when a routine stops itself and then throws.
        if (!s.IsRunning) return;
        s.IsRunning = false;
        s.waitingOn = null;
        s.stack.Clear();
        running.Remove(s);
        s.Owner.sequences?.Remove(s);
    }

    /// <summary>Resumes every sequence whose wait is over this frame.</summary>
    public void ResumeFrame()
    {
        int n = Snapshot();
        var clock = world.Clock;
        for (int i = 0; i < n; i++)
        {
            var s = buffer[i];
            buffer[i] = null!;
            // A sequence stopped earlier in this pass is still in the buffer, hence the IsRunning
            // test. The frame test holds back one that already yielded this frame, so even a
            // zero-second wait lasts until the next frame.
            if (!s.IsRunning || s.frameYielded >= clock.FrameCount) continue;
            bool ready = s.waitingOn switch
            {
                null => true,
                WaitSeconds => clock.FrameTime + 1e-6 >= s.resumeAt,
                WaitRealSeconds => clock.UnscaledTime + 1e-6 >= s.resumeAt,
                WaitUntil u => Check(s, u.Condition),
                TimedSequence other => !other.IsRunning,
                SceneLoadOperation op => op.IsDone,
                WaitNextStep => false,
                _ => true,
            };
            if (ready) Advance(s);
        }
    }

    /// <summary>Resumes the sequences waiting for a fixed step; called after each step.</summary>
    public void ResumeAfterStep()
    {
        int n = Snapshot();
        for (int i = 0; i < n; i++)
        {
            var s = buffer[i];
            buffer[i] = null!;
            // frameYielded is not tested here, so a sequence can resume after each of several
            // steps in one frame.
            if (s.IsRunning && s.waitingOn is WaitNextStep) Advance(s);
        }
    }

    private int Snapshot()
    {
        int n = running.Count;
        // At least doubles when too small: 65 sequences with 64 slots give 128.
        if (buffer.Length < n) buffer = new TimedSequence[Math.Max(n, buffer.Length * 2)];
        running.CopyTo(buffer);
        return n;
    }

    private bool Check(TimedSequence s, Func<bool> condition)
    {
        try { return condition(); }
        catch (Exception e)
        {
            // A condition that throws ends its sequence; otherwise it would fail again every
            // frame.
            world.Fail(s.Owner, "sequence condition", e);
            Finish(s);
            return false;
        }
    }

    private void Advance(TimedSequence s)
    {
        var clock = world.Clock;
        while (s.IsRunning)
        {
            if (s.stack.Count == 0) { Finish(s); return; }
            var top = s.stack.Peek();
            bool more;
            try { more = top.MoveNext(); }
            catch (Exception e)
            {
                world.Fail(s.Owner, "sequence", e);
                Finish(s);
                return;
            }
            // Finish has already cleared the stack by now, so going on to Pop would throw.
            if (!s.IsRunning) return; // stopped from inside
            if (!more)
            {
                // Only the innermost routine has ended; the one that yielded it continues at once,
                // in the same frame.
                s.stack.Pop();
                continue;
            }
            object? current = top.Current;
            s.frameYielded = clock.FrameCount;
            switch (current)
            {
                case null:
                    s.waitingOn = null;
                    return;
                case WaitSeconds w:
                    s.waitingOn = w;
                    // Inside a fixed step Time is the fixed time, while ResumeFrame compares with
                    // FrameTime. Yielding 0.5 s at time 2.0 gives 2.5, less a small tolerance for
                    // rounding.
                    s.resumeAt = clock.Time + w.Seconds;
                    return;
                case WaitRealSeconds w:
                    s.waitingOn = w;
                    s.resumeAt = clock.UnscaledTime + w.Seconds;
                    return;
                case IEnumerator nested:
                    // The nested routine starts immediately, without costing a frame.
                    s.stack.Push(nested);
                    continue;
                case TimedSequence other:
                    // Waiting on something already finished costs no frame either; the loop moves
                    // straight on.
                    if (!other.IsRunning) continue;
                    s.waitingOn = other;
                    return;
                case SceneLoadOperation op:
                    if (op.IsDone) continue;
                    s.waitingOn = op;
                    return;
                default:
                    // Conditions and fixed-step waits land here and are tested by the resume
                    // passes; an unknown object waits one frame, like null.
                    s.waitingOn = current;
                    return;
            }
        }
    }

    /// <summary>Stops every sequence owned by behaviours of <paramref name="b"/>.</summary>
    public void StopAll(Behaviour b) => b.StopAllSequences();
}
