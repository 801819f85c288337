namespace Tempotrail.Services.Analytics;

/// <summary>
/// The pause before the next try after failed ones: doubling from <see cref="first"/> up to <see cref="longest"/>,
/// each drawn at random between half and the whole of that step, so many players' games that lost the collector at
/// once do not all come back in the same second.
/// </summary>
public sealed class UploadBackoff(TimeSpan first, TimeSpan longest, Random random)
{
    public TimeSpan first { get; } = first;

    public TimeSpan longest { get; } = longest;

    public int failures { get; private set; }

    public void Succeeded() => failures = 0;

    /// <summary>Counts a failure and gives the pause before the next try.</summary>
    public TimeSpan Failed()
    {
        failures++;
        var step = Step(failures);
        return step * (0.5 + (random.NextDouble() * 0.5));
    }

    /// <summary>The ceiling of the pause after <paramref name="count"/> failures in a row.</summary>
    public TimeSpan Step(int count)
    {
        var doubled = first.TotalMilliseconds * Math.Pow(2, Math.Min(count - 1, 30));
        return TimeSpan.FromMilliseconds(Math.Min(doubled, longest.TotalMilliseconds));
    }
}
