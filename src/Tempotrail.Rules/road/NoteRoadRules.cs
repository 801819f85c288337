using Velmora.Data;

namespace Tempotrail.Level.Road;

/// <summary>What a note road builder decides per note: whether it is held, how long its turn may last, whether the next note climbs.</summary>
internal abstract class NoteRoadRules(IReadOnlyList<NoteData> notes, int count)
{
    protected IReadOnlyList<NoteData> Notes { get; } = notes;
    public int Count { get; } = count;

    public float Time(int i) => Notes[i].timeAppear;

    public abstract bool IsHold(int i);

    public abstract float TurnTime(int i, float timeDriftNormal);

    /// <summary>Length in seconds of the climb note i + 1 would make, and whether its own conditions allow one.</summary>
    public abstract bool ClimbCandidate(int i, out float climbLength);

    /// <summary>Whether the note's string index lets it turn.</summary>
    public abstract bool StringAllowsTurn(int i);

    public abstract int RecordStringIndex(int i);
}

/// <summary>Song files: held notes carry a duration; only string index 0 turns or climbs.</summary>
internal sealed class SongFileRoadRules(IReadOnlyList<NoteData> notes, int count) : NoteRoadRules(notes, count)
{
    public override bool IsHold(int i) => Notes[i].duration > 0f;

    public override float TurnTime(int i, float timeDriftNormal) => IsHold(i) ? Notes[i].duration : timeDriftNormal;

    public override bool ClimbCandidate(int i, out float climbLength)
    {
        float a = Notes[i + 1].duration;
        float b = a;
        if (a > 0f && i + 2 < Count) b = Time(i + 2) - Time(i + 1);
        float shorter = MathF.Min(a, b);
        climbLength = b - shorter <= 0.01f ? b : shorter;
        return a > 0f && climbLength >= 1.75f && Notes[i + 1].stringIndex == 0;
    }

    public override bool StringAllowsTurn(int i) => Notes[i].stringIndex == 0;

    public override int RecordStringIndex(int i) => Notes[i].stringIndex;
}

/// <summary>The player's own songs and song files without held notes: a note is held when the gap after it is long.</summary>
internal sealed class GapRoadRules(IReadOnlyList<NoteData> notes, int count, int countNotePrepare, float meanGap, float timeDriftNormal)
    : NoteRoadRules(notes, count)
{
    private float Gap(int i) => i + 1 < Count ? Time(i + 1) - Time(i) : 0f;

    public override bool IsHold(int i) => i >= countNotePrepare && Gap(i) >= meanGap;

    public override float TurnTime(int i, float driftTime) => IsHold(i) ? Gap(i) : driftTime;

    public override bool ClimbCandidate(int i, out float climbLength)
    {
        float nextGap = i + 2 < Count ? Time(i + 2) - Time(i + 1) : 0f;
        float nextTime = i + 1 >= countNotePrepare && nextGap >= meanGap ? nextGap : timeDriftNormal;
        float over = nextGap - nextTime;
        climbLength = over >= 0f && over <= 0.01f ? nextGap : nextTime;
        return climbLength >= 1.75f && nextGap >= meanGap && i + 1 >= countNotePrepare;
    }

    public override bool StringAllowsTurn(int i) => true;

    public override int RecordStringIndex(int i) => 0;
}
