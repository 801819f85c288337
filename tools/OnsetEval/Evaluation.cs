using System.Collections.Concurrent;

namespace OnsetEval;

/// <summary>The scores of our detector and of every aubio setting on every set, and the speed of both.</summary>
internal sealed class Evaluation(Detector ours, IReadOnlyList<Detector> aubio, int parallel)
{
    public sealed record SetResult(string Set, Score Ours, Detector BestAubio, Score Aubio);

    public List<SetResult> Score(IReadOnlyList<ReferenceSet> sets)
    {
        var results = new List<SetResult>();
        foreach (var set in sets)
        {
            var ourScore = global::OnsetEval.Score.Sum(set.Examples.Select(e => global::OnsetEval.Score.Of(e.Truth, ours.Run(e.Audio).Times)));
            var (best, bestScore) = BestAubio(set);
            results.Add(new SetResult(set.Name, ourScore, best, bestScore));
        }
        return results;
    }

    /// <summary>The aubio setting with the highest F-measure on this set: the comparison most in aubio's favour.</summary>
    private (Detector Best, Score Score) BestAubio(ReferenceSet set)
    {
        var scores = new ConcurrentBag<(int Index, Score Score)>();
        Parallel.For(0, aubio.Count, new ParallelOptions { MaxDegreeOfParallelism = parallel }, i =>
            scores.Add((i, global::OnsetEval.Score.Sum(set.Examples.Select(e => global::OnsetEval.Score.Of(e.Truth, aubio[i].Run(e.Audio).Times))))));
        var best = scores.OrderByDescending(s => s.Score.FMeasure).ThenBy(s => s.Index).First();
        return (aubio[best.Index], best.Score);
    }

    /// <summary>Times real time on one core: the fastest of a few runs of each, taken in turn so both see the same machine.</summary>
    public static (double Ours, double Aubio) Speed(Detector ours, Detector aubio, Example piece, double audioSeconds, int runs)
    {
        double oursBest = double.MaxValue, aubioBest = double.MaxValue;
        for (int run = 0; run < runs; run++)
        {
            oursBest = Math.Min(oursBest, ours.Run(piece.Audio).Seconds);
            aubioBest = Math.Min(aubioBest, aubio.Run(piece.Audio).Seconds);
        }
        return (audioSeconds / oursBest, audioSeconds / aubioBest);
    }
}
