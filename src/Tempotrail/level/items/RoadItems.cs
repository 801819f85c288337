using System.Numerics;
using Tempotrail.Level.Road;
using Tempotrail.Platform;

namespace Tempotrail.Level.Items;

/// <summary>
/// Everything the character meets on the road besides the road itself: perfect points, diamonds, star markers,
/// speed-change markers, the finish gate and the bonus diamonds before it.
/// </summary>
public sealed class RoadItems
{
    private readonly RoadItemContext road;

    public RoadItems(RoadItemContext road)
    {
        this.road = road;
        PerfectPoints = new ItemWindow<PerfectPoint>(GameDefine.PERFECT_POINT, d => !d.isHidden, PerfectPointDistance);
        Diamonds = new ItemWindow<DiamondObj>(GameDefine.DIAMOND, d => d.isHidden && !liStarNoteIndex.Contains(d.noteId), DiamondDistance);
        PerfectPoints.onPlaced = point =>
        {
            point.isTutorialGame = isTutorialGame;
            point.roadPlacement ??= d => (road.layout.GetWorldPosByDistance(d), road.layout.GetWorldRotByDistance(d));
            point.UpdateTapTextObjState();
        };
    }

    public ItemWindow<PerfectPoint> PerfectPoints { get; }
    public ItemWindow<DiamondObj> Diamonds { get; }

    /// <summary>The row of diamonds before the finish gate, as last laid.</summary>
    public List<DiamondObj> BonusDiamonds { get; } = [];

    /// <summary>Notes whose star is not reached yet, in the order they are reached.</summary>
    public readonly List<int> liStarNoteIndex = [];

    public bool isTutorialGame;
    public Prefab? finishGatePrefab = RoadItemTemplates.FinishGate();
    public GameObject? finishGate;

    private RoadLayout Layout => road.layout;

    /// <summary>In the middle of a turn, or 4 units after the landing point of a held note.</summary>
    public float PerfectPointDistance(NoteDriftDetail d) => road.Wrap(PerfectRule.PerfectDistance(d));

    public float DiamondDistance(NoteDriftDetail d) =>
        Math.Clamp(d.distanceStartDrift + GameDefine.PERFECT_DISTANCE_OFFSET, 0f, road.RoadLength);

    public void InitStarNoteIndex(int noteCount)
    {
        liStarNoteIndex.Clear();
        liStarNoteIndex.Add((int)((noteCount - 1) * 0.33f));
        liStarNoteIndex.Add((int)((noteCount - 1) * 0.66f));
        liStarNoteIndex.Add(noteCount - 2);
    }

    /// <summary>Star markers for the star notes not reached yet; a star note without a segment gets none.</summary>
    public void GenerateStar()
    {
        var details = road.details;
        foreach (int note in liStarNoteIndex)
        {
            if (note < 0 || note >= details.Count) continue;
            var d = details[note];
            float distance = d.isHidden ? road.Wrap(d.distanceStartDrift + GameDefine.PERFECT_DISTANCE_OFFSET) : PerfectPointDistance(d);
            var star = road.Spawn(GameDefine.STAR_POINT, distance);
            if (star is null) continue;
            star.transform.position = Layout.GetWorldPosByDistance(distance) + Vector3.UnitY * 2f;
            star.transform.localScale = new Vector3(3f);
            star.SetActive(true);
        }
    }

    /// <summary>
    /// Consumes a star note. Returns how many star notes were left before it (3, 2 or 1), or 0 when the note is
    /// not a star note.
    /// </summary>
    public int CheckStarProgress(int noteIndex)
    {
        int index = liStarNoteIndex.IndexOf(noteIndex);
        if (index < 0) return 0;
        int left = liStarNoteIndex.Count;
        liStarNoteIndex.RemoveAt(index);
        return left;
    }

    /// <summary>A marker at every speed change that starts within the segments.</summary>
    public void GenerateSpeedUpPoint()
    {
        int segments = road.details.Count;
        foreach (var change in Layout.Speeds.liSpeedUpDetail)
        {
            int note = change.noteIDStartChangeSpeed;
            if (note < 0 || note >= segments) continue;
            string tag = change.speedType == SPEED_TYPE.UP ? GameDefine.SPEED_UP_POINT : GameDefine.SPEED_DOWN_POINT;
            road.Spawn(tag, road.Wrap(road.details[note].distanceStartDrift + GameDefine.PERFECT_DISTANCE_OFFSET))?.SetActive(true);
        }
    }

    public void GenerateFinishGate(Engine engine)
    {
        if (finishGate is null || finishGate.isDestroyed)
        {
            if (finishGatePrefab is null) return;
            finishGate = finishGatePrefab.Instantiate(engine);
        }
        finishGate.transform.SetPositionAndRotation(
            Layout.GetWorldPosByDistance(Layout.endDistance), Layout.GetWorldRotByDistance(Layout.endDistance));
        finishGate.SetActive(true);
    }

    /// <summary>A row of diamonds 10 units apart before the finish gate.</summary>
    public void GenerateBonusDiamondEndGame()
    {
        BonusDiamonds.Clear();
        var tuning = Layout.Tuning;
        int count = Math.Clamp((int)(tuning.MoveSpeed * tuning.TimeDelayEndGame / 10f), 0, 20);
        for (int k = 1; k <= count - 2; k++)
        {
            float distance = MathF.Max(0f, Layout.endDistance - 10f * k);
            var obj = road.Spawn(GameDefine.BONUS_DIAMOND, distance);
            if (obj is null) continue;
            var diamond = obj.GetComponent<DiamondObj>() ?? obj.AddComponent<DiamondObj>();
            diamond.RoadDistance = distance;
            BonusDiamonds.Add(diamond);
            obj.SetActive(true);
        }
    }
}
