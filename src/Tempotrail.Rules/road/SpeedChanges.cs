using Velmora.Data;

namespace Tempotrail.Level.Road;

/// <summary>
/// The speed changes of a run, in the order they were built; speeds are cumulative. The look-ups take the last
/// change in list order whose start note is at or before the note asked about.
/// </summary>
public sealed class SpeedChanges
{
    public readonly List<SpeedUpDetail> liSpeedUpDetail = [];

    /// <summary>However many changes pile up, the speed stays within this factor of the base speed either way.</summary>
    public const float SpeedFactorLimit = 4f;

    private IReadOnlyList<NoteData> notes = [];
    private int noteCount;
    private float moveSpeed = 25f;

    public float MoveSpeed => moveSpeed;

    /// <summary>
    /// Builds the list. Changes come from notes with string index 2 (up) and 3 (down) when any note has string
    /// index 2, otherwise from the speed table. Returns false when the table had to be read and could not be.
    /// </summary>
    public bool Build(IReadOnlyList<NoteData> noteList, int count, float baseSpeed, int speedUpMode, float percentSpeedChange, string? speedTable)
    {
        liSpeedUpDetail.Clear();
        notes = noteList;
        noteCount = Math.Min(count, noteList.Count);
        moveSpeed = baseSpeed;
        if (speedUpMode == 0 || !(percentSpeedChange > 0f)) return true;

        float step = baseSpeed * percentSpeedChange / 100f;
        float speed = baseSpeed;
        if (AnyNoteWithString(2))
        {
            for (int i = 0; i < noteCount; i++)
            {
                int s = notes[i].stringIndex;
                if (s != 2 && s != 3) continue;
                speed = Bounded(speed + (s == 2 ? step : -step), baseSpeed);
                liSpeedUpDetail.Add(new SpeedUpDetail
                {
                    noteIDStartChangeSpeed = i,
                    speedType = s == 2 ? SPEED_TYPE.UP : SPEED_TYPE.DOWN,
                    speedWeight = 1f,
                    charSpeed = speed,
                });
            }
            return true;
        }

        var table = ConfigSpeedUp.Read(speedTable);
        if (table is null) return false;
        foreach (var row in table.liSpeedUpData)
        {
            var type = row.speedType == nameof(SPEED_TYPE.DOWN) ? SPEED_TYPE.DOWN : SPEED_TYPE.UP;
            float sign = type == SPEED_TYPE.DOWN ? -1f : 1f;
            speed = Bounded(speed + row.speedWeight * (sign * percentSpeedChange / 100f) * baseSpeed, baseSpeed);
            liSpeedUpDetail.Add(new SpeedUpDetail
            {
                noteIDStartChangeSpeed = (int)(row.percentStartChangeSpeed / 100f * (noteCount - 1)),
                speedType = type,
                speedWeight = row.speedWeight,
                charSpeed = speed,
            });
        }
        return true;
    }

    /// <summary>A run never stops or runs backwards, and never races off, whatever the tables and notes add up to.</summary>
    private static float Bounded(float speed, float baseSpeed) =>
        Math.Clamp(speed, baseSpeed / SpeedFactorLimit, baseSpeed * SpeedFactorLimit);

    public void Clear()
    {
        liSpeedUpDetail.Clear();
        notes = [];
        noteCount = 0;
    }

    public float GetCharSpeedByNoteID(int noteID)
    {
        float speed = moveSpeed;
        foreach (var change in liSpeedUpDetail)
            if (change.noteIDStartChangeSpeed <= noteID) speed = change.charSpeed;
        return speed;
    }

    public bool CheckSpeedUpPoint(int noteID)
    {
        foreach (var change in liSpeedUpDetail)
            if (change.noteIDStartChangeSpeed == noteID) return true;
        return false;
    }

    public bool CheckStartSpeedUpPoint(int noteID)
    {
        foreach (var change in liSpeedUpDetail)
            if (change.noteIDStartChangeSpeed == noteID && change.speedType == SPEED_TYPE.UP) return true;
        return false;
    }

    /// <summary>
    /// True when a change starts at a note less than max(<paramref name="maxTimeLevelDesign"/>, 0.4) seconds from
    /// the given note. Changes whose start lies outside the note list are skipped.
    /// </summary>
    public bool CheckShortDurationSpeedUp(int noteID, float maxTimeLevelDesign)
    {
        if (noteID < 0 || noteID >= noteCount) return false;
        float window = MathF.Max(maxTimeLevelDesign, 0.4f);
        float time = notes[noteID].timeAppear;
        foreach (var change in liSpeedUpDetail)
        {
            int start = change.noteIDStartChangeSpeed;
            if (start < 0 || start >= noteCount) continue;
            if (MathF.Abs(notes[start].timeAppear - time) < window) return true;
        }
        return false;
    }

    private bool AnyNoteWithString(int stringIndex)
    {
        for (int i = 0; i < noteCount; i++)
            if (notes[i].stringIndex == stringIndex) return true;
        return false;
    }
}
