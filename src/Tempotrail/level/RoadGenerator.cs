using System.Numerics;
using Tempotrail.Level.Road;
using Tempotrail.Notes;
using Tempotrail.Platform;
using Tempotrail.Services;
using Velmora.Data;

namespace Tempotrail.Level;

/// <summary>
/// A road on its own, with no items: every note turns alternately by 60 or 90 degrees, and the time to the next
/// note beyond half a second runs straight. Laid when its scene starts.
/// </summary>
public sealed class RoadGenerator : Component
{
    private static readonly float[] TurnMagnitudes = [60f, 90f];

    public RoadGenerator()
    {
        path = new RoadPath(spline);
        pieces = new RoadPieceObjects(new RoadMeshBuilder(RoadCrossSection.Default, GameDefine.SPLIT_LENGTH));
    }

    private readonly RoadPath path;
    private readonly RoadPieceObjects pieces;

    public RoadCurve spline { get; } = new();
    public RemoteConfig? settings;
    public NotesManager? notesManager;
    public IReadOnlyList<NoteData>? notes;
    public Random random = new();

    /// <summary>Parent of the road's mesh pieces; a child of this object when not set.</summary>
    public Transform? roadContainer;

    protected internal override void Start() => Generate();

    public void Generate()
    {
        var source = notes ?? notesManager?.noteDatas ?? (NotesManager.exists ? NotesManager.instance.noteDatas : []);
        float moveSpeed = (settings ?? RemoteConfig.instanceSafe).MoveSpeed;
        path.Restart(Vector3.Zero, 0f, 0f);
        path.prevPos = Vector3.Zero;
        path.Line(0f);
        float previousTurn = 0f;
        float previousTime = 0f;
        float total = moveSpeed * 0.5f;
        foreach (var note in source)
        {
            float magnitude = TurnMagnitudes[random.Next(TurnMagnitudes.Length)];
            float angle = previousTurn > 0f ? -magnitude : magnitude;
            path.Turn(angle, 2, 5, total / 6f);
            previousTurn = angle;
            float gap = note.timeAppear - previousTime;
            float straight = (gap - MathF.Min(gap, 0.5f)) * moveSpeed;
            if (straight > 0f) path.Line(straight);
            previousTime = note.timeAppear;
        }
        spline.Recompute();
        roadContainer ??= engine.CreateObject("Road", transform).transform;
        pieces.Rebuild(spline, roadContainer, engine);
    }
}
