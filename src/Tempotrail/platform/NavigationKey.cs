namespace Tempotrail.Platform;

/// <summary>The arrow keys, for stepping through what a screen shows.</summary>
[Flags]
public enum NavigationKey
{
    None = 0,
    Left = 1,
    Right = 2,
    Up = 4,
    Down = 8,
}
