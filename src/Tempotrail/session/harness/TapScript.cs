using System.Globalization;

namespace Tempotrail.Session;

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

    /// <summary>Reads one time in seconds per line; blank lines and lines starting with '#' are skipped.</summary>
    public static TapScript Parse(string text, string source)
    {
        var list = new List<double>();
        var lineNumber = 0;
        foreach (var raw in text.Split('\n'))
        {
            lineNumber++;
            var line = raw.Trim();
            if (line.Length == 0 || line.StartsWith('#'))
            {
                continue;
            }
            if (!double.TryParse(line, NumberStyles.Float, CultureInfo.InvariantCulture, out var seconds) || !double.IsFinite(seconds))
            {
                throw new RunHarnessException($"{source}, line {lineNumber}: \"{line}\" is not a time in seconds.");
            }
            list.Add(seconds);
        }
        return new TapScript(list);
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
