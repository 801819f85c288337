using System.Collections;

namespace Tempotrail.Platform;

/// <summary>
/// A running timed routine: a C# iterator stepped once per frame. It may yield null (next frame), a
/// <see cref="WaitInstruction"/>, another iterator (run nested, this one goes on when it ends) or another
/// <see cref="Routine"/> (waited for).
/// </summary>
public sealed class Routine
{
    private readonly Stack<IEnumerator> stack = new();
    private readonly RoutineScheduler scheduler;
    private WaitInstruction? wait;
    private Routine? awaited;
    private bool running;

    internal Routine(RoutineScheduler scheduler, IEnumerator body, Component? owner)
    {
        this.scheduler = scheduler;
        this.owner = owner;
        stack.Push(body);
    }

    public Component? owner { get; }

    public bool isDone { get; private set; }

    /// <summary>The frame in which the routine last yielded; it is not stepped again in that frame.</summary>
    internal int yieldFrame;

    public void Stop()
    {
        if (isDone)
        {
            return;
        }
        isDone = true;
        scheduler.NoteFinished();
        if (!running)
        {
            DisposeAll();
        }
    }

    internal static Routine Finished(RoutineScheduler scheduler)
    {
        var routine = new Routine(scheduler, Array.Empty<object>().GetEnumerator(), null);
        routine.isDone = true;
        return routine;
    }

    internal bool IsReady(GameTime time)
    {
        if (yieldFrame == time.frameCount)
        {
            return false;
        }
        if (wait is not null)
        {
            return wait.IsOver(time);
        }
        return awaited is null || awaited.isDone;
    }

    /// <summary>Runs the routine up to its next wait or its end.</summary>
    internal void Advance(int frame, Log log)
    {
        wait = null;
        awaited = null;
        while (!isDone)
        {
            var top = stack.Peek();
            bool moved;
            running = true;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception error)
            {
                log.Exception("Routine " + top.GetType().Name + (owner is null ? "" : " of " + owner.gameObject.name), error);
                moved = false;
                Stop();
            }
            finally
            {
                running = false;
            }
            if (isDone)
            {
                DisposeAll();
                return;
            }
            if (!moved)
            {
                (stack.Pop() as IDisposable)?.Dispose();
                if (stack.Count == 0)
                {
                    Stop();
                    return;
                }
                continue;
            }
            switch (top.Current)
            {
                case IEnumerator nested:
                    stack.Push(nested);
                    continue;
                case Routine other when other.isDone:
                    continue;
                case Routine other:
                    awaited = other;
                    break;
                case WaitInstruction instruction:
                    instruction.Begin();
                    wait = instruction;
                    break;
            }
            yieldFrame = frame;
            return;
        }
    }

    private void DisposeAll()
    {
        while (stack.Count > 0)
        {
            (stack.Pop() as IDisposable)?.Dispose();
        }
    }
}
