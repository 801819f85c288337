/*
 * Builds a 49-bar chiptune: parts first, then the sections in playing order, then Build. Verses
 * share a local groove, and both choruses come from a helper that takes the first chart symbol as
 * a parameter. Patterns have sixteen steps to a bar, and some segments between | are 32 long, so
 * count characters, not separators. In the break the bass and bell Hits start at step 16 and last
 * 32 steps, matching the long arpeggio note and the chart's hold over bars two and three.
 */
using SongForge.Composition;

namespace SongForge.Songs;

/// <summary>Chiptune in C: square-wave arpeggios, a bouncing bass and a quick tune; its choruses change the speed.</summary>
internal static class PixelRally
{
    public static Arrangement Compose()
    {
        var s = new SongBuilder(new SongInfo("Pixel Rally", "PixelRally", "chiptune") { Theme = 1, Tags = "POPULAR", Type = "VIDEO" }, 150);
        s.Add(new Part("drums", 9, 24) { Volume = 127, Attack = true, Reverb = 10 });
        // Bass, arp and tune use the same program but need separate parts, since each has its own
        // channel, volume and, for the latter two, pan.
        var bass = s.Add(new Part("bass", 1, Gm.SquareLead) { Volume = 76, Attack = true, Reverb = 0 });
        var arp = s.Add(new Part("arp", 2, Gm.SquareLead) { Volume = 56, Pan = 40, Attack = true, Reverb = 20 });
        var tune = s.Add(new Part("tune", 3, Gm.SquareLead) { Volume = 74, Pan = 88, Attack = true, Reverb = 30 });
        var bells = s.Add(new Part("bells", 4, Gm.MusicBox) { Volume = 70, Pan = 64, Attack = true, Reverb = 50 });

        const string verse = "C G Am F";
        const string chorus = "F G Em Am F G C C";
        const string verseTune = "e5/2 g5/2 c6/2 g5/2 e5/4 d5/4 | d5/2 g5/2 b5/2 g5/2 d5/8 | e5/2 a5/2 c6/2 a5/2 e6/4 d6/4 | c6/2 a5/2 f5/2 a5/2 c6/8";
        // Eight bars of 16 steps, one for each chord in the chorus; the closing e6/16 fills the
        // last bar alone.
        const string chorusTune =
            "a5/4 c6/4 f6/4 e6/4 | d6/4 b5/4 g5/8 | e6/4 d6/4 b5/4 g5/4 | a5/4 c6/4 e6/8 | " +
            "f6/4 e6/4 c6/4 a5/4 | b5/4 d6/4 g6/8 | e6/4 g6/4 c7/4 g6/4 | e6/16";

        // Adds to x in place and captures bass, so the part has to exist before the first call.
        // Drums and bass are one bar long: kicks at 0, 6 and 8 around snares at 4 and 12.
        void Beat(SectionBuilder x) => x
            .Drum(Gm.Kick, "x.....x.x.......", 118)
            .Drum(Gm.Snare, "....x.......x...", 108)
            .Drum(Gm.ClosedHat, "x.x.x.x.x.x.x.x.", 70)
            .Bass(bass, "x.8.x.8.x.8.x.8.", 2, 92);

        s.Section(2, "C", x => x
            .Arp(arp, "1...............|1...3...5...8...", 72, 56));
        // Kicks per bar grow 2, 4, 4, 6, and Normal's notes sit on exactly those steps. Easy keeps
        // to 2, 2, 2, 4, each of them still on a kick. Changing the kick alone would leave notes
        // without a drum.
        s.Section(4, verse, x => x
            .Arp(arp, "1358531315853135", 72, 70)
            .Drum(Gm.Kick, "x.......x.......|x...x...x...x...|x...x...x...x...|x...x...x.x.x.x.", 118)
            .Chart(ChartBand.Easy, "4.......4.......|4.......4.......|4.......4.......|4...4...4...4...")
            .Chart(ChartBand.Normal, "4.......4.......|4...4...4...4...|4...4...4...4...|4...4...4.4.4.4."));
        s.Section(8, verse, x =>
        {
            Beat(x);
            // The tune and the charts are both four bars, so they stay aligned when the section
            // goes through its four chords a second time.
            x.Arp(arp, "1358531315853135", 72, 60)
             .Melody(tune, verseTune, 92)
             .Chart(ChartBand.Easy, "0...4...4...4...|4...4...0...4...|4...4...4...4...|0...4...4...4...")
             .Chart(ChartBand.Normal, "0...4.4.4...4...|4...4...0...4.4.|4...4.4.4...4...|0...4...4.4.4...");
        });
        Chorus(s, chorus, chorusTune, arp, tune, bass, bells, 2);
        // break: the bass holds one long note while the road climbs and jumps
        s.Section(4, "Am F G G", x => x
            .Arp(arp, "1...3...5...3...|1-------------------------------|1358531315853135", 72, 70)
            .Hit(bass, 16, 41, 32, 96)
            .Hit(bells, 16, 77, 32, 90)
            .Drum(Gm.Crash, "................|x...............|................|................", 100)
            .Drum(Gm.Kick, "x.......x.......|x...............|................|x...x...x...x.x.", 118)
            .Chart(ChartBand.Easy, "3...............|0===============================|4...4...4...4...")
            .Chart(ChartBand.Normal, "3...............|0===============================|4...4...4...4.4."));
        // Second verse: same groove, arpeggio and tune as the first, but the charts open bar two
        // with a four-step hold. Edits to the shared material belong in both places.
        s.Section(8, verse, x =>
        {
            Beat(x);
            x.Arp(arp, "1358531315853135", 72, 60)
             .Melody(tune, verseTune, 92, 12)
             .Chart(ChartBand.Easy, "0...4...4...4...|0===....4...4...|4...4...0...4...|4...4...4...4...")
             .Chart(ChartBand.Normal, "0...4.4.4...4...|0===....4.4.4...|4...4.4.0...4...|4...4...4.4.4...");
        });
        Chorus(s, chorus, chorusTune, arp, tune, bass, bells, 2);
        // Arp and kick write out rests up to bar seven to stay silent. The bells enter at steps
        // 48, 52, 56 and 60, one for each beat of bar four, on notes 84, 88, 91 and 96: C, E, G
        // and the C above. Each lasts 16 steps but starts 4 after the one before, so they pile up
        // into a chord, with the last ending at step 76 of 112.
        s.Section(7, "C G Am F C G C", x => x
            .Arp(arp, "1358531315853135|1358531315853135|1...3...5...3...|1..............." +
                      "|................|................|................", 72, 56)
            .Drum(Gm.Kick, "x.......x.......|x.......x.......|x...............|................" +
                           "|................|................|................", 110)
            .Hit(bells, 48, 84, 16, 80)
            .Hit(bells, 52, 88, 16, 76)
            .Hit(bells, 56, 91, 16, 72)
            .Hit(bells, 60, 96, 16, 70));
        return s.Build();
    }

    /// <summary>
    /// entry is pasted in as the first symbol of both charts, so it has to be a single digit: with
    /// 10 the first bar would have 17 characters and push what follows one step late. Both callers
    /// pass 2. The charts, like the tune, are written for the full eight bars.
    /// </summary>
    private static void Chorus(SongBuilder s, string chords, string tuneText, Part arp, Part tune, Part bass, Part bells, int entry) =>
        s.Section(8, chords, x => x
            .Arp(arp, "1358531315853135", 72, 64)
            .Melody(tune, tuneText, 98)
            .Arp(bells, "1.......3.......", 84, 60)
            .Bass(bass, "x.x.8.x.x.x.8.x.", 2, 96)
            .Drum(Gm.Kick, "x...x...x...x...", 120)
            .Drum(Gm.Snare, "....x.......x...", 110)
            .Drum(Gm.OpenHat, "..x...x...x...x.", 70)
            .Drum(Gm.Crash, "x...............................................................", 100)
            .Chart(ChartBand.Easy, $"{entry}...4...4...4...|0===....4...4...|4...4...0...4...|4...4...4...4...|" +
                                   "0===....4...4...|4...4...4...4...|0...4...4...4...|4...4...4...4...")
            .Chart(ChartBand.Normal, $"{entry}...4...4...4...|0===..4.4...4...|4...4.4.0...4...|4...4.4.4...4.4.|" +
                                     "0===..4.4...4...|4...4.4.4...4...|0...4.4.4...4.4.|4...4.4.4...4.4."));
}
