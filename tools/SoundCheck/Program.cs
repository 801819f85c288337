using System.Globalization;
using SoundCheck;
using Tempotrail.Notes;
using Tempotrail.Platform;
using Tempotrail.Platform.Audio;
using Tempotrail.Progress;

// Reads a recording of the sound card's monitor (raw s16le stereo, as parec writes it) of a run of a packed song and
// tells what a listener heard: holes of silence inside the song, and each note of the chart heard earlier or later
// than the song's first notes place it; with --effects, also the run's effects heard over the song, their level
// against it and their distance from the notes. Exit codes: 0 done, 1 a file or song that cannot be read, 2 a usage
// mistake.
bool effects = args.Contains("--effects");
args = [.. args.Where(a => a != "--effects")];
if (args.Length < 2 || args[0] is "--help" or "-h")
{
    Console.Error.WriteLine("usage: SoundCheck RECORDING.raw SONG [SAMPLE_RATE] [--effects]  (raw s16le stereo, 44100 Hz unless given)");
    return 2;
}

int rate = args.Length > 2 && int.TryParse(args[2], CultureInfo.InvariantCulture, out int given) && given is >= 8000 and <= 192000
    ? given : 44100;
try
{
    var pack = BuiltInSongs.Load(BuiltInSongs.FindAssetsDirectory() ?? throw new DirectoryNotFoundException("no assets folder"));
    if (!pack.TryFind(args[1], out var song, out string error))
    {
        Console.Error.WriteLine(error);
        return 1;
    }

    using var engine = new Engine();
    var notes = NotesManager.instance;
    notes.LoadNoteData(new Song { id = song.id, name = song.name, type = song.type, mp3LocalPath = pack.AudioPath(song) }, 0, null);
    var times = notes.noteDatas.Take(notes.noteCount).Select(n => (double)n.timeAppear).ToList();
    var source = Recording.FromPcm(Mp3Decoding.DecodeToPcm(pack.AudioPath(song)));
    if (source.SampleRate != rate)
    {
        Console.Error.WriteLine($"The song is at {source.SampleRate} Hz and the recording at {rate}: record at the song's rate.");
        return 1;
    }

    var recording = Recording.Read(args[0], rate);
    var verdict = Verdict.Of(source, recording, times);
    if (Environment.GetEnvironmentVariable("SOUNDCHECK_NOTES") == "1")
    {
        foreach (var (note, time, shift) in verdict.Shifts)
        {
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"note {note} at {time:0.000} s heard {shift:+0.00;-0.00} ms"));
        }
    }

    Console.WriteLine(verdict.Line(Path.GetFileName(args[0])));
    if (effects && !double.IsNaN(verdict.Offset) && times.Count > 0)
    {
        var residual = Residual.Of(source, recording, verdict.Offset);
        var clips = RunEffects.Clips(pack.AssetsDirectory);
        foreach (string line in EffectSummary.Lines(residual, HeardEffects.Find(residual, clips, times, times[0] - 1, times[^1] + 1)))
        {
            Console.WriteLine(line);
        }
    }

    return 0;
}
catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
{
    Console.Error.WriteLine(e.Message);
    return 1;
}
