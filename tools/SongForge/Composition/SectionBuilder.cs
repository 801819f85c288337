namespace SongForge.Composition;

/// <summary>
/// Writes the parts of one section. Patterns are strings of sixteenth steps that repeat to fill the section;
/// '.' is a rest and '-' holds the previous note on.
/// </summary>
internal sealed class SectionBuilder
{
    private readonly SongBuilder song;
    private readonly long startStep;
    private readonly List<(long Step, Chord Chord)> chords = [];

    internal SectionBuilder(SongBuilder song, long startTick, int bars, string chordLoop)
    {
        this.song = song;
        startStep = startTick / Arrangement.TicksPerStep;
        Steps = bars * 16;
        var loop = chordLoop.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(Chord.Parse).ToList();
        long at = 0;
        while (at < Steps && loop.Count > 0)
        {
            foreach (var chord in loop)
            {
                if (at >= Steps)
                {
                    break;
                }
                chords.Add((at, chord));
                at += chord.Steps;
            }
        }
    }

    public int Steps { get; }

    private Chord ChordAt(long step) => chords.Last(c => c.Step <= step).Chord;

    private void Put(Part part, long step, long lengthSteps, int pitch, int velocity)
    {
        var start = song.StepTick(startStep + step);
        var end = song.StepTick(startStep + step + lengthSteps);
        part.Notes.Add(new NoteEvent(start, Math.Max(30, end - start - 8), pitch, Math.Clamp(velocity, 1, 127)));
    }

    /// <summary>Walks a repeating pattern, giving each struck step, its symbol and its held length.</summary>
    private IEnumerable<(long Step, char Symbol, int Length)> Strikes(string pattern, long from = 0, long to = -1)
    {
        pattern = Checked(pattern);
        if (to < 0)
        {
            to = Steps;
        }
        for (var step = from; step < to; step++)
        {
            var symbol = pattern[(int)(step % pattern.Length)];
            if (symbol is '.' or '-')
            {
                continue;
            }
            var length = 1;
            while (step + length < to && pattern[(int)((step + length) % pattern.Length)] == '-')
            {
                length++;
            }
            yield return (step, symbol, length);
        }
    }

    /// <summary>A pattern without its bar lines; it must fill the section a whole number of times.</summary>
    private string Checked(string pattern)
    {
        var bars = pattern.Split('|');
        if (bars.Any(b => b.Length % 16 != 0))
        {
            throw new FormatException($"a bar of '{pattern}' is not a whole number of bars long");
        }
        pattern = pattern.Replace(" ", "", StringComparison.Ordinal).Replace("|", "", StringComparison.Ordinal);
        if (Steps % pattern.Length != 0)
        {
            throw new FormatException($"{song.Info.Title}, bar {(startStep / 16) + 1}: '{pattern}' ({pattern.Length} steps) does not fill a section of {Steps} steps");
        }
        return pattern;
    }

    private static int Accent(char symbol, int velocity) => symbol switch
    {
        'X' => velocity + 22,
        'o' => (int)(velocity * 0.55),
        _ => velocity,
    };

    /// <summary>A drum voice: 'x' hit, 'X' accent, 'o' ghost.</summary>
    public SectionBuilder Drum(int note, string pattern, int velocity = 112, long from = 0, long to = -1)
    {
        foreach (var (step, symbol, _) in Strikes(pattern, from, to))
        {
            Put(song.Drums, step, 1, note, Accent(symbol, velocity));
        }
        return this;
    }

    /// <summary>A bass line over the chords: digits are chord degrees (1, 3, 5, 7, 8 octave), 'x' the chord's bass note.</summary>
    public SectionBuilder Bass(Part part, string pattern, int octave = 2, int velocity = 100)
    {
        foreach (var (step, symbol, length) in Strikes(pattern))
        {
            var chord = ChordAt(step);
            var rootPitch = ((octave + 1) * 12) + chord.Root;
            var pitch = symbol is 'x' or 'X' or 'o' ? ((octave + 1) * 12) + chord.Bass : chord.Degree(symbol, rootPitch);
            if (symbol is 'x' or 'X' or 'o' && chord.Bass > chord.Root + 4)
            {
                pitch -= 12;
            }
            Put(part, step, length, pitch, Accent(symbol, velocity));
        }
        return this;
    }

    /// <summary>Chord strikes voiced closely around <paramref name="centre"/>.</summary>
    public SectionBuilder Chords(Part part, string pattern, int centre = 64, int velocity = 80)
    {
        foreach (var (step, symbol, length) in Strikes(pattern))
        {
            foreach (var pitch in ChordAt(step).Voicing(centre))
            {
                Put(part, step, length, pitch, Accent(symbol, velocity));
            }
        }
        return this;
    }

    /// <summary>An arpeggio: digits 1..9 pick the chord's voicing tones upward from the lowest.</summary>
    public SectionBuilder Arp(Part part, string pattern, int centre = 67, int velocity = 80)
    {
        foreach (var (step, symbol, length) in Strikes(pattern))
        {
            var tones = ChordAt(step).Voicing(centre);
            var index = symbol - '1';
            var pitch = tones[index % tones.Length] + (12 * (index / tones.Length));
            Put(part, step, length, pitch, velocity);
        }
        return this;
    }

    /// <summary>
    /// A melody in tokens "e5/4" (note and length in sixteenths; the length carries over), "r/2" for a rest,
    /// a trailing '!' for an accent. It repeats to fill the section.
    /// </summary>
    public SectionBuilder Melody(Part part, string tokens, int velocity = 92, int transpose = 0)
    {
        var parsed = new List<(int Pitch, int Steps, bool Accent)>();
        var steps = 4;
        foreach (var raw in tokens.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            if (raw == "|")
            {
                continue;
            }
            var token = raw;
            var accent = token.EndsWith('!');
            token = token.TrimEnd('!');
            var slash = token.IndexOf('/', StringComparison.Ordinal);
            if (slash >= 0)
            {
                steps = int.Parse(token[(slash + 1)..], System.Globalization.CultureInfo.InvariantCulture);
                token = token[..slash];
            }
            parsed.Add((token == "r" ? -1 : Pitch.Parse(token) + transpose, steps, accent));
        }
        var total = parsed.Sum(p => p.Steps);
        if (total == 0)
        {
            return this;
        }
        for (long at = 0; at < Steps; at += total)
        {
            var step = at;
            foreach (var (pitch, length, accent) in parsed)
            {
                if (step >= Steps)
                {
                    break;
                }
                if (pitch >= 0)
                {
                    Put(part, step, Math.Min(length, Steps - step), pitch, accent ? velocity + 18 : velocity);
                }
                step += length;
            }
        }
        return this;
    }

    /// <summary>One note at a step of the section.</summary>
    public SectionBuilder Hit(Part part, long step, int pitch, int lengthSteps = 1, int velocity = 100)
    {
        Put(part, step, lengthSteps, pitch, velocity);
        return this;
    }

    /// <summary>
    /// The chart of one band: a digit is a short note with that string index, a digit followed by '=' a held note
    /// lasting as many steps as it spans.
    /// </summary>
    public SectionBuilder Chart(ChartBand band, string pattern, long from = 0, long to = -1)
    {
        var chart = song.Chart(band);
        pattern = Checked(pattern);
        if (to < 0)
        {
            to = Steps;
        }
        for (var step = from; step < to; step++)
        {
            var symbol = pattern[(int)(step % pattern.Length)];
            if (!char.IsAsciiDigit(symbol))
            {
                continue;
            }
            var held = 1;
            while (step + held < to && pattern[(int)((step + held) % pattern.Length)] == '=')
            {
                held++;
            }
            var tick = song.StepTick(startStep + step);
            // a short note stays under the 87 ticks that would make it a hold; a held one ends just before its span does
            var length = held == 1 ? 60 : song.StepTick(startStep + step + held) - tick - 12;
            chart.Add(new ChartNote(tick, length, symbol - '0'));
        }
        return this;
    }
}
