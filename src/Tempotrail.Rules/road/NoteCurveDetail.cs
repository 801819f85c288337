using System.Numerics;

namespace Tempotrail.Level.Road;

/// <summary>The road builder's state when a note's segment starts; a revival resumes from it.</summary>
public sealed class NoteCurveDetail
{
    public int noteId;
    public Vector3 prevPos;
    public Vector3 prevRot;
    public float prevDriftAngle;
    public float deltaDriftAngle;
    public float prevHeight;
}
