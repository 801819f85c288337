/*
 * Registers accounts over HTTP and lets each one submit scores and read boards. RegisterAllAsync
 * comes first, as it gets the token that SubmitAsync and ReadAsync send with every request. Both
 * return null for a right answer and a description otherwise, the form Phase expects of a call.
 * SubmitAsync changes the player's bests, total and random state without a lock, so one player's
 * submissions must not overlap; ReadAsync uses only the token.
 */
using System.Net;
using System.Net.Http.Headers;
using System.Net.Http.Json;

namespace BoardLoad;

/// <summary>
/// One player of the run with their token and their bests, as a game keeps them: every submission is a new best on
/// a song with the total it makes. One client sends all of a player's submissions, one after the other.
/// </summary>
internal sealed class SimulatedPlayer(string token, int seed)
{
    private readonly Dictionary<string, int> bests = new(StringComparer.Ordinal);
    private readonly Random random = new(seed);
    /// <summary>
    /// Equals the sum of the values in bests; both change together after an accepted submission.
    /// </summary>
    private long total;

    public static async Task<List<SimulatedPlayer>> RegisterAllAsync(HttpClient client, int count, int parallel)
    {
        // Each parallel registration writes only its own slot, so no lock is needed and players
        // keep their index order.
        var players = new SimulatedPlayer[count];
        // Keeps the addresses of one run apart from those of another on the same server.
        string run = Guid.NewGuid().ToString("N")[..8];
        await Parallel.ForEachAsync(Enumerable.Range(0, count), new ParallelOptions { MaxDegreeOfParallelism = parallel }, async (i, cancel) =>
        {
            using var answer = await client.PostAsJsonAsync("accounts/register",
                new { email = $"load{i}.{run}@example.test", password = "load test password", name = $"Runner {i}" }, cancel);
            if (answer.StatusCode != HttpStatusCode.Created)
                throw new InvalidOperationException($"Registering player {i} answered {(int)answer.StatusCode}: {await answer.Content.ReadAsStringAsync(cancel)}");
            using var tokens = await System.Text.Json.JsonDocument.ParseAsync(await answer.Content.ReadAsStreamAsync(cancel), cancellationToken: cancel);
            // The index is the seed, so player i draws the same random numbers in every run.
            players[i] = new SimulatedPlayer(tokens.RootElement.GetProperty("accessToken").GetString()!, i);
        });
        return [.. players];
    }

    public async Task<string?> SubmitAsync(HttpClient client, IReadOnlyList<string> boards, CancellationToken stop)
    {
        string board = boards[random.Next(boards.Count)];
        int best = bests.GetValueOrDefault(board);
        // Raises the best by 1 to 100, up to the cap. With a best of 120, a draw of 30 and a total
        // of 500, it sends score 151 and total 531. At the cap the score equals the best and the
        // total stays as it was.
        int score = Math.Min(best + 1 + random.Next(100), LoadContent.NotesPerChart * 10);
        using var request = new HttpRequestMessage(HttpMethod.Post, "boards/scores") { Content = JsonContent.Create(new { board, score, total = total - best + Math.Max(best, score) }) };
        request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
        using var answer = await client.SendAsync(request, stop);
        string body = await answer.Content.ReadAsStringAsync(stop);
        if (answer.StatusCode != HttpStatusCode.OK)
            return $"submission {board} {score}: {(int)answer.StatusCode} {body}";
        // Reached only after an OK answer, so a refused submission leaves the local state as it
        // was.
        if (score > best)
        {
            total += score - best;
            bests[board] = score;
        }
        return null;
    }

    public async Task<string?> ReadAsync(HttpClient client, string board, CancellationToken stop)
    {
        using var request = new HttpRequestMessage(HttpMethod.Get, "boards/" + board + "?rows=20");
        request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
        using var answer = await client.SendAsync(request, stop);
        string body = await answer.Content.ReadAsStringAsync(stop);
        // An OK answer with an empty list also counts as wrong: the text must show at least one
        // row, in JSON without spaces.
        return answer.StatusCode == HttpStatusCode.OK && body.Contains("\"rows\":[{", StringComparison.Ordinal) ? null : $"read {board}: {(int)answer.StatusCode} {body}";
    }
}
