namespace Tempotrail.Shell;

/// <summary>The side a screen element comes in from.</summary>
public enum Direction
{
    None = 0,
    Left = 1,
    Right = 2,
    Top = 3,
    Bottom = 4,
}
