/*
 * Builds a 37-bar ballad: parts are added first, then the sections in playing order, then Build.
 * The two choruses come from one helper, and charts are written for the Easy band only. Patterns
 * have sixteen steps to a bar. In the bridge, step 16 opens the second bar, where the piano chord
 * tone, the flute's b5/16, the crash, one kick and the held chart note start together, so those
 * lines have to be edited as a group.
 */
using SongForge.Composition;

namespace SongForge.Songs;

/// <summary>A piano ballad in G with strings: slow, warm, and the gentlest chart of the pack.</summary>
internal static class PaperLanterns
{
    public static Arrangement Compose()
    {
        var s = new SongBuilder(new SongInfo("Paper Lanterns", "PaperLanterns", "piano ballad") { Theme = 2, Tags = "CHILL", Type = "LOCK", Price = 20 }, 90);
        s.Add(new Part("drums", 9, 8) { Volume = 118, Attack = true, Reverb = 50 });
        var piano = s.Add(new Part("piano", 0, Gm.Piano) { Volume = 104, Pan = 56, Attack = true, Reverb = 60 });
        var tune = s.Add(new Part("tune", 1, Gm.BrightPiano) { Volume = 100, Pan = 70, Attack = true, Reverb = 60 });
        var strings = s.Add(new Part("strings", 2, Gm.SlowStrings) { Volume = 70, Reverb = 90 });
        var bass = s.Add(new Part("bass", 3, Gm.FingerBass) { Volume = 96, Attack = true, Reverb = 20 });
        var flute = s.Add(new Part("flute", 4, Gm.Flute) { Volume = 70, Pan = 84, Reverb = 80 });

        // D/F# is D over an F# bass, which lets the chord basses step down from G through F# to E.
        const string verse = "G D/F# Em7 C";
        const string chorus = "C D Em7 C Am7 D G G";
        const string verseTune = "b4/4 d5/4 g5/6 f#5/2 | f#5/4 e5/4 d5/8 | e5/4 g5/4 b5/6 a5/2 | g5/4 e5/4 c5/8";
        // Eight bars of 16 steps to match the eight chords and the eight-bar section in Chorus.
        // All three lengths have to change together.
        const string chorusTune =
            "e5/6 g5/2 c6/4 b5/4 | a5/6 f#5/2 d5/8 | g5/4 a5/4 b5/4 e6/4 | e6/6 d6/2 c6/4 b5/4 | " +
            "c6/6 b5/2 a5/4 e5/4 | f#5/4 g5/4 a5/8 | b5/6 a5/2 g5/4 d5/4 | g5/16";

        s.Section(1, "G", x => x
            .Chords(strings, "x---------------", 62, 54));
        // Chart notes fall on steps 0 and 8, where the piano pattern also plays; only bar four
        // adds one, at step 12.
        s.Section(4, verse, x => x
            .Arp(piano, "1...3...2...3...", 60, 84)
            .Bass(bass, "x---------------", 2, 90)
            .Chart(ChartBand.Easy, "4.......4.......|1.......4.......|4.......1.......|4.......4...4..."));
        // Kick at 0 and 8 and rim at 4 and 12 alternate on the beats, and the chart puts one note
        // on each of those four steps, so each tap has a drum under it.
        s.Section(8, verse, x => x
            .Arp(piano, "1...3...2...3...", 60, 80)
            .Bass(bass, "x-------5-------", 2, 92)
            .Melody(tune, verseTune, 96)
            .Drum(Gm.Kick, "x.......x.......", 100)
            .Drum(Gm.Rim, "....x.......x...", 84)
            .Chart(ChartBand.Easy, "0...4...0...4...|4...4...0...4..."));
        Chorus(s, chorus, chorusTune, piano, tune, strings, bass);
        // bridge: one held chord with the flute, the road climbs and flies
        s.Section(4, "Am7 Em7 C D", x => x
            .Chords(strings, "x---------------", 62, 84)
            .Arp(piano, "1...3...5...3...|1---------------|1...3...5...3...|1...3...5...3...", 60, 80)
            .Melody(flute, "e6/8 d6/8 | b5/16 | c6/8 b5/4 g5/4 | a5/16", 84)
            .Drum(Gm.Crash, "................|x...............", 90)
            .Drum(Gm.Kick, "x.......x.......|x...............|x.......x.......|x...x...x...x...", 116)
            .Drum(Gm.Rim, "................|................|....x.......x...|x...x...x...x...", 96)
            .Chart(ChartBand.Easy, "4.......4.......|0===============|4.......4.......|4...4...4...4..."));
        // Passes the same arguments as the first chorus, so an edit to the helper or the tune
        // changes both.
        Chorus(s, chorus, chorusTune, piano, tune, strings, bass);
        // Closes without drums or chart. The arpeggio is written out for four bars so that the
        // last can hold one note for 16 steps instead of moving on.
        s.Section(4, "G C G G", x => x
            .Arp(piano, "1...3...2...3...|1...3...2...3...|1...3...5...8...|1---------------", 60, 76)
            .Chords(strings, "x---------------", 62, 60)
            .Bass(bass, "x---------------", 2, 86));
        return s.Build();
    }

    /// <summary>
    /// The parts are parameters because they are locals of Compose. The chart opens with an
    /// eight-step hold over the first half of the bar, then goes back to taps on the beat at steps
    /// 8 and 12; the second bar taps each beat.
    /// </summary>
    private static void Chorus(SongBuilder s, string chords, string tuneText, Part piano, Part tune, Part strings, Part bass) =>
        s.Section(8, chords, x => x
            .Arp(piano, "1.3.5.3.2.3.5.3.", 60, 78)
            .Chords(strings, "x---------------", 62, 70)
            .Bass(bass, "x-----.5x-------", 2, 96)
            .Melody(tune, tuneText, 104)
            .Drum(Gm.Kick, "x.......x.......", 108)
            .Drum(Gm.Snare, "....x.......x...", 90)
            .Drum(Gm.Ride, "x...x...x...x...", 60)
            .Chart(ChartBand.Easy, "0=======4...4...|0...4...4...4..."));
}
