/*
 * Builds the input the run benchmarks share. Mixed makes a synthetic note list, and Scene puts
 * such a list under an auto-played run. Both seed their random numbers with constants, so repeated
 * runs measure the same notes.
 */
using Tempotrail.Platform;
using Tempotrail.Platform.Audio;
using Tempotrail.Progress;
using Tempotrail.Session;
using Velmora.Data;

namespace Tempotrail.Bench;

/// <summary>Songs and run scenes the run benchmarks share.</summary>
internal static class BenchRoads
{
    /// <summary>A play scene under auto-play on silent audio a little longer than the notes.</summary>
    public static RunScene Scene(Engine engine, List<NoteData> notes, List<ClockMusicPlayer> players)
    {
        var player = new ClockMusicPlayer();
        // The caller's list keeps the player, and the benchmarks dispose it from there in their
        // cleanup.
        players.Add(player);
        // Reads the last note, so an empty list throws; a last note at 100 s gives 130,000 ms of
        // silence.
        player.LoadSilence((notes[^1].timeAppear + 30) * 1000.0);
        var scene = new RunScene(engine, player, notes, new Song { id = "bench" }, autoPlay: true);
        scene.Settings.SpeedUpMode = 1;
        scene.Map.random = new Random(3);
        return scene;
    }

    /// <summary>Runs of short notes, turning holds, and holds the road climbs to and flies from.</summary>
    public static List<NoteData> Mixed(int count)
    {
        var notes = new List<NoteData>(count);
        var time = 1.5f;
        var random = new Random(9);
        while (notes.Count < count)
        {
            switch (random.Next(8))
            {
                case < 5:
                    for (var k = 0; k < 8; k++)
                    {
                        Add(0f, 0.2f + 0.02f * random.Next(5));
                    }
                    break;
                case 5:
                    Add(0.5f + 0.1f * random.Next(5), 1f);
                    break;
                case 6:
                    Add(0f, 0.8f);
                    // The next note comes 2.05 s after this 2 s hold starts, only 0.05 s after it
                    // ends.
                    Add(2f, 2.05f);
                    Add(2.2f, 2.3f);
                    break;
                default:
                    Add(0f, 0.45f);
                    Add(0f, 0.6f);
                    break;
            }
        }
        return notes;

        void Add(float duration, float gap)
        {
            // A pattern can overrun count; the surplus notes are dropped here, so the list ends at
            // exactly count.
            if (notes.Count < count)
            {
                notes.Add(new NoteData { timeAppear = time, duration = duration, noteOrder = notes.Count, numberNoteID = notes.Count });
            }
            time += gap;
        }
    }
}
