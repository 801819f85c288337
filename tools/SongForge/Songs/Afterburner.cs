/*
 * Builds a 58-bar song: parts are registered first, because the section calls need the Part
 * objects that Add returns, then sections are added in playing order, and Build comes last.
 * Pattern strings hold sixteen characters to a bar, with bars split by |, and the Chart strings
 * use the same grid. Both drops go through one shared method, which receives the drum groove as a
 * delegate. In the quiet section between them the bass Hit at step 64 opens bar five (4 x 16) and
 * lasts 32 steps, exactly as long as the held chart note, so the two have to move together.
 */
using SongForge.Composition;

namespace SongForge.Songs;

/// <summary>Drum and bass in D minor: a two-step break at full tilt, a growling bass and airy pads between the drops.</summary>
internal static class Afterburner
{
    public static Arrangement Compose()
    {
        var s = new SongBuilder(new SongInfo("Afterburner", "Afterburner", "drum and bass") { Theme = 2, Tags = "NEW,HARD", Type = "LOCK", Price = 60 }, 170);
        // The returned Part isn't kept, since Drum calls name a Gm key and no part. Channel 9,
        // counted from zero, is General MIDI's percussion channel; the pitched parts take 1 to 5,
        // so none of them shares a channel and its program with another.
        s.Add(new Part("drums", 9, 16) { Volume = 127, Attack = true, Reverb = 20 });
        var bass = s.Add(new Part("bass", 1, Gm.SynthBass2) { Volume = 104, Attack = true, Reverb = 0 });
        var pad = s.Add(new Part("pad", 2, Gm.HaloPad) { Volume = 64, Reverb = 110, Chorus = 60 });
        var stab = s.Add(new Part("stab", 3, Gm.SynthBrass) { Volume = 70, Pan = 44, Attack = true, Reverb = 60 });
        var lead = s.Add(new Part("lead", 4, Gm.FifthsLead) { Volume = 60, Pan = 84, Reverb = 80 });
        var keys = s.Add(new Part("keys", 5, Gm.ElectricPiano) { Volume = 74, Pan = 60, Attack = true, Reverb = 80 });

        const string chords = "Dm7 Bbmaj7 Gm7 A7";
        // The lengths in each bar add up to 16 steps, such as 6 + 6 + 4, which gives four bars for
        // the four chords. The c# and e of the last bar belong to A7, so a change of chords means
        // checking the tune too.
        const string hook = "a5/6 f5/6 d5/4 | c6/6 a5/6 f5/4 | bb5/6 g5/6 d5/4 | c#6/8 e6/8";

        // The builder that this chain returns is thrown away, so callers depend on the calls
        // changing x itself. Kicks at steps 0 and 10 and snares at 4 and 12 recur in both bars;
        // the kick at 13 and the o at 15 mark the second.
        void Break(SectionBuilder x) => x
            .Drum(Gm.Kick, "x.........x.....|x.........x..x..", 124)
            .Drum(Gm.Snare, "....x.......x...|....x.......x..o", 116)
            .Drum(Gm.ClosedHat, "x.x.x.x.x.x.x.x.", 72)
            .Drum(Gm.Ride, "..x...x...x...x.", 56);

        // Lead-in with no chart. The pad's 32 characters let one chord ring over both bars.
        s.Section(2, "Dm7", x => x
            .Chords(pad, "x-------------------------------", 62, 56)
            .Drum(Gm.ClosedHat, "x.x.x.x.x.x.x.x.|x.x.x.x.x.x.xxxx", 56));
        // Build-up to the drop: kicks per bar run 1, 1, 1, 2, 2, 2, 4, 8. Easy sits on those kicks
        // until bar eight, where it stays at four notes, while Normal runs 2, 2, 2, 4, 4, 4, 4, 8.
        // Edit kick and charts together, or notes fall where no kick sounds.
        s.Section(8, chords, x => x
            .Chords(pad, "x---------------", 62, 70)
            .Arp(keys, "1.....3.....5...", 64, 74)
            .Drum(Gm.ClosedHat, "x.x.x.x.x.x.x.x.|x.x.x.x.x.x.x.x.|x.x.x.x.x.x.x.x.|x.x.x.x.x.x.x.x.|" +
                                "x.x.x.x.x.x.x.x.|x.x.x.x.x.x.x.x.|x.x.x.x.x.x.x.x.|x.x.x.x.x.x.x.x.", 70)
            .Drum(Gm.Kick, "x...............|x...............|x...............|x.......x.......|" +
                           "x.......x.......|x.......x.......|x...x...x...x...|x.x.x.x.x.x.x.x.", 120)
            .Chart(ChartBand.Easy, "4...............|4...............|4...............|4.......4.......|" +
                                   "4.......4.......|4.......4.......|4...4...4...4...|4...4...4...4...")
            .Chart(ChartBand.Normal, "4.......4.......|4.......4.......|4.......4.......|4...4...4...4...|" +
                                     "4...4...4...4...|4...4...4...4...|4...4...4...4...|4.4.4.4.4.4.4.4."));
        Drop(s, chords, hook, Break, bass, pad, stab, lead);
        // break: pads and keys, one long chord for the road to climb and fly over
        s.Section(8, "Bbmaj7 A7 Dm7 Dm7 Gm7 Gm7 Bbmaj7 A7", x => x
            .Chords(pad, "x---------------", 62, 80)
            .Arp(keys, "1.....3.....5...|1.....3.....5...|1.....3.....5...|1...............|" +
                       "1-------------------------------|1.....3.....5...|1.3.5.3.1.3.5.3.", 64, 80)
            .Drum(Gm.Crash, "x...............|................|................|................|" +
                            "x...............|................|................|................", 100)
            .Drum(Gm.Kick, "x...............|x.......x.......|x.......x.......|x...............|" +
                           "x...............|................|x...x...x...x...|x.x.x.x.x.x.x.x.", 116)
            .Hit(bass, 64, 31, 32, 100)
            .Chart(ChartBand.Easy, "3...............|4...............|4.......4.......|4...............|" +
                                   "0===============================|4...4...4...4...|4...4...4...4...")
            .Chart(ChartBand.Normal, "3...............|4.......4.......|4.......4.......|4...............|" +
                                     "0===============================|4...4...4...4...|4.4.4.4.4.4.4.4."));
        // The arguments match the first drop's, so the two are identical; making them differ takes
        // a new parameter.
        Drop(s, chords, hook, Break, bass, pad, stab, lead);
        // Kick, hat and keys spell out their rests up to bar eight so that they fall silent, while
        // the pad keeps its one-bar pattern. Each string is split just before a |, which leaves
        // exactly one separator at the join.
        s.Section(8, "Dm7 Bbmaj7 Gm7 A7 Dm7 Dm7 Dm7 Dm7", x => x
            .Chords(pad, "x---------------", 62, 66)
            .Arp(keys, "1.....3.....5...|1.....3.....5...|1.....3.....5...|1.....3.....5...|1..............." +
                       "|................|................|................", 64, 64)
            .Drum(Gm.Kick, "x.........x.....|x.........x.....|x...............|x...............|................" +
                           "|................|................|................", 116)
            .Drum(Gm.ClosedHat, "x.x.x.x.x.x.x.x.|x.x.x.x.x.x.x.x.|x...x...x...x...|x...............|................" +
                                "|................|................|................", 64));
        return s.Build();
    }

    /// <summary>
    /// A static method can't see Compose's locals, so the groove and the parts come in as
    /// arguments.
    /// </summary>
    private static void Drop(SongBuilder s, string chords, string hook, Action<SectionBuilder> drums, Part bass, Part pad, Part stab, Part lead) =>
        s.Section(16, chords, x =>
        {
            drums(x);
            // The stabs at steps 0 and 10, then 10 of the second bar, land on kicks of the groove
            // passed in. The charts lean on its snares at 4 and 12, and Normal adds the kick at 10
            // in each bar, so another groove needs other charts.
            x.Bass(bass, "x-----x---x--.5.|x-----x---x-8-5.", 1, 106)
             .Chords(pad, "x---------------", 62, 54)
             .Chords(stab, "x.........x.....|..........x.....", 66, 84)
             .Melody(lead, hook, 84, 12)
             .Drum(Gm.Crash, "x...............................................................", 110)
             .Chart(ChartBand.Easy, "2...4.......4...|4...4.......4...|0...4.......4...|0===........4...|" +
                                    "0...4.......4...|4...4.....4.4...|0...4.......4...|0===........4...")
             .Chart(ChartBand.Normal, "2...4.....4.4...|4...4.....4.4...|0...4.....4.4...|0===......4.4...|" +
                                      "0...4.....4.4...|4...4.....4.4.1.|0...4.....4.4...|0===......4.4...");
        });
}
