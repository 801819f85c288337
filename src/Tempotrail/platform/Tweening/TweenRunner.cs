/*
 * Builds tweens for several value types and steps them all each frame. Each factory method
 * captures a start value that the tween's begin action fills and its apply action blends towards
 * the target. Update passes scaled and unscaled time to Step, and each tween picks one. Tweens
 * that have stopped are swept from the running list after a step or a Kill.
 */
using System.Numerics;
using Tempotrail.Platform.Rendering;

namespace Tempotrail.Platform.Tweening;

/// <summary>Advances every tween once per frame; one per engine, kept across scenes.</summary>
public sealed class TweenRunner : FastSingleton<TweenRunner>
{
    private readonly List<Tween> running = [];
    /// <summary>
    /// A snapshot of running, so callbacks may add or kill tweens during a step; added ones first
    /// advance in the next step.
    /// </summary>
    private readonly List<Tween> stepping = [];

    /// <summary>
    /// Includes a tween killed directly through its own Kill until the next sweep.
    /// </summary>
    public int count => running.Count;

    public Tween Float(Func<float> getter, Action<float> setter, float to, float duration, object? target = null)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        // Shared by both lambdas: begin overwrites this placeholder before apply first reads it.
        float from = 0;
        return Add(new Tween(duration, () => from = getter(), t => setter(from + ((to - from) * t)), target));
    }

    public Tween Vector2(Func<Vector2> getter, Action<Vector2> setter, Vector2 to, float duration, object? target = null)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        Vector2 from = default;
        return Add(new Tween(duration, () => from = getter(), t => setter(from + ((to - from) * t)), target));
    }

    public Tween Vector3(Func<Vector3> getter, Action<Vector3> setter, Vector3 to, float duration, object? target = null)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        Vector3 from = default;
        return Add(new Tween(duration, () => from = getter(), t => setter(from + ((to - from) * t)), target));
    }

    public Tween Rotation(Func<Quaternion> getter, Action<Quaternion> setter, Quaternion to, float duration, object? target = null)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        Quaternion from = Quaternion.Identity;
        return Add(new Tween(duration, () => from = getter(), t => setter(Quaternion.Slerp(from, to, t)), target));
    }

    public Tween Color(Func<Color> getter, Action<Color> setter, Color to, float duration, object? target = null)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        Color from = default;
        // Unclamped so that overshooting curves show: eased progress of 1.1 from 0 to 1 gives 1.1.
        return Add(new Tween(duration, () => from = getter(), t => setter(LerpUnclamped(from, to, t)), target));
    }

    /// <summary>Calls back after the delay (on scaled time unless set otherwise).</summary>
    public Tween DelayedCall(float seconds, Action callback) =>
        Add(new Tween(0, static () => { }, static _ => { }, null).SetDelay(seconds).OnComplete(callback));

    /// <summary>Kills every tween of the target; returns how many were running.</summary>
    public int Kill(object target, bool complete = false)
    {
        int killed = 0;
        // Iterates a copy, because completing a tween runs its callbacks, which may start or kill
        // others.
        foreach (var tween in running.ToArray())
        {
            // Checked at this point, so a tween stopped by an earlier callback is not counted.
            if (tween.isPlaying && ReferenceEquals(tween.target, target))
            {
                tween.Kill(complete);
                killed++;
            }
        }

        running.RemoveAll(static t => !t.isPlaying);
        return killed;
    }

    /// <summary>
    /// The isPlaying test skips tweens already stopped but not yet swept.
    /// </summary>
    public bool IsTweening(object target) => running.Exists(t => t.isPlaying && ReferenceEquals(t.target, target));

    protected internal override void Update() => Step(engine.Time.deltaTime, engine.Time.unscaledDeltaTime);

    internal void Step(float scaledDelta, float unscaledDelta)
    {
        stepping.Clear();
        stepping.AddRange(running);
        foreach (var tween in stepping)
        {
            try
            {
                tween.Step(scaledDelta, unscaledDelta);
            }
            catch (Exception error)
            {
                // Stops the failing tween without completing it, so it does not throw again each
                // frame while the others carry on.
                tween.Kill();
                engine.Log.Exception("Tween", error);
            }
        }

        running.RemoveAll(static t => !t.isPlaying);
    }

    private Tween Add(Tween tween)
    {
        running.Add(tween);
        return tween;
    }

    private static Color LerpUnclamped(Color a, Color b, float t) =>
        new(a.r + ((b.r - a.r) * t), a.g + ((b.g - a.g) * t), a.b + ((b.b - a.b) * t), a.a + ((b.a - a.a) * t));
}
