/*
 * Builds a 35-bar lo-fi track: parts first, then sections in playing order, then Build. A local
 * function supplies drums and bass for the three full sections, and the charts use the Easy band
 * only. Patterns have sixteen steps to a bar. In the break, bar two starts at step 16 with held
 * chords, a crash, one kick, a sixteen-step bass note and a chart hold of the same length; snare
 * and hat wait until bar four, when the pad drops out.
 */
using SongForge.Composition;

namespace SongForge.Songs;

/// <summary>Lo-fi hip hop in F: swung drums, a soft electric piano and a vibraphone tune.</summary>
internal static class RainyWindow
{
    public static Arrangement Compose()
    {
        // Swing is set in the initializer, so it is in place before any part or section is added.
        var s = new SongBuilder(new SongInfo("Rainy Window", "RainyWindow", "lo-fi") { Theme = 1, Tags = "NEW,CHILL" }, 82) { Swing = 0.28 };
        s.Add(new Part("drums", 9, 8) { Volume = 112, Attack = true, Reverb = 25 });
        var bass = s.Add(new Part("bass", 1, Gm.FingerBass) { Volume = 104, Attack = true, Reverb = 10 });
        var keys = s.Add(new Part("keys", 2, Gm.ElectricPiano) { Volume = 86, Pan = 52, Attack = true, Reverb = 60, Chorus = 30 });
        var vibes = s.Add(new Part("vibes", 3, Gm.Vibraphone) { Volume = 90, Pan = 78, Attack = true, Reverb = 70 });
        var pad = s.Add(new Part("pad", 4, Gm.WarmPad) { Volume = 48, Reverb = 90 });

        const string chords = "Fmaj7 Em7 Dm7 Cmaj7";
        // Each bar totals 16 steps; the closing r/4 is needed to fill out the fourth after e5/12.
        const string tune = "a5/4 g5/2 e5/2 c5/8 | d5/2 e5/2 g5/4 b4/8 | c5/2 d5/2 f5/4 a5/4 g5/4 | e5/12 r/4";
        const string answer = "c6/4 a5/4 g5/2 a5/2 | g5/4 e5/4 d5/8 | f5/2 e5/2 d5/4 c5/2 a4/2 c5/4 | b4/8 c5/4 r/4";

        // Two-bar groove that includes the bass, so a section that calls it should not add its own
        // bass line. It changes x in place, and the chain's result is dropped.
        void Beat(SectionBuilder x) => x
            .Drum(Gm.Kick, "x......x..x.....|x.........x..x..", 118)
            .Drum(Gm.Snare, "....x.......x...", 104)
            .Drum(Gm.ClosedHat, "x.x.x.x.x.x.x.x.", 58)
            .Bass(bass, "x-----.5x---.3..|x-----.5x-----..");

        s.Section(1, "Cmaj7", x => x
            .Chords(pad, "x---------------", 60, 50)
            .Drum(Gm.ClosedHat, "x.x.x.x.x.x.x.x.", 50));
        // Keys, kick and chart share steps 0 and 8, so each tap meets a chord and a drum.
        s.Section(2, chords, x => x
            .Chords(keys, "x-------x-------", 62, 70)
            .Drum(Gm.Kick, "x.......x.......", 110)
            .Chart(ChartBand.Easy, "4.......4......."));
        s.Section(8, chords, x =>
        {
            Beat(x);
            // The chart puts a note on each beat: its steps 0, 4, 8 and 12 include both snare
            // hits.
            x.Chords(keys, "x-----.xx-------", 62, 66)
             .Melody(vibes, tune, 88)
             .Chart(ChartBand.Easy, "0...4...0...4...|4...4...0...4...");
        });
        // The pad joins and the chart swaps its first two beats of taps for an eight-step hold.
        s.Section(8, chords, x =>
        {
            Beat(x);
            x.Chords(keys, "x-----.xx-------", 62, 66)
             .Chords(pad, "x---------------", 60, 60)
             .Melody(vibes, answer, 92)
             .Chart(ChartBand.Easy, "0=======....4...|0...4...4...4...");
        });
        // the beat stops under a long chord: the road climbs and takes off
        s.Section(4, "Dm7 Cmaj7 Bbmaj7 C", x => x
            .Chords(keys, "x---------------|x---------------|x---------------|x...x...x...x...", 62, 74)
            .Chords(pad, "x---------------|x---------------|x---------------|................", 60, 66)
            .Drum(Gm.Kick, "x.......x.......|x...............|x.......x.......|x...x...x...x...", 118)
            .Drum(Gm.Crash, "................|x...............", 100)
            .Drum(Gm.Snare, "................|................|................|....x.......x...", 84)
            .Drum(Gm.ClosedHat, "................|................|................|x.x.x.x.x.x.x.x.", 60)
            .Hit(bass, 16, 36, 16, 104)
            .Chart(ChartBand.Easy, "4.......4.......|0===============|4.......4.......|4...4...4...4..."));
        // Returns to the first tune with the pad kept in. The chart is the first one's, except
        // that the 0 at step 8 of the first bar becomes a hold to the bar's end.
        s.Section(8, chords, x =>
        {
            Beat(x);
            x.Chords(keys, "x-----.xx-------", 62, 66)
             .Chords(pad, "x---------------", 60, 56)
             .Melody(vibes, tune, 90, 12)
             .Chart(ChartBand.Easy, "0...4...0=======|4...4...0...4...");
        });
        // Ending without a chart. The vibes notes 77 and 81, F and A, enter at steps 32 and 36
        // with lengths 16 and 12, so both stop at step 48 and leave the last bar to keys and pad.
        s.Section(4, "Fmaj7 Em7 Dm7 Fmaj7", x => x
            .Chords(keys, "x---------------", 62, 62)
            .Chords(pad, "x---------------", 60, 50)
            .Drum(Gm.Kick, "x.......x.......|x...............|................|................", 100)
            .Hit(vibes, 32, 77, 16, 70)
            .Hit(vibes, 36, 81, 12, 64));
        return s.Build();
    }
}
