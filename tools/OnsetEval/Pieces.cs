namespace OnsetEval;

/// <summary>
/// The reference pieces: a drum kit with a bass, warm pads under a piano, and a solo piano, each played a little off
/// the grid as a person would, with soft and loud notes, seeded so that every run writes the same music.
/// </summary>
internal static class Pieces
{
    private const int Sixteenth = Composition.TicksPerQuarter / 4;
    private const int Drums = 9;
    private static readonly int[] Scale = [0, 2, 3, 5, 7, 8, 10];

    public static Composition DrumsAndBass(int seed, double bpm, int bars)
    {
        var random = new Random(seed);
        var song = new Composition("drums-" + seed, bpm);
        var kit = song.Part(Drums, 0);
        var bass = song.Part(1, 33);
        for (int step = 0; step < bars * 16; step++)
        {
            long tick = Humanise(random, step * Sixteenth);
            int inBar = step % 16;
            bool fill = step / 16 % 4 == 3 && inBar >= 12;
            if (fill)
            {
                kit.Add((tick, Sixteenth, random.Next(3) switch { 0 => 45, 1 => 47, _ => 50 }, random.Next(80, 120)));
                continue;
            }
            if (inBar % 8 == 0 || random.NextDouble() < 0.12)
                kit.Add((tick, Sixteenth, 36, random.Next(90, 120)));
            if (inBar % 8 == 4)
                kit.Add((tick, Sixteenth, 38, random.Next(90, 120)));
            else if (random.NextDouble() < 0.08)
                kit.Add((tick, Sixteenth, 38, random.Next(30, 55)));
            if (inBar % 2 == 0)
                kit.Add((tick, Sixteenth, random.NextDouble() < 0.1 ? 46 : 42, random.Next(50, 95)));
            if (inBar == 0 && step / 16 % 4 == 0)
                kit.Add((tick, 8 * Sixteenth, 49, 100));
            if (inBar % 2 == 0 && random.NextDouble() < 0.5)
                bass.Add((tick, 2 * Sixteenth, 36 + Degree(random), random.Next(70, 110)));
        }
        return song;
    }

    public static Composition PadsAndPiano(int seed, double bpm, int bars)
    {
        var random = new Random(seed);
        var song = new Composition("pads-" + seed, bpm);
        var pad = song.Part(2, 89);
        var piano = song.Part(0, 0);
        for (int bar = 0; bar < bars; bar += 2)
        {
            long tick = bar * 16 * Sixteenth;
            int root = 48 + Degree(random);
            foreach (int interval in (int[])[0, 3, 7, 10])
                pad.Add((tick, 32 * Sixteenth, root + interval, 75));
        }
        for (int step = 0; step < bars * 8; step++)
        {
            // Eighth notes; the first of every other bar lands with the pad's new chord.
            if (step % 16 != 0 && random.NextDouble() > 0.55)
                continue;
            long tick = Humanise(random, step * 2 * Sixteenth);
            int length = 2 * Sixteenth * random.Next(1, 5);
            piano.Add((tick, length, 60 + Degree(random) + (12 * random.Next(0, 2)), random.Next(35, 115)));
            if (step % 4 == 0 && random.NextDouble() < 0.5)
                piano.Add((tick, length, 48 + Degree(random), random.Next(45, 90)));
        }
        return song;
    }

    public static Composition SoloPiano(int seed, double bpm, int bars)
    {
        var random = new Random(seed);
        var song = new Composition("piano-" + seed, bpm);
        var piano = song.Part(0, 0);
        for (int step = 0; step < bars * 16; step++)
        {
            bool beat = step % 4 == 0;
            if (!beat && random.NextDouble() > 0.4)
                continue;
            long tick = Humanise(random, step * Sixteenth);
            int velocity = random.Next(beat ? 60 : 30, beat ? 120 : 100);
            piano.Add((tick, Sixteenth * random.Next(1, 6), 64 + Degree(random) + (12 * random.Next(0, 2)), velocity));
            if (step % 8 == 0)
            {
                int root = 40 + Degree(random);
                piano.Add((tick, 8 * Sixteenth, root, velocity - 20));
                piano.Add((tick, 8 * Sixteenth, root + 7, velocity - 25));
            }
        }
        return song;
    }

    /// <summary>
    /// A quick piece of another colour: a plucked guitar picking sixteenths over a kick and a bass, notes as close as a
    /// tenth of a second, many of them soft, each ringing into the next.
    /// </summary>
    public static Composition FastGuitar(int seed, double bpm, int bars)
    {
        var random = new Random(seed);
        var song = new Composition("fast-" + seed, bpm);
        var guitar = song.Part(0, 25);
        var bass = song.Part(1, 34);
        var kit = song.Part(Drums, 0);
        for (int step = 0; step < bars * 16; step++)
        {
            long tick = Humanise(random, step * Sixteenth);
            if (step % 4 == 0)
                kit.Add((tick, Sixteenth, 36, random.Next(80, 115)));
            if (step % 8 == 0)
                bass.Add((tick, 4 * Sixteenth, 40 + Degree(random), random.Next(70, 100)));
            if (step % 4 != 0 && random.NextDouble() < 0.3)
                continue;
            guitar.Add((tick, 3 * Sixteenth, 55 + Degree(random) + (12 * random.Next(0, 2)), random.Next(step % 4 == 0 ? 70 : 35, 115)));
        }
        return song;
    }

    /// <summary>Up to 8 ms early or late: music played by hand is never on the grid.</summary>
    private static long Humanise(Random random, long tick) => Math.Max(0, tick + random.Next(-3, 4) * 2);

    private static int Degree(Random random) => Scale[random.Next(Scale.Length)];
}
