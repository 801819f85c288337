namespace Tempotrail.Level.Road;

public enum SPEED_TYPE
{
    UP = 0,
    DOWN = 1,
}

/// <summary>One speed change: from note <see cref="noteIDStartChangeSpeed"/> on the character runs at <see cref="charSpeed"/>.</summary>
public sealed class SpeedUpDetail
{
    public int noteIDStartChangeSpeed;
    public SPEED_TYPE speedType;
    public float speedWeight;
    public float charSpeed;
}
