using System.Collections.Concurrent;

namespace Tempotrail.Server.Boards;

/// <summary>
/// The names and photos of the players boards list, kept for <see cref="Lifetime"/>: the top of a board is read far
/// more often than anyone renames themself, so a read asks PostgreSQL (one query for every player it lacks) only for
/// faces it has not seen lately. A new name shows on the boards within that time.
/// </summary>
internal sealed class FaceCache(ScoreStore store, TimeProvider clock)
{
    public static readonly TimeSpan Lifetime = TimeSpan.FromSeconds(30);

    /// <summary>Faces beyond this many are dropped wholesale; the next reads fetch them again.</summary>
    private const int MostKept = 100_000;

    private readonly ConcurrentDictionary<Guid, (string Name, string PhotoUrl, DateTimeOffset Until)> faces = new();

    public async Task<Dictionary<Guid, (string Name, string PhotoUrl)>> FacesAsync(IReadOnlyList<Guid> auIds)
    {
        var now = clock.GetUtcNow();
        var found = new Dictionary<Guid, (string, string)>(auIds.Count);
        var missing = new List<Guid>();
        foreach (var auId in auIds)
        {
            if (faces.TryGetValue(auId, out var face) && face.Until > now)
                found[auId] = (face.Name, face.PhotoUrl);
            else
                missing.Add(auId);
        }
        if (missing.Count == 0)
            return found;
        if (faces.Count > MostKept)
            faces.Clear();
        foreach (var (auId, face) in await store.FacesAsync(missing))
        {
            faces[auId] = (face.Name, face.PhotoUrl, now + Lifetime);
            found[auId] = face;
        }
        return found;
    }
}
