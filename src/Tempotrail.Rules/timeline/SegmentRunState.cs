using Tempotrail.Level.Road;

namespace Tempotrail.Session;

/// <summary>
/// Which road segments the run has taken, and whether auto-play took them. Kept apart from the road's records, which
/// are laid afresh for a revival; keyed by note id.
/// </summary>
public sealed class SegmentRunState
{
    private const byte ByPlayer = 1;
    private const byte ByAutoPlay = 2;

    private byte[] taken = [];

    /// <summary>Whether the segment was tapped in this run.</summary>
    public bool IsActive(NoteDriftDetail segment) => StateOf(segment.noteId) != 0;

    /// <summary>Whether the segment was taken by auto-play rather than by the player.</summary>
    public bool IsAutoPlay(NoteDriftDetail segment) => StateOf(segment.noteId) == ByAutoPlay;

    /// <summary>Auto-play taps a visible segment not yet taken in the frame that reaches its drift start.</summary>
    public bool IsAutoTapDue(NoteDriftDetail segment, float distance, float frameAdvance) =>
        !segment.isHidden && !IsActive(segment) && distance + frameAdvance >= segment.distanceStartDrift;

    public void Activate(NoteDriftDetail segment, bool autoPlay)
    {
        var id = segment.noteId;
        if (id < 0)
        {
            throw new ArgumentOutOfRangeException(nameof(segment), id, "a segment's note id is never negative");
        }
        if (id >= taken.Length)
        {
            Array.Resize(ref taken, Math.Max(id + 1, taken.Length * 2));
        }
        taken[id] = autoPlay ? ByAutoPlay : ByPlayer;
    }

    /// <summary>Forgets every segment: the road was laid again.</summary>
    public void Clear() => Array.Clear(taken);

    private byte StateOf(int noteId) => noteId >= 0 && noteId < taken.Length ? taken[noteId] : (byte)0;
}
