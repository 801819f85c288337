/*
 * Builds a 46-bar funk tune by registering the parts, adding eight sections in playing order and
 * calling Build at the end. Four of the sections start from the same local groove and differ in
 * what they layer on top and in their charts. Patterns use sixteen steps to a bar. The break hangs
 * on step 16, the start of its second bar, where the brass chord, the crash, a single kick, the
 * sixteen-step bass note and the held chart note begin together; moving one of them alone breaks
 * that landing.
 */
using SongForge.Composition;

namespace SongForge.Songs;

/// <summary>Funk in E dorian: slap bass, clavinet and a brass riff.</summary>
internal static class CopperGroove
{
    public static Arrangement Compose()
    {
        var s = new SongBuilder(new SongInfo("Copper Groove", "CopperGroove", "funk") { Theme = 1, Tags = "POPULAR", Type = "LOCK", Price = 30 }, 104);
        s.Add(new Part("drums", 9, 0) { Volume = 127, Attack = true, Reverb = 20 });
        var bass = s.Add(new Part("bass", 1, Gm.SlapBass) { Volume = 100, Attack = true, Reverb = 10 });
        var clav = s.Add(new Part("clav", 2, Gm.Clavinet) { Volume = 74, Pan = 44, Attack = true, Reverb = 30 });
        var brass = s.Add(new Part("brass", 3, Gm.Brass) { Volume = 84, Pan = 80, Attack = true, Reverb = 50 });
        var organ = s.Add(new Part("organ", 4, Gm.Organ) { Volume = 56, Pan = 64, Reverb = 60 });
        var guitar = s.Add(new Part("guitar", 5, Gm.MutedGuitar) { Volume = 70, Pan = 100, Attack = true, Reverb = 30 });

        const string groove = "Em7 A7";
        // Four bars of 16 steps, rests included: bar two is 3 + 3 + 2 plus r/8. The rests have to
        // stay in the sum, or the following bars start early.
        const string riff = "e5/2 r/2 g5/2 a5/2 r/2 b5/2 d6/2 b5/2 | a5/3 g5/3 e5/2 r/8 | e5/2 r/2 g5/2 a5/2 r/2 b5/2 d6/2 e6/2 | d6/3 b5/3 a5/2 r/8";

        // Captures bass from Compose, so it takes only the section builder and can be called only
        // after that part exists. It works by changing x in place, as its return value is dropped.
        // Drums and bass are both two bars long, or divide into two, so they stay in phase.
        void Beat(SectionBuilder x) => x
            .Drum(Gm.Kick, "x.........x...x.|x.....x...x.....", 120)
            .Drum(Gm.Snare, "....x..o.o..x...", 112)
            .Drum(Gm.ClosedHat, "xoxoxoxoxoxoxoxo", 74)
            .Bass(bass, "x..x8..x.x5.x7.8|x..x8..xx.5.3.7.", 2, 104);

        // One-bar pickup: the snare plays just the last four steps, 12 to 15, leading into the
        // next section.
        s.Section(1, "Em7", x => x
            .Chords(organ, "x---------------", 64, 54)
            .Drum(Gm.ClosedHat, "xoxoxoxoxoxoxoxo", 64)
            .Drum(Gm.Snare, "............oooo", 90));
        // Spells out kick, hat and bass with the same strings as Beat instead of calling it,
        // because the snare here is the plain 4 and 12 without the extra o steps. A change to
        // those lines in Beat has to be copied here to keep the entry matching.
        s.Section(4, groove, x =>
        {
            x.Drum(Gm.Kick, "x.........x...x.|x.....x...x.....", 120)
             .Drum(Gm.ClosedHat, "xoxoxoxoxoxoxoxo", 74)
             .Drum(Gm.Snare, "....x.......x...", 112)
             .Chart(ChartBand.Easy, "4...4.......4...|4...4.......1...");
            x.Bass(bass, "x..x8..x.x5.x7.8|x..x8..xx.5.3.7.", 2, 104);
        });
        s.Section(8, groove, x =>
        {
            Beat(x);
            // The guitar fills steps 2, 6, 10 and 14, halfway between the beats.
            x.Chords(clav, ".xx..x.x.xx..x.x", 64, 82)
             .Arp(guitar, "..1...1...1...1.", 64, 76)
             .Chart(ChartBand.Easy, "0...4.......4...|4...4.....0.4...")
             .Chart(ChartBand.Normal, "0...4.....4.4...|4...4.....0.4.1.");
        });
        // Eight chords for eight bars, while the riff is four bars long, so the same tune has to
        // fit both Em7 A7 Em7 A7 and Cmaj7 B7 Em7 A7.
        s.Section(8, "Em7 A7 Em7 A7 Cmaj7 B7 Em7 A7", x =>
        {
            Beat(x);
            x.Chords(clav, ".xx..x.x.xx..x.x", 64, 78)
             .Chords(organ, "x---------------", 64, 70)
             .Melody(brass, riff, 100)
             .Chart(ChartBand.Easy, "0===....4...4...|4...4.....0.4...")
             .Chart(ChartBand.Normal, "0===..4...4.4...|4...4.....0.4.1.");
        });
        // break: a held brass chord lifts the road into a jump
        s.Section(4, "Cmaj7 B7 Em7 A7", x => x
            .Chords(organ, "x---------------", 64, 80)
            .Chords(brass, "x-------x-------|x---------------|x.......x.......|x...x...x...x...", 68, 96)
            .Drum(Gm.Kick, "x.......x.......|x...............|x...x...x...x...|x...x...x...x...", 120)
            .Drum(Gm.Crash, "................|x...............", 100)
            .Hit(bass, 16, 35, 16, 100)
            .Chart(ChartBand.Easy, "3.......4.......|0===============|4.......4.......|4...4...4...4...")
            .Chart(ChartBand.Normal, "3.......4.......|0===============|4...4...4...4...|4...4...4...4..."));
        s.Section(8, groove, x =>
        {
            Beat(x);
            // The charts are split so that the opening 2 stays in the first bar: one call is
            // limited to steps 0 to 16 and the next starts at 16 with a two-bar pattern. The brass
            // rests for whole bars and answers only from step 8 of the second and fourth.
            x.Chords(clav, ".xx..x.x.xx..x.x", 64, 82)
             .Arp(guitar, "..1...1...1...1.", 64, 76)
             .Melody(brass, "r/16 | r/8 e6/3 d6/3 b5/2 | r/16 | r/8 g5/3 a5/3 b5/2", 96)
             .Chart(ChartBand.Easy, "2...4.......4...", 0, 16)
             .Chart(ChartBand.Easy, "0...4.......4...|4...0=======4...", 16)
             .Chart(ChartBand.Normal, "2...4.....4.4...", 0, 16)
             .Chart(ChartBand.Normal, "0...4.....4.4...|4...0=======4.1.", 16);
        });
        // Repeats the earlier riff section, except that the brass gets 104 instead of 100. Keep
        // the two in step when the riff or its chart changes.
        s.Section(8, "Em7 A7 Em7 A7 Cmaj7 B7 Em7 A7", x =>
        {
            Beat(x);
            x.Chords(clav, ".xx..x.x.xx..x.x", 64, 78)
             .Chords(organ, "x---------------", 64, 70)
             .Melody(brass, riff, 104)
             .Chart(ChartBand.Easy, "0===....4...4...|4...4.....0.4...")
             .Chart(ChartBand.Normal, "0===..4...4.4...|4...4.....0.4.1.");
        });
        // Ending without a chart. The three brass hits start at step 64, bar five, and last 16
        // steps, ending exactly at the section's 80. Notes 76, 79 and 83 are E, G and B, the triad
        // inside Em9.
        s.Section(5, "Em7 A7 Em7 A7 Em9", x => x
            .Drum(Gm.Kick, "x.........x...x.|x.....x...x.....|x.......x.......|x...............|................", 116)
            .Drum(Gm.ClosedHat, "xoxoxoxoxoxoxoxo|xoxoxoxoxoxoxoxo|x.x.x.x.x.x.x.x.|................|................", 70)
            .Chords(organ, "x---------------", 64, 64)
            .Bass(bass, "x..x8..x.x5.x7.8|x..x8..xx.5.3.7.|x-------x-------|x---------------|x---------------", 2, 96)
            .Hit(brass, 64, 76, 16, 90)
            .Hit(brass, 64, 79, 16, 86)
            .Hit(brass, 64, 83, 16, 84));
        return s.Build();
    }
}
