namespace Tempotrail.Tests.Architecture;

/// <summary>
/// Upward references the game is allowed for now, each with the reason it cannot go yet. The list only shrinks: a
/// new upward reference fails the layer test, and so does an entry whose reference has gone. It is empty: a lower
/// room tells a higher one through events and the interfaces the scene's set-up hands in.
/// </summary>
public static class KnownUpwardReferences
{
    public static readonly IReadOnlySet<string> All = new HashSet<string>(StringComparer.Ordinal);
}
