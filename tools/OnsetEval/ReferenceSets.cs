using System.Globalization;

namespace OnsetEval;

/// <summary>One file to score: its audio and its true onsets in seconds.</summary>
internal sealed record Example(string Audio, IReadOnlyList<double> Truth);

internal sealed record ReferenceSet(string Name, IReadOnlyList<Example> Examples);

/// <summary>
/// Writes the project's reference sets into a folder: MIDI written by code, rendered with FluidSynth, and copies of
/// some with white noise added. The note-on times are the truth; each set's files sit with a ".onsets" text file.
/// </summary>
internal static class ReferenceSets
{
    /// <summary>How far below the music's mean power the added noise lies.</summary>
    public const double NoiseSnrDecibels = 12;

    public static readonly string[] Names = ["drums", "pads+piano", "piano", "drums+noise", "pads+piano+noise", "fast"];

    public static List<ReferenceSet> Build(string folder, string soundFont, IReadOnlyCollection<string> wanted)
    {
        var drums = new[] { Pieces.DrumsAndBass(1, 118, 30), Pieces.DrumsAndBass(2, 132, 32) };
        var pads = new[] { Pieces.PadsAndPiano(3, 84, 20), Pieces.PadsAndPiano(4, 96, 24) };
        var piano = new[] { Pieces.SoloPiano(5, 92, 22), Pieces.SoloPiano(6, 76, 18) };
        var fast = new[] { Pieces.FastGuitar(8, 150, 36), Pieces.FastGuitar(9, 166, 40) };
        var sets = new List<ReferenceSet>();
        void Add(string name, Composition[] pieces, bool noise)
        {
            if (wanted.Count == 0 || wanted.Contains(name))
                sets.Add(new ReferenceSet(name, [.. pieces.Select(p => Write(folder, soundFont, p, noise))]));
        }
        Add("drums", drums, false);
        Add("pads+piano", pads, false);
        Add("piano", piano, false);
        Add("drums+noise", drums, true);
        Add("pads+piano+noise", pads, true);
        Add("fast", fast, false);
        return sets;
    }

    /// <summary>A three-minute piece for the speed comparison.</summary>
    public static Example SpeedPiece(string folder, string soundFont) =>
        Write(folder, soundFont, Pieces.DrumsAndBass(7, 120, 90), noise: false);

    /// <summary>An audio file with its onsets given by the user: one time in seconds per line.</summary>
    public static Example Given(string audio, string onsets) =>
        new(audio, [.. File.ReadAllLines(onsets).Where(l => l.Trim().Length > 0)
            .Select(l => double.Parse(l.Trim().Split(' ', '\t', ',')[0], CultureInfo.InvariantCulture)).Order()]);

    private static Example Write(string folder, string soundFont, Composition piece, bool noise)
    {
        string stem = Path.Combine(folder, piece.Name);
        string rendered = stem + ".wav";
        if (!File.Exists(rendered))
        {
            File.WriteAllBytes(stem + ".mid", piece.Midi());
            Tools.Render(stem + ".mid", rendered, soundFont);
        }
        var truth = piece.Onsets();
        string audio = rendered;
        if (noise)
        {
            audio = stem + "+noise.wav";
            var (samples, rate) = Wave.ReadMono(rendered);
            Wave.WriteMono(audio, Wave.WithNoise(samples, NoiseSnrDecibels, piece.Name.Aggregate(17, (hash, c) => unchecked((hash * 31) + c))), rate);
        }
        File.WriteAllLines(Path.ChangeExtension(audio, ".onsets"), truth.Select(t => t.ToString("0.000000", CultureInfo.InvariantCulture)));
        return new Example(audio, truth);
    }
}
