namespace OnsetEval;

/// <summary>How a list of detected onsets compares with the true ones.</summary>
internal sealed record Score(int Truth, int Detected, int Matched, double MeanErrorMs, double MeanSignedErrorMs)
{
    /// <summary>A detection counts when it lies within this of a true onset, each of either side used once.</summary>
    public const double WindowSeconds = 0.05;

    public double Precision => Detected == 0 ? 0 : Matched / (double)Detected;

    public double Recall => Truth == 0 ? 0 : Matched / (double)Truth;

    public double FMeasure => Precision + Recall == 0 ? 0 : 2 * Precision * Recall / (Precision + Recall);

    /// <summary>
    /// Pairs each true onset with the nearest unused detection inside the window, walking both lists in time order:
    /// with true onsets further apart than two windows this is the largest one-to-one matching.
    /// </summary>
    public static Score Of(IReadOnlyList<double> truth, IReadOnlyList<double> detected)
    {
        var used = new bool[detected.Count];
        int matched = 0;
        double error = 0, signed = 0;
        int from = 0;
        foreach (double time in truth)
        {
            while (from < detected.Count && detected[from] < time - WindowSeconds)
                from++;
            int best = -1;
            for (int j = from; j < detected.Count && detected[j] <= time + WindowSeconds; j++)
            {
                if (!used[j] && (best < 0 || Math.Abs(detected[j] - time) < Math.Abs(detected[best] - time)))
                    best = j;
            }
            if (best < 0)
                continue;
            used[best] = true;
            matched++;
            error += Math.Abs(detected[best] - time);
            signed += detected[best] - time;
        }
        return new Score(truth.Count, detected.Count, matched,
            matched == 0 ? double.NaN : 1000 * error / matched, matched == 0 ? double.NaN : 1000 * signed / matched);
    }

    /// <summary>The scores of several files as one: counts added, errors weighed by their matches.</summary>
    public static Score Sum(IEnumerable<Score> scores)
    {
        var list = scores.ToList();
        int matched = list.Sum(s => s.Matched);
        double Weighted(Func<Score, double> pick) =>
            matched == 0 ? double.NaN : list.Where(s => s.Matched > 0).Sum(s => pick(s) * s.Matched) / matched;
        return new Score(list.Sum(s => s.Truth), list.Sum(s => s.Detected), matched,
            Weighted(s => s.MeanErrorMs), Weighted(s => s.MeanSignedErrorMs));
    }
}
