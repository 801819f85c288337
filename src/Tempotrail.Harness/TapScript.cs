using System.Globalization;
using Tempotrail.Session;

namespace Tempotrail.Harness;

/// <summary>Scripted tap times in song seconds, pressed in the frame whose song time reaches them.</summary>
public sealed class TapScript
{
    private readonly double[] times;
    private int next;

    public TapScript(IEnumerable<double> tapTimes)
    {
        times = [.. tapTimes.Where(double.IsFinite).Order()];
    }

    public int Count => times.Length;

    public int Pressed => next;

    /// <summary>
    /// Reads one time in seconds per line, each at 0 or later and none before the one above it; '#' starts a comment
    /// (a whole line or the rest of one), and blank lines are skipped.
    /// </summary>
    public static TapScript Parse(string text, string source)
    {
        var list = new List<double>();
        var lineNumber = 0;
        foreach (var raw in text.Split('\n'))
        {
            lineNumber++;
            var comment = raw.IndexOf('#', StringComparison.Ordinal);
            var line = (comment >= 0 ? raw[..comment] : raw).Trim();
            if (line.Length == 0)
            {
                continue;
            }
            var seconds = ParseTime(line, $"{source}, line {lineNumber}");
            if (list.Count > 0 && seconds < list[^1])
            {
                throw new RunSetupException(
                    $"{source}, line {lineNumber}: {line} comes before the time above it ({list[^1].ToString(CultureInfo.InvariantCulture)}): the times must be in order.");
            }
            list.Add(seconds);
        }
        return new TapScript(list);
    }

    private static double ParseTime(string text, string where)
    {
        if (!double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var seconds) || !double.IsFinite(seconds))
        {
            throw new RunSetupException($"{where}: \"{text}\" is not a time in seconds.");
        }
        if (seconds < 0)
        {
            throw new RunSetupException($"{where}: {text} is before the song's start: a tap time is 0 or more seconds.");
        }
        return seconds;
    }

    /// <summary>After a revival the song plays again from <paramref name="songSeconds"/>: the taps after it come again.</summary>
    public void Rewind(double songSeconds)
    {
        next = 0;
        while (next < times.Length && times[next] <= songSeconds)
        {
            next++;
        }
    }

    /// <summary>True when a tap falls at or before <paramref name="songSeconds"/>; each tap is given once.</summary>
    public bool TakeTapUntil(double songSeconds)
    {
        if (next >= times.Length || times[next] > songSeconds)
        {
            return false;
        }
        while (next < times.Length && times[next] <= songSeconds)
        {
            next++;
        }
        return true;
    }
}
