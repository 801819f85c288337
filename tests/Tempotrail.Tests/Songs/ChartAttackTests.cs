using SongForge.Charting;
using Tempotrail.Platform.Audio;
using Xunit.Abstractions;

namespace Tempotrail.Tests.Songs;

/// <summary>The chart follows the sound: where the game says a note lands, the decoded audio has an attack.</summary>
public sealed class ChartAttackTests(ITestOutputHelper output)
{
    private const double Tolerance = 0.010;
    private const int SpreadNotes = 12;

    /// <summary>What an MP3 decoder leaves before the first real sample when nothing is trimmed (encoder and decoder delay).</summary>
    private const double UntrimmedDelay = (576.0 + 529.0) / 44100;

    [Theory]
    [MemberData(nameof(PackedSongs.Ids), MemberType = typeof(PackedSongs))]
    public void Chart_notes_land_on_attacks_of_the_audio_as_the_music_player_decodes_it(string id)
    {
        var song = PackedSongs.Get(id);
        var notes = PackedSongs.GameNotes(song);
        var audio = Mp3Decoding.DecodeToPcm(PackedSongs.BuiltIn.AudioPath(song));
        var probe = new AttackProbe(AttackProbe.MixDown(audio.Samples, audio.Channels), audio.SampleRate);

        var sample = Enumerable.Range(0, SpreadNotes).Select(k => k * (notes.Count - 1) / (SpreadNotes - 1)).Distinct();
        foreach (var index in sample)
        {
            double at = notes[index].timeAppear;
            var (found, rise) = probe.Strongest(at);
            output.WriteLine($"{song.name} note {index} at {at:0.000} s: attack at {found:0.000} s, {rise:0.0} dB");
            Assert.True(Math.Abs(found - at) <= Tolerance && rise >= 1,
                $"{song.name}: note {index} at {at:0.000} s, the nearest attack is at {found:0.000} s ({rise:0.0} dB)");
        }

        // the check is sharp enough to see audio that still carries the decoder's priming samples
        double first = notes[0].timeAppear + UntrimmedDelay;
        Assert.True(Math.Abs(probe.Strongest(first).Seconds - first) > Tolerance);
    }
}
