using System.Numerics;
using Velmora.Data;

namespace Tempotrail.Level.Road;

/// <summary>
/// The road of one run without anything of the engine: the lead-in, one segment per note, the run-out to the
/// finish gate and beyond, and the segment records with their road distances.
/// </summary>
public sealed class RoadLayout
{
    public static readonly Vector3 OffRoadPosition = new(0f, 0f, 1000f);

    private readonly RoadPath path;
    private readonly Action<string> log;
    private IReadOnlyList<NoteData> notes = [];
    private int noteCount;

    public RoadLayout(Action<string>? log = null, Random? random = null)
    {
        spline = new RoadCurve();
        path = new RoadPath(spline);
        this.log = log ?? (_ => { });
        Random = random ?? new Random();
    }

    public RoadCurve spline { get; }
    public RoadPath Path => path;
    public Random Random { get; set; }
    public RoadTuning Tuning { get; set; } = RoadTuning.Defaults;
    public SpeedChanges Speeds { get; } = new();

    public readonly List<NoteDriftDetail> liNoteDriftDetail = [];
    public readonly List<NoteCurveDetail> liNoteCurveDetail = [];
    public float[] liDriftAngle = [60f];
    public float maxTimeLevelDesign = 1f;
    public float percentSpeedChange;
    public int currentNote;
    public float endDistance;
    public HeightProfile roadFlyCurve1 = new(0.1f);

    /// <summary>The local-song table (JSON) read by the gap-based builder.</summary>
    public string? LocalSongConfig { get; set; }

    /// <summary>Whether the song is one of the player's own, which always takes the gap-based builder.</summary>
    public bool IsLocalSong { get; set; }

    public IReadOnlyList<NoteData> Notes => notes;
    public int NoteCount => noteCount;

    public void SetNotes(IReadOnlyList<NoteData> noteList, int count)
    {
        notes = noteList;
        noteCount = Math.Clamp(count, 0, noteList.Count);
    }

    /// <summary>Takes the last level-design row the player qualifies for; keeps the current values when none does.</summary>
    public void ChooseLevelDesign(string? levelDesignConfig, int gameLevel, int totalStars)
    {
        var table = ConfigLevelDesign.Read(levelDesignConfig);
        if (table is null)
        {
            log("Error ConfigLevelDesign");
            return;
        }
        var row = table.ChooseRow(gameLevel, totalStars);
        if (row is null) return;
        maxTimeLevelDesign = row.max_time;
        percentSpeedChange = row.percent_speed_change;
    }

    public void BuildSpeedChanges(string? speedUpConfig)
    {
        if (!Speeds.Build(notes, noteCount, Tuning.MoveSpeed, Tuning.SpeedUpMode, percentSpeedChange, speedUpConfig))
            log("Error ConfigSpeedUp");
    }

    public float GetCharSpeedByNoteID(int noteID) => Speeds.GetCharSpeedByNoteID(noteID);

    /// <summary>Mean note gap: time of the last note over (count - 1); 0 with fewer than two notes.</summary>
    public float GetMediumDurationAllNote() =>
        noteCount < 2 ? 0f : notes[noteCount - 1].timeAppear / (noteCount - 1);

    /// <summary>Lays the whole road from its start (a prepared run).</summary>
    public void LayFromStart()
    {
        currentNote = 0;
        path.Restart(Vector3.Zero, 0f, 0f);
        LayRoad();
    }

    /// <summary>Lays the road again after a revival: straight up to <see cref="currentNote"/>, in the heading saved there.</summary>
    public void LayForRevival()
    {
        if (liNoteCurveDetail.Count == 0)
        {
            path.Restart(Vector3.Zero, 0f, 0f);
        }
        else
        {
            var saved = liNoteCurveDetail[Math.Clamp(currentNote, 0, liNoteCurveDetail.Count - 1)];
            path.Restart(saved.prevRot, saved.prevDriftAngle, saved.deltaDriftAngle);
        }
        LayRoad();
    }

    private void LayRoad()
    {
        var tuning = Tuning;
        path.Line(0f);
        path.Line(GameDefine.DISTANCE_START);
        path.Line(tuning.MoveSpeed * tuning.TimePrepare);
        LayNoteRoad();
        path.Line(tuning.MoveSpeed * tuning.TimeDelayEndGame);
        endDistance = spline.Length;
        path.Line(GameDefine.DISTANCE_END);
        FillDistances();
    }

    private void LayNoteRoad()
    {
        var rules = ChooseRules();
        liNoteDriftDetail.Clear();
        liNoteCurveDetail.Clear();
        if (rules is null) return;
        if (noteCount > 0) path.Line(Tuning.MoveSpeed * notes[0].timeAppear);
        var builder = new NoteRoadBuilder(path, Tuning, Speeds, roadFlyCurve1, Random)
        {
            maxTimeLevelDesign = maxTimeLevelDesign,
            currentNote = currentNote,
            liDriftAngle = liDriftAngle,
        };
        builder.Build(rules, liNoteDriftDetail, liNoteCurveDetail);
    }

    private NoteRoadRules? ChooseRules()
    {
        if (!IsLocalSong && Tuning.GameContentMode != 0 && AnyHeldNote())
            return new SongFileRoadRules(notes, noteCount);
        var table = ConfigLocalSong.Read(LocalSongConfig);
        if (table is null)
        {
            log("Error ConfigLocalSong");
            return null;
        }
        return new GapRoadRules(notes, noteCount, table.localSongGamePlaySetting.countNotePrepare,
            GetMediumDurationAllNote(), Tuning.TimeDriftNormal);
    }

    private bool AnyHeldNote()
    {
        for (int i = 0; i < noteCount; i++)
            if (notes[i].duration > 0f) return true;
        return false;
    }

    /// <summary>Road distances of every segment from its control points; a segment without duration keeps speed ratio 1.</summary>
    private void FillDistances()
    {
        spline.Recompute();
        float moveSpeed = Tuning.MoveSpeed;
        foreach (var d in liNoteDriftDetail)
        {
            d.distanceStartDrift = spline.GetControlPointDistance(d.cpIndexStartDrift);
            d.distanceEndDrift = spline.GetControlPointDistance(d.cpIndexEndDrift);
            d.distanceEndNote = spline.GetControlPointDistance(d.cpIndexEndNote);
            d.ratioSpeed = d.duration > 0f ? (d.distanceEndNote - d.distanceStartDrift) / moveSpeed / d.duration : 1f;
        }
    }

    public Vector3 GetWorldPosByDistance(float distance)
    {
        if (spline.ControlPointCount == 0) return OffRoadPosition;
        return spline.GetPositionAtDistance(Math.Clamp(distance, 0f, spline.Length));
    }

    public Quaternion GetWorldRotByDistance(float distance)
    {
        if (spline.ControlPointCount == 0) return Quaternion.Identity;
        return spline.GetRotationAtDistance(Math.Clamp(distance, 0f, spline.Length));
    }
}
