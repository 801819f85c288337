/*
 * Checks the note and audio files behind each song of the built-in table. One test deciphers the
 * note file, compares two ways of loading it and sets the last note against the audio length; the
 * other decodes the audio and measures loudness and peak. Both take their ids from PackedSongs, so
 * a song added to the table is covered without a change here.
 */
using SongForge.Mastering;
using Tempotrail.Platform.Audio;
using Tempotrail.Services;
using Velmora.Content;
using Velmora.Data;
using Xunit.Abstractions;

namespace Tempotrail.Tests.Songs;

public sealed class SongPackFilesTests(ITestOutputHelper output)
{
    [Theory]
    [MemberData(nameof(PackedSongs.Ids), MemberType = typeof(PackedSongs))]
    public void Every_note_file_deciphers_and_the_audio_covers_the_last_note_and_the_run_out(string id)
    {
        var song = PackedSongs.Get(id);
        var plain = CryptoHelper.DeCryptContentFile(File.ReadAllBytes(PackedSongs.BuiltIn.NoteFilePath(song)));
        // A standard MIDI file opens with these four bytes, so a wrong key or format shows up
        // here.
        Assert.Equal("MThd"u8.ToArray(), plain[..4]);

        var notes = PackedSongs.GameNotes(song);
        List<NoteData>? easy = null;
        NoteGeneration.LoadFileContent(File.ReadAllBytes(PackedSongs.BuiltIn.NoteFilePath(song)), Difficulty.Easy, l => easy = l, e => Assert.Fail(e));
        // the chart keeps its own spacing: thinning drops nothing from it
        Assert.NotNull(easy);
        Assert.Equal(easy.Count, notes.Count);
        Assert.True(notes.Count > 50, $"{song.name} has only {notes.Count} notes");

        var audio = Mp3Decoding.DecodeToPcm(PackedSongs.BuiltIn.AudioPath(song));
        var lengthSeconds = audio.LengthMs / 1000;
        // The note count asserted above guarantees that a last note exists.
        var last = notes[^1].timeAppear + notes[^1].duration;
        var runOut = new RemoteConfig().TimeDelayEndGame;
        output.WriteLine($"{song.name}: {notes.Count} notes, last at {last:0.00} s, audio {lengthSeconds:0.00} s");
        Assert.InRange(lengthSeconds, 60, 150);
        // A note ending at 90 s with a delay of 2 s would need at least 92 s of audio.
        Assert.True(lengthSeconds >= last + runOut, $"{song.name}: {lengthSeconds:0.00} s of audio for a last note at {last:0.00} s");
    }

    [Theory]
    [MemberData(nameof(PackedSongs.Ids), MemberType = typeof(PackedSongs))]
    public void Every_song_is_mastered_to_the_same_loudness_without_clipping(string id)
    {
        var song = PackedSongs.Get(id);
        var audio = Mp3Decoding.DecodeToPcm(PackedSongs.BuiltIn.AudioPath(song));
        var loudness = Loudness.Integrated(new WaveFile(audio.SampleRate, audio.Channels, audio.Samples));
        // Absolute values make negative swings count too.
        var peak = audio.Samples.Max(MathF.Abs);
        output.WriteLine($"{song.name}: {loudness:0.0} LUFS, peak {20 * Math.Log10(peak):0.0} dBFS");
        Assert.InRange(loudness, -17.0, -15.0);
        // These bounds are about -6.0 and -0.1 dBFS.
        Assert.InRange(peak, 0.5f, 0.99f);
    }
}
