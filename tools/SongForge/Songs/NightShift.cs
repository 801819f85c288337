/*
 * Builds a 48-bar house track: parts first, then six sections in playing order, then Build. A
 * local function holds the four drum lines that the two full sections share. Patterns run at
 * sixteen steps to a bar, so four steps are one beat. In the breakdown the bass Hit at step 64
 * starts bar five and holds note 29, an F like the root of that section's first chord, for 32
 * steps; the charts hold one note over the same two bars, so a shift in one needs the same shift
 * in the other.
 */
using SongForge.Composition;

namespace SongForge.Songs;

/// <summary>Deep house in A minor: four-on-the-floor, piano stabs and a breakdown; its drops change the speed.</summary>
internal static class NightShift
{
    public static Arrangement Compose()
    {
        var s = new SongBuilder(new SongInfo("Night Shift", "NightShift", "house") { Theme = 0, Tags = "NEW", Type = "LOCK", Price = 40 }, 124);
        s.Add(new Part("drums", 9, 16) { Volume = 127, Attack = true, Reverb = 25 });
        var bass = s.Add(new Part("bass", 1, Gm.SynthBass2) { Volume = 100, Attack = true, Reverb = 10 });
        var piano = s.Add(new Part("piano", 2, Gm.Piano) { Volume = 84, Pan = 56, Attack = true, Reverb = 60 });
        var pad = s.Add(new Part("pad", 3, Gm.PolyPad) { Volume = 54, Reverb = 90, Chorus = 50 });
        var lead = s.Add(new Part("lead", 4, Gm.ChiffLead) { Volume = 66, Pan = 84, Reverb = 70 });

        const string chords = "Am7 Dm7 Fmaj7 Em7";
        // Four bars of 16 steps, such as 3 + 3 + 2 + 4 + 4. It is played over two chord orders,
        // the breakdown's Fmaj7 Em7 Dm7 Em7 and the later Am7 Dm7 Fmaj7 Em7, so new notes have to
        // suit both.
        const string hook = "e5/3 e5/3 d5/2 c5/4 a4/4 | c5/3 c5/3 d5/2 f5/8 | a5/3 g5/3 e5/2 c5/4 d5/4 | e5/3 d5/3 b4/2 g4/8";

        // One bar of drums, added by changing x in place; the chain's result is dropped. Kicks
        // fall on steps 0, 4, 8 and 12, the clap doubles the second and fourth of them, and the
        // open hat sits halfway between at 2, 6, 10 and 14.
        void Groove(SectionBuilder x) => x
            .Drum(Gm.Kick, "x...x...x...x...", 124)
            .Drum(Gm.Clap, "....x.......x...", 104)
            .Drum(Gm.OpenHat, "..x...x...x...x.", 76)
            .Drum(Gm.ClosedHat, "x.x.x.x.x.x.x.x.", 54);

        // No chart and no kick yet; the pad's 32-character pattern is a single chord over both
        // bars.
        s.Section(2, "Am7", x => x
            .Chords(pad, "x-------------------------------", 62, 50)
            .Drum(Gm.ClosedHat, "..x...x...x...x.", 56));
        // Leaves out the clap and closed hat, so it spells its drums instead of calling Groove.
        // The chart notes land on the kick, except Normal's 1 at step 14, which falls on an open
        // hat.
        s.Section(8, chords, x => x
            .Drum(Gm.Kick, "x...x...x...x...", 124)
            .Drum(Gm.OpenHat, "..x...x...x...x.", 70)
            .Chart(ChartBand.Easy, "4.......4.......|4...4...4...4...")
            .Chart(ChartBand.Normal, "4...4...4...4...|4...4...4...4.1."));
        s.Section(8, chords, x =>
        {
            Groove(x);
            // The charts are eight bars long, twice the chord cycle, which lets the second pass
            // differ: bar five opens with a tap and bar six with a four-step hold. Bass and piano
            // are one-bar patterns that need no such care.
            x.Bass(bass, "x..x..x...x..x..", 1, 100)
             .Chords(piano, "..x...x...x..x..", 64, 84)
             .Chart(ChartBand.Easy, "2...4...4...4...|0...4...4...4...|0...4...4...0...|4...4...4...4...|" +
                                     "0...4...4...4...|0===....4...4...|0...4...4...0...|4...4...4...4...")
             .Chart(ChartBand.Normal, "2...4...4...4.1.|0...4...4.1.4...|0...4.1.4...0...|4.1.4...4.1.4...|" +
                                      "0...4...4.1.4...|0===..1.4...4...|0...4.1.4...0...|4.1.4...4...4.1.");
        });
        // breakdown: the beat leaves, the speed drops, one held chord lifts the road into the air
        s.Section(8, "Fmaj7 Em7 Dm7 Em7", x => x
            .Chords(pad, "x---------------", 62, 80)
            .Melody(lead, hook, 80)
            .Drum(Gm.Kick, "x...............|x.......x.......|x...x...x...x...|x.......x.......|" +
                           "x...............|x...............|x...x...x...x...|x.x.x.x.x.x.x.x.", 110)
            .Drum(Gm.Crash, "x...............|................|................|................|" +
                            "x...............|................|................|................", 100)
            .Hit(bass, 64, 29, 32, 100)
            .Chart(ChartBand.Easy, "3...............|4.......4.......|4.......4.......|4...............|" +
                                   "0===============================|4...4...4...4...|4...4...4...4...")
            .Chart(ChartBand.Normal, "3...............|4.......4.......|4...4...4...4...|4...............|" +
                                     "0===============================|4...4...4...4...|4.4.4.4.4.4.4.4."));
        s.Section(16, chords, x =>
        {
            Groove(x);
            // Adds pad, lead and crash to the bass and piano rhythms of the earlier full section.
            // The charts are near copies with the hold moved from bar six to bar five, so compare
            // both places before editing one. They cover eight of the section's sixteen bars.
            x.Bass(bass, "x..x..x...x..x..", 1, 104)
             .Chords(piano, "..x...x...x..x..", 64, 88)
             .Chords(pad, "x---------------", 62, 56)
             .Melody(lead, hook, 92, 12)
             .Drum(Gm.Crash, "x...............................................................", 110)
             .Chart(ChartBand.Easy, "2...4...4...4...|4...4...4...4...|0...4...4...0...|4...4...4...4...|" +
                                     "0===....4...4...|0...4...4...4...|0...4...4...0...|4...4...4...4...")
             .Chart(ChartBand.Normal, "2...4...4...4.1.|4...4...4.1.4...|0...4.1.4...0...|4.1.4...4.1.4...|" +
                                      "0===..1.4...4...|0...4...4.1.4...|0...4.1.4...0...|4.1.4...4...4.1.");
        });
        // Winds down without a chart: kicks per bar go 4, 4, 4, 2, 1, 0, with the silent sixth bar
        // written out as rests. Pad and piano play whole-bar chords beneath.
        s.Section(6, "Am7 Dm7 Fmaj7 Em7 Am7 Am7", x => x
            .Drum(Gm.Kick, "x...x...x...x...|x...x...x...x...|x...x...x...x...|x.......x.......|x...............|................", 118)
            .Drum(Gm.OpenHat, "..x...x...x...x.|..x...x...x...x.|................", 64)
            .Chords(pad, "x---------------", 62, 60)
            .Chords(piano, "x---------------", 64, 70));
        return s.Build();
    }
}
