/*
 * Composes one song by driving a SongBuilder: Compose adds the parts, fixes the chords and
 * melodies as constants, lays eight sections end to end, 47 bars in all, and finishes with Build.
 * The verse and chorus each come twice; the chorus is identical both times and so lives in the
 * method Chorus, while the verses differ and are written out. Patterns are strings of steps,
 * sixteen to a bar, with '|' between bars.
 */
using SongForge.Composition;

namespace SongForge.Songs;

/// <summary>Bright synth-pop in D major: the first song a player hears.</summary>
internal static class Welcome
{
    /// <summary>
    /// Hit positions count steps from the start of their section. In the break, the bass at 16 with
    /// length 16 fills bar 2, exactly where both charts have their '=' hold and the kick is silent.
    /// In the outro, the bells at 64, 68 and 72 enter one beat apart in bar 5, after the kick's
    /// last hit in bar 4.
    /// </summary>
    public static Arrangement Compose()
    {
        var s = new SongBuilder(new SongInfo("Welcome", "Welcome", "synth-pop") { Theme = 0, Tags = "POPULAR" }, 116);
        s.Add(new Part("drums", 9, 16) { Volume = 127, Attack = true, Reverb = 30 });
        var bass = s.Add(new Part("bass", 1, Gm.SynthBass) { Volume = 100, Attack = true, Reverb = 10 });
        var pad = s.Add(new Part("pad", 2, Gm.WarmPad) { Volume = 56, Reverb = 80, Chorus = 40 });
        var arp = s.Add(new Part("arp", 3, Gm.ElectricPiano2) { Volume = 70, Pan = 40, Attack = true, Reverb = 60 });
        var lead = s.Add(new Part("lead", 4, Gm.SawLead) { Volume = 68, Pan = 80, Reverb = 70, Chorus = 30 });
        var bells = s.Add(new Part("bells", 5, Gm.Glockenspiel) { Volume = 60, Pan = 90, Attack = true, Reverb = 80 });

        const string verseChords = "D A Bm G";
        const string chorusChords = "G A F#m Bm G A D D";
        // Four bars, one for each verse chord. Lengths are in steps and every bar adds up to 16;
        // the 'r' rests count too, as in 2 + 2 + 2 + 2 + 4 + 4.
        const string verseMelody =
            "f#5/2 a5/2 f#5/2 e5/2 d5/4 r/4 | e5/2 c#5/2 e5/2 a5/2 e5/6 r/2 | f#5/2 b5/2 a5/2 f#5/2 d5/4 e5/4 | g5/4 f#5/2 e5/2 d5/8";
        // Eight bars, as many as chorusChords has chords, so both must change length together. The
        // 3 + 3 + 2 openings push the second note off the beat and still land on beat 3.
        const string chorusMelody =
            "b5/3 a5/3 g5/2 a5/4 b5/4 | c#6/3 b5/3 a5/2 e5/8 | a5/3 f#5/3 a5/2 c#6/4 a5/4 | b5/6 a5/2 f#5/4 d5/4 | " +
            "b5/3 a5/3 g5/2 a5/4 b5/4 | c#6/3 d6/3 e6/2 c#6/8 | d6/6 a5/2 f#5/4 a5/4 | d6/12 r/4";

        // count-in: the pad swells under a ticking hat before the first note
        s.Section(1, "D", x => x
            .Chords(pad, "x---------------", 64, 54)
            .Drum(Gm.ClosedHat, "x.x.x.x.x.x.x.xx", 60));
        // intro: pad and arpeggio over a half-time kick
        s.Section(4, verseChords, x => x
            .Chords(pad, "x---------------")
            .Arp(arp, "1.3.5.3.2.4.3.5.", 69, 70)
            .Drum(Gm.Kick, "x.......x...x...")
            .Drum(Gm.Crash, "x...............................................................", 90)
            .Chart(ChartBand.Easy, "4.......4.......|1.......4.......|4.......1.......|4.......1...4...")
            .Chart(ChartBand.Normal, "4.......4...1...|4.......4...1...|4.......4...1...|4...1...4...1..."));
        s.Section(8, verseChords, x => x
            .Chords(pad, "x---------------", 64, 62)
            .Arp(arp, "1.3.5.3.2.4.3.5.", 69, 66)
            .Bass(bass, "x.x.x.x.x.x.x.8.")
            .Melody(lead, verseMelody, 84)
            .Drum(Gm.Kick, "x.......x.x.....")
            .Drum(Gm.Snare, "....x.......x...")
            .Drum(Gm.ClosedHat, "x.x.x.x.x.x.x.x.", 70)
            .Chart(ChartBand.Easy, "0...4...0...4...")
            .Chart(ChartBand.Normal, "0...4...0.4.4...|0...4...0.1.4.1."));
        Chorus(s, chorusChords, chorusMelody, pad, arp, bass, lead, bells);
        // break: the groove drops away, one long chord carries the road up into a jump
        s.Section(4, "Bm G D A", x => x
            .Chords(pad, "x---------------", 64, 80)
            .Arp(arp, "1.3.5.8.5.3.1.3.", 69, 60)
            .Drum(Gm.Kick, "x.......x.......|................|x.......x.......|x...x...x...x.o.")
            .Drum(Gm.Crash, "................|x...............|................|................", 100)
            .Hit(bass, 16, 47, 16, 100)
            .Chart(ChartBand.Easy, "4.......4.......|0===============|4.......4.......|4...4...4...4...")
            .Chart(ChartBand.Normal, "4.......4.......|0===============|4.......4.......|4...4...4...4.1."));
        // Not a plain repeat of the first verse: the melody call passes an extra 12, clap and open
        // hat replace snare and closed hat, the kick plays on every beat, and the charts open with
        // a hold.
        s.Section(8, verseChords, x => x
            .Chords(pad, "x---------------", 64, 62)
            .Arp(arp, "1.3.5.3.2.4.3.5.", 69, 66)
            .Bass(bass, "x.x.x.x.x.x.x.8.")
            .Melody(lead, verseMelody, 84, 12)
            .Drum(Gm.Kick, "x...x...x...x...")
            .Drum(Gm.Clap, "....x.......x...")
            .Drum(Gm.OpenHat, "..x...x...x...x.", 70)
            .Chart(ChartBand.Easy, "0=======4...4...|0...4...1...4...")
            .Chart(ChartBand.Normal, "0=======4.4.4.1.|0...4.1.0...4.1."));
        Chorus(s, chorusChords, chorusMelody, pad, arp, bass, lead, bells);
        // outro: the song rings out over the run to the finish gate
        s.Section(6, "D A Bm G D D", x => x
            .Chords(pad, "x---------------", 64, 66)
            .Arp(arp, "1.3.5.3.2.4.3.5.", 69, 56)
            .Drum(Gm.Kick, "x.......x.......|x.......x.......|x.......x.......|x...............|................|................")
            .Hit(bells, 64, 86, 16, 70)
            .Hit(bells, 68, 90, 16, 64)
            .Hit(bells, 72, 93, 16, 60));
        return s.Build();
    }

    /// <summary>
    /// Takes the parts as parameters because they are locals of Compose. The bar count is fixed at
    /// 8, so the chords and melody passed in should cover eight bars. Snare and clap share one
    /// pattern to sound as a single layered hit on beats 2 and 4, and the closed hat skips the step
    /// right after each beat.
    /// </summary>
    private static void Chorus(SongBuilder s, string chords, string melody, Part pad, Part arp, Part bass, Part lead, Part bells) =>
        s.Section(8, chords, x => x
            .Chords(pad, "x---------------", 64, 72)
            .Arp(arp, "1.3.5.8.5.3.1.3.", 69, 66)
            .Bass(bass, "x.x.x.x.x.x.x.8.")
            .Melody(lead, melody, 96)
            .Arp(bells, "3.......5.......", 81, 56)
            .Drum(Gm.Kick, "x...x...x...x...")
            .Drum(Gm.Snare, "....x.......x...")
            .Drum(Gm.Clap, "....x.......x...", 70)
            .Drum(Gm.ClosedHat, "x.xxx.xxx.xxx.xx", 64)
            .Drum(Gm.Crash, "x...............................................................", 96)
            .Chart(ChartBand.Easy, "0===....4...4...|0...4...4...1...")
            .Chart(ChartBand.Normal, "0===..4.4.1.4...|0...4.4.0...4.1."));
}
