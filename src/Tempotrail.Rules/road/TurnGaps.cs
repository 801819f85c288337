namespace Tempotrail.Level.Road;

/// <summary>The least time to the next note in which the road can lay a turn: a short note's, a held note's.</summary>
public static class TurnGaps
{
    public const float Short = 0.18f;
    public const float Hold = 0.26f;
}
