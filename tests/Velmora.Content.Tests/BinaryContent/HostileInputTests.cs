/*
 * Feeds randomly damaged songs, plain and encrypted, to the reader and the note generator and
 * checks that nothing but the expected exceptions comes out. RichSong builds the seeds, Mutate
 * makes a damaged copy for each round, and RunWithin fails the test if the whole loop overruns its
 * time budget. Unexpected exceptions are collected in a list, so one run reports all of them. The
 * random seeds are fixed, which lets a reported case be produced again.
 */
using System.Security.Cryptography;
using Velmora.Data;
using Velmora.Synth.BinaryContent;
using Velmora.Synth.BinaryContent.Writing;

namespace Velmora.Content.Tests.BinaryContent;

/// <summary>Damaged files must fail with the reader's one error, quickly, whatever the damage.</summary>
public class HostileInputTests
{
    /// <summary>
    /// Shared by all rounds of a loop together, not granted to each mutant.
    /// </summary>
    private static readonly TimeSpan Budget = TimeSpan.FromSeconds(60);

    [Fact]
    public void MutatedAndTruncatedSongsOnlyEverFailToLoad()
    {
        // Running status is used in one seed and not in the other, because the two forms take
        // different paths through the event decoder.
        byte[][] seeds = [Data.LoadFileContentTests.TwoChartSong(), RichSong(1, runningStatus: false), RichSong(2, runningStatus: true)];
        var random = new Random(20261223);
        var unexpected = new List<string>();

        RunWithin(Budget, () =>
        {
            for (int i = 0; i < 6000; i++)
            {
                // The seed index repeats every 3 rounds and the difficulty every 5, so each of the
                // 15 pairs comes up 400 times in 6000 rounds.
                byte[] mutant = Mutate(seeds[i % seeds.Length], random);
                try
                {
                    // If this throws, the steps below are skipped for this mutant; they only see
                    // files that get through note generation.
                    new ContentNoteGenerator(_ => { }).GenerateNotes(mutant, (Difficulty)(i % 5), null, null, null);
                    var file = new BinaryContentFile(mutant);
                    file.CombineTracks();
                    // Merging a second time must work as well as the first.
                    file.CombineTracks();
                    foreach (BinaryContentEvent e in file.CombinedTrack.midiEvents)
                    {
                        // Read for the sake of the getter, which must not throw for any event that
                        // was accepted.
                        _ = e.Parameters;
                    }
                }
                catch (BinaryContentException e) when (e.Message == "Midi Failed to Load!" && e.InnerException != null)
                {
                }
                catch (Exception e)
                {
                    // The hex dump holds the whole mutant, so a failing case can be replayed
                    // without running the loop.
                    unexpected.Add($"case {i}: {e.GetType().Name}: {e.Message} ({Convert.ToHexString(mutant)})");
                }
            }
        });

        Assert.Empty(unexpected);
    }

    [Fact]
    public void MutatedCipherTextFailsToDecipherOrToLoad()
    {
        byte[] cipher = CryptoHelper.EnCryptContentFile(RichSong(3, runningStatus: true));
        var random = new Random(7);
        var unexpected = new List<string>();

        RunWithin(Budget, () =>
        {
            for (int i = 0; i < 1500; i++)
            {
                // The damage is done to the cipher text, so after decryption it spreads over whole
                // blocks.
                byte[] mutant = Mutate(cipher, random);
                try
                {
                    NoteGeneration.LoadFileContent(mutant, Difficulty.Normal, null, null);
                }
                catch (Exception e) when (e is CryptographicException or BinaryContentException)
                {
                }
                catch (Exception e)
                {
                    unexpected.Add($"case {i}: {e.GetType().Name}: {e.Message}");
                }
            }
        });

        Assert.Empty(unexpected);
    }

    [Fact]
    public void ChunkClaimingGigabytesFailsWithoutReadingThem()
    {
        // Four bytes are present and 2,147,483,647 are declared. A chunk short by a few bytes is
        // filled up with zeros, but a claim of this size has to be refused, and within five
        // seconds.
        byte[] file = new StandardMidiWriter().AddRawTrack([0x00, 0x90, 0x3C, 0x64], declaredLength: 0x7FFFFFFF).ToArray();

        RunWithin(TimeSpan.FromSeconds(5), () => Songs.LoadFailure(file));
    }

    /// <summary>A song with every kind of event, so that mutations reach every decoding path.</summary>
    private static byte[] RichSong(int seed, bool runningStatus)
    {
        // The same seed gives the same song, so the mutants built on it stay the same too.
        var random = new Random(seed);
        var writer = new StandardMidiWriter(96) { RunningStatus = runningStatus };
        // The first track holds the meta events, some written raw by type number where a row of
        // plain bytes is enough.
        writer.AddTrack().TrackName(0, "tempo").Tempo(0, 450000).TimeSignature(0, 3, 2).Meta(0, 0x59, 0xFE, 0x01)
            .Meta(0, 0x54, 1, 2, 3, 4, 5).Meta(0, 0x00, 0, 1).Meta(0, 0x20, 3).Meta(0, 0x7F, 1, 2, 3).Text(10, 0x05, "la")
            .Text(10, 0x06, "Verse").Text(10, 0x07, "cue").Text(10, 0x04, "Keys").Text(10, 0x02, "(c)").Text(10, 0x01, "text");
        for (int t = 0; t < 3; t++)
        {
            MidiTrackWriter track = writer.AddTrack();
            // The third track plays on channel 9, whose programs the reader collects separately.
            int channel = t == 2 ? 9 : t;
            for (int i = 0; i < 40; i++)
            {
                // Ticks are drawn in no order, so the calls do not follow the time of the song.
                long tick = random.Next(0, 4000);
                // The upper bounds are exclusive: pitches run from 55 to 127 and velocities from 1
                // to 127. Velocity 0 is left out because it would decode as a note-off. A length
                // of 0 is possible.
                track.Note(tick, random.Next(0, 300), channel, random.Next(55, 128), random.Next(1, 128));
                switch (i % 6)
                {
                    case 0: track.Controller(tick, channel, random.Next(0, 128), random.Next(0, 128)); break;
                    case 1: track.ProgramChange(tick, channel, random.Next(0, 128)); break;
                    case 2: track.PitchBend(tick, channel, random.Next(0, 16384)); break;
                    case 3: track.ChannelAftertouch(tick, channel, random.Next(0, 128)); break;
                    case 4: track.NoteAftertouch(tick, channel, 60, random.Next(0, 128)); break;
                    // The last data byte stays below 0x80, since the writer refuses system
                    // exclusive data with the top bit set.
                    default: track.SysEx(tick, 0x43, 0x10, (byte)random.Next(0, 128)); break;
                }
            }
        }
        return writer.ToArray();
    }

    /// <summary>
    /// Works on a copy and leaves the seed as it was. It makes one to five edits, each seeing the
    /// result of those before it, and may by chance return the seed's own bytes.
    /// </summary>
    private static byte[] Mutate(byte[] seed, Random random)
    {
        List<byte> bytes = [.. seed];
        int edits = random.Next(1, 6);
        // A truncation at position 0 empties the list; the count check then ends the loop, as no
        // index would be valid.
        for (int e = 0; e < edits && bytes.Count > 0; e++)
        {
            int at = random.Next(bytes.Count);
            switch (random.Next(7))
            {
                case 0: bytes[at] ^= (byte)(1 << random.Next(8)); break;
                case 1: bytes[at] = (byte)random.Next(256); break;
                case 2: bytes.Insert(at, (byte)random.Next(256)); break;
                case 3: bytes.RemoveAt(at); break;
                // Cuts everything from the chosen position on, as in an unfinished download.
                case 4: bytes.RemoveRange(at, bytes.Count - at); break;
                case 5: bytes[at] = random.Next(2) == 0 ? (byte)0xFF : (byte)0x00; break;
                default:
                    // Overwrites up to four neighbouring bytes, enough to replace a whole chunk
                    // length or magic.
                    for (int i = at; i < Math.Min(bytes.Count, at + 4); i++)
                    {
                        bytes[i] = (byte)random.Next(256);
                    }
                    break;
            }
        }
        return [.. bytes];
    }

    /// <summary>
    /// Wait returns false when the time runs out, which fails the assertion. An exception thrown by
    /// the work comes out of Wait wrapped in an AggregateException.
    /// </summary>
    private static void RunWithin(TimeSpan budget, Action work)
    {
        Task task = Task.Run(work);
        Assert.True(task.Wait(budget), $"did not finish within {budget}");
    }
}
