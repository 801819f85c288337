/*
 * Holds the started routines in one list and drives them. Start appends a routine and advances it
 * at once to its first wait; after that, Step asks each one whether its wait is over and advances
 * those that are ready. A routine that ends or is stopped only sets a flag through NoteFinished.
 * The list shrinks only at the end of Step, so the indexes stay valid while routine bodies start
 * and stop others.
 */
using System.Collections;

namespace Tempotrail.Platform;

/// <summary>Steps every running timed routine once per frame, in the order they were started.</summary>
public sealed class RoutineScheduler
{
    private readonly List<Routine> routines = [];
    private readonly GameTime time;
    private readonly Log log;
    private bool anyFinished;

    internal RoutineScheduler(GameTime time, Log log)
    {
        this.time = time;
        this.log = log;
    }

    public int count => routines.Count;

    /// <summary>Starts a routine and runs it at once up to its first wait. An owner that is inactive cannot start one.</summary>
    public Routine Start(IEnumerator body, Component? owner = null)
    {
        ArgumentNullException.ThrowIfNull(body);
        if (owner is not null && (owner.isDestroyed || !owner.gameObject.activeInHierarchy))
        {
            log.Warning("Routine " + body.GetType().Name + " not started because " + owner.gameObject.name + " is inactive.");
            // This routine is done from the outset and never enters the list, so another routine
            // that yields it goes straight on.
            return Routine.Finished(this);
        }
        var routine = new Routine(this, body, owner);
        // Added before its first advance, so routines that the body starts come after it in the
        // list and StopAll can already reach it.
        routines.Add(routine);
        routine.Advance(time.frameCount, log);
        return routine;
    }

    public void StopAll(Component owner)
    {
        for (var i = 0; i < routines.Count; i++)
        {
            var routine = routines[i];
            if (ReferenceEquals(routine.owner, owner))
            {
                routine.Stop();
            }
        }
    }

    public void StopAll()
    {
        for (var i = 0; i < routines.Count; i++)
        {
            routines[i].Stop();
        }
    }

    internal void NoteFinished() => anyFinished = true;

    internal void Step()
    {
        // Routines started during this pass land beyond total and wait for the next Step. With
        // three in the list, a fourth started by the second sits at index 3 and the loop ends at
        // 2.
        var total = routines.Count;
        for (var i = 0; i < total; i++)
        {
            var routine = routines[i];
            if (routine.isDone)
            {
                continue;
            }
            var owner = routine.owner;
            if (owner is not null && (owner.isDestroyed || !owner.gameObject.activeInHierarchy))
            {
                routine.Stop();
                continue;
            }
            bool ready;
            // WaitUntil and WaitWhile run a caller's predicate here; if it throws, only this
            // routine ends and the rest are still stepped.
            try
            {
                ready = routine.IsReady(time);
            }
            catch (Exception error)
            {
                log.Exception("Routine wait" + (owner is null ? "" : " of " + owner.gameObject.name), error);
                routine.Stop();
                continue;
            }
            if (ready)
            {
                routine.Advance(time.frameCount, log);
            }
        }
        if (anyFinished)
        {
            anyFinished = false;
            routines.RemoveAll(static r => r.isDone);
        }
    }
}
