/*
 * Composes one song by driving a SongBuilder: Compose adds the parts, lays six sections end to
 * end, 50 bars in all, and finishes with Build. Patterns are strings of steps, sixteen to a bar,
 * with '|' between bars. Add returns the part that the pattern calls inside a section's callback
 * need, so parts come before sections. The groove common to the two driving sections sits in the
 * local function Drive.
 */
using SongForge.Composition;

namespace SongForge.Songs;

/// <summary>Uplifting trance in F minor: rolling bass, a gated pluck and a soaring lead over a long breakdown.</summary>
internal static class SkylineDrift
{
    /// <summary>
    /// The breakdown is tied together by step numbers: its bass Hit starts at step 64 (four bars of
    /// 16) and lasts 32 steps, the same two bars filled by the '=' hold in its three charts and by
    /// the piano's long note. Move one and the others must follow.
    /// </summary>
    public static Arrangement Compose()
    {
        var s = new SongBuilder(new SongInfo("Skyline Drift", "SkylineDrift", "trance") { Theme = 2, Tags = "NEW", Type = "LOCK", Price = 50 }, 138);
        // Channel 9, counted from zero, is the General MIDI percussion channel. The returned part
        // is not kept because Drum is given a sound and no part.
        s.Add(new Part("drums", 9, 16) { Volume = 127, Attack = true, Reverb = 30 });
        var bass = s.Add(new Part("bass", 1, Gm.SynthBass) { Volume = 96, Attack = true, Reverb = 10 });
        var pluck = s.Add(new Part("pluck", 2, Gm.Harp) { Volume = 84, Pan = 40, Attack = true, Reverb = 70 });
        var pad = s.Add(new Part("pad", 3, Gm.SynthStrings) { Volume = 62, Reverb = 100, Chorus = 60 });
        var lead = s.Add(new Part("lead", 4, Gm.SawLead) { Volume = 70, Pan = 88, Reverb = 90, Chorus = 50 });
        var choir = s.Add(new Part("choir", 5, Gm.Choir) { Volume = 56, Reverb = 110 });
        var piano = s.Add(new Part("piano", 6, Gm.BrightPiano) { Volume = 124, Pan = 50, Attack = true, Reverb = 90 });

        const string chords = "Fm Db Ab Eb";
        // The number after each slash is a length in steps, and every bar adds up to 16, as in 6 +
        // 2 + 4 + 4. Keep that sum when changing notes, so the tune stays with the chords.
        const string theme = "c6/6 c6/2 db6/4 c6/4 | ab5/6 ab5/2 bb5/4 c6/4 | eb6/6 db6/2 c6/4 ab5/4 | bb5/12 g5/4";

        // A change here alters both sections that call it. The bass leaves step 0 to the kick but
        // joins it on steps 4, 8 and 12, while the open hat falls on 2, 6, 10 and 14, midway
        // between kicks.
        void Drive(SectionBuilder x) => x
            .Drum(Gm.Kick, "x...x...x...x...", 124)
            .Drum(Gm.OpenHat, "..x...x...x...x.", 78)
            .Drum(Gm.Clap, "....x.......x...", 100)
            .Bass(bass, ".xx.xxx.xxx.xxx.", 2, 96);

        s.Section(2, "Fm", x => x
            .Chords(pad, "x-------------------------------", 62, 50)
            .Drum(Gm.ClosedHat, "..x...x...x...x.", 56));
        s.Section(8, chords, x => x
            .Drum(Gm.Kick, "x...x...x...x...", 124)
            .Drum(Gm.ClosedHat, "..x...x...x...x.", 70)
            .Arp(pluck, "1.3.5.3.8.5.3.5.", 65, 70)
            .Chart(ChartBand.Easy, "4.......4.......|4...4...4...4...")
            .Chart(ChartBand.Normal, "4...4...4...4...|4...4...4...4.1.")
            .Chart(ChartBand.Advanced, "4...4...4...4.1.|4...4.1.4...4.1."));
        s.Section(8, chords, x =>
        {
            Drive(x);
            x.Arp(pluck, "1.3.5.3.8.5.3.5.", 65, 80)
             .Chords(pad, "x---------------", 62, 60)
             .Chart(ChartBand.Easy, "0...4...4...4...|4...4...0...4...")
             .Chart(ChartBand.Normal, "0...4...4.1.4...|4...4.1.0...4.1.")
             .Chart(ChartBand.Advanced, "0...4.1.4.1.4.5.|4.1.4.5.0...4.1.");
        });
        // breakdown: strings and choir, a long held chord that carries the road over the gap
        s.Section(8, "Db Eb Fm Fm Db Eb Cm Eb", x => x
            .Chords(pad, "x---------------", 58, 60)
            .Chords(choir, "x---------------", 60, 48)
            .Melody(lead, theme, 74)
            .Arp(piano, "1...3...5...3...|1...3...5...3...|1...3...5...3...|1...............|" +
                        "1-------------------------------|1.3.5.3.1.3.5.3.|1.3.5.3.1.3.5.3.", 74, 118)
            .Drum(Gm.Crash, "x...............|................|................|................|" +
                            "x...............|................|................|................", 100)
            .Drum(Gm.Kick, "................|................|................|................|" +
                           "................|................|x...x...x...x...|x.x.x.x.x.x.x.x.", 116)
            .Hit(bass, 64, 37, 32, 96)
            .Chart(ChartBand.Easy, "4.......4.......|4.......4.......|4.......4.......|4...............|" +
                                   "0===============================|4...4...4...4...|4...4...4...4...")
            .Chart(ChartBand.Normal, "4.......4.......|4...4...4.......|4.......4...4...|4...............|" +
                                     "0===============================|4...4...4...4...|4.4.4.4.4.4.4.4.")
            .Chart(ChartBand.Advanced, "4.......4.......|4...4...4...4...|4...4...4...4...|4...............|" +
                                       "0===============================|4.5.4.5.4.5.4.5.|4.5.4.5.4.5.4.5."));
        s.Section(16, "Fm Db Ab Eb Fm Db Eb Eb", x =>
        {
            Drive(x);
            x.Arp(pluck, "1.3.5.3.8.5.3.5.", 65, 80)
             .Chords(pad, "x---------------", 62, 66)
             .Melody(lead, theme, 96)
             .Drum(Gm.Crash, "x...............................................................", 110)
             .Chart(ChartBand.Easy, "0===....4...4...|4...4...0...4...|4...4...4...4...|0...4...4...4...")
             .Chart(ChartBand.Normal, "0===..1.4...4...|4...4.1.0...4.1.|4...4...4.1.4...|0...4.1.4...4.1.")
             .Chart(ChartBand.Advanced, "0===..1.4.5.4.1.|4.5.4.1.0...4.1.|4.5.4.1.4.5.4.1.|0...4.1.4.5.4.1.");
        });
        // The kick is written out for all eight bars because it thins out: four hits a bar, two in
        // bar 4, one in bar 5, then none. The choir waits four bars and enters with that last
        // kick, its dashes running on across the bar marks.
        s.Section(8, "Fm Db Ab Eb Fm Db Eb Fm", x => x
            .Drum(Gm.Kick, "x...x...x...x...|x...x...x...x...|x...x...x...x...|x.......x.......|" +
                           "x...............|................|................|................", 118)
            .Arp(pluck, "1.3.5.3.8.5.3.5.|1.3.5.3.8.5.3.5.|1...3...5...3...|1...............", 65, 70)
            .Chords(pad, "x---------------", 62, 60)
            .Chords(choir, "................|................|................|................|" +
                           "x---------------|----------------|----------------|----------------", 67, 60));
        return s.Build();
    }
}
