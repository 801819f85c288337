namespace Tempotrail.Session;

/// <summary>
/// The taps of a run as the run took them: one list per try (the start and each revival), each the song time of
/// every tap in order. A try is kept apart because a revival plays the song again from an earlier time.
/// </summary>
public sealed class RunRecording
{
    /// <summary>A run holds at most this many taps; any beyond are not recorded (no song asks for so many).</summary>
    public const int MaxTaps = 20_000;

    private readonly List<List<double>> tries = [];
    private int count;

    public IReadOnlyList<IReadOnlyList<double>> Tries => tries;

    /// <summary>Revivals taken: every try after the first.</summary>
    public int Revivals => Math.Max(0, tries.Count - 1);

    /// <summary>Perfect taps of the whole run, every try together.</summary>
    public int Perfects { get; private set; }

    public void Clear()
    {
        tries.Clear();
        count = 0;
        Perfects = 0;
    }

    public void Perfect() => Perfects++;

    public void BeginTry() => tries.Add([]);

    public void Tap(double songSeconds)
    {
        if (tries.Count == 0 || count >= MaxTaps || !double.IsFinite(songSeconds))
        {
            return;
        }
        tries[^1].Add(songSeconds);
        count++;
    }
}
