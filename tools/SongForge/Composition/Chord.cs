namespace SongForge.Composition;

/// <summary>A chord symbol ("Am7", "F", "Gsus4", "C/E") and how long it lasts in sixteenth steps.</summary>
internal sealed class Chord
{
    private static readonly (string Suffix, int[] Intervals)[] Qualities =
    [
        ("maj7", [0, 4, 7, 11]),
        ("madd9", [0, 3, 7, 14]),
        ("add9", [0, 4, 7, 14]),
        ("sus2", [0, 2, 7]),
        ("sus4", [0, 5, 7]),
        ("dim", [0, 3, 6]),
        ("m9", [0, 3, 7, 10, 14]),
        ("m7", [0, 3, 7, 10]),
        ("m", [0, 3, 7]),
        ("9", [0, 4, 7, 10, 14]),
        ("7", [0, 4, 7, 10]),
        ("5", [0, 7]),
        ("", [0, 4, 7]),
    ];

    private Chord(int root, int bass, int[] intervals, int steps)
    {
        Root = root;
        Bass = bass;
        Intervals = intervals;
        Steps = steps;
    }

    /// <summary>Pitch class of the root.</summary>
    public int Root { get; }

    /// <summary>Pitch class the bass plays (the root unless written as a slash chord).</summary>
    public int Bass { get; }

    public int[] Intervals { get; }

    public int Steps { get; }

    /// <summary>Parses "Am7" or "F:8" (eight sixteenths; a bar when no length is given).</summary>
    public static Chord Parse(string token)
    {
        var steps = 16;
        var colon = token.IndexOf(':', StringComparison.Ordinal);
        if (colon >= 0)
        {
            steps = int.Parse(token[(colon + 1)..], System.Globalization.CultureInfo.InvariantCulture);
            token = token[..colon];
        }
        var bassText = (string?)null;
        var slash = token.IndexOf('/', StringComparison.Ordinal);
        if (slash >= 0)
        {
            bassText = token[(slash + 1)..];
            token = token[..slash];
        }
        var root = Pitch.PitchClass(token, out var consumed);
        var suffix = token[consumed..];
        var quality = Qualities.FirstOrDefault(q => q.Suffix == suffix);
        if (quality.Intervals is null)
        {
            throw new FormatException($"unknown chord quality '{suffix}' in '{token}'");
        }
        var bass = bassText is null ? root : Pitch.PitchClass(bassText, out _);
        return new Chord(root, bass, quality.Intervals, steps);
    }

    /// <summary>The chord tones in a close voicing around <paramref name="centre"/>, lowest first.</summary>
    public int[] Voicing(int centre)
    {
        var tones = Intervals.Take(4).Select(i => (Root + i) % 12).Distinct().Select(pc =>
        {
            var p = centre - 6 + ((pc - (centre - 6)) % 12 + 12) % 12;
            return p;
        });
        return [.. tones.Order()];
    }

    /// <summary>A chord tone by degree: 1 root, 3 third, 5 fifth, 7 seventh (or octave), 8 octave, 9 ninth.</summary>
    public int Degree(char degree, int rootPitch)
    {
        return degree switch
        {
            '1' or 'x' => rootPitch,
            '3' => rootPitch + Intervals[1 % Intervals.Length],
            '5' => rootPitch + (Intervals.Contains(7) ? 7 : Intervals[^1]),
            '7' => rootPitch + (Intervals.Length > 3 ? Intervals[3] : 10),
            '8' => rootPitch + 12,
            '9' => rootPitch + 14,
            '4' => rootPitch - 5,
            _ => throw new FormatException($"unknown degree '{degree}'"),
        };
    }
}
