/*
 * Plays one song in steps of 1/60 s and renders the first frame that qualifies for each of three
 * named moments. The loop ends once all three are taken, the harness reports done, or 7200 frames
 * (120 s) have passed, so some pictures may be missing.
 */
using Tempotrail.Level.Road;
using Tempotrail.Progress;

namespace ThemeShot;

/// <summary>Pictures of the vehicle at its telling moments on the crystal theme: swung out in a drift, a tap's crystals, a jump.</summary>
internal static class VehicleMoments
{
    public static void Save(BuiltInSongs pack, string folder, Action<ThemeRun, string?> render)
    {
        {
            const int vehicle = 0;
            using var run = new ThemeRun(pack, "SkylineDrift.mp3", 2, vehicle);
            var character = run.Scene.Character;
            var taken = new HashSet<string>();
            int judged = 0, flying = 0;
            for (int frame = 0; frame < 60 * 120 && taken.Count < 3 && !run.Harness.isDone; frame++)
            {
                run.Step(1f / 60f);
                if (!run.Scene.Game.isLive) continue;
                int taps = run.Harness.judged.taps;
                // A changed tap count means a tap was judged since the last live frame checked.
                bool tappedNow = taps != judged;
                judged = taps;
                // Counts consecutive airborne frames and resets on landing, so the test for 40
                // matches once per flight, about 0.67 s in.
                flying = character.isFly ? flying + 1 : 0;
                string? moment = null;
                // Drift is tested first: a flight reaching frame 40 during a qualifying drift
                // gives no jump picture, which then needs a later flight.
                if (character.liTrailDrift.Count > 0 && character.liTrailDrift[0].trailPoints.Count > 12 && character.liTrailDrift[0].emitting)
                    moment = "drift";
                else if (flying == 40)
                    moment = "jump";
                else if (tappedNow && character.currNoteDriftDetail?.noteDriftType == NOTE_DRIFT_TYPE.NORMAL && frame > 60 * 12)
                    moment = "crystals";
                if (moment is null || !taken.Add(moment)) continue;
                if (moment == "crystals")
                {
                    // Lets the scene run 5/60 s past the tap before rendering; these steps don't
                    // advance frame or flying.
                    for (int k = 0; k < 5; k++) run.Step(1f / 60f);
                }
                string path = Path.Combine(folder, $"vehicle{vehicle}-{moment}.png");
                render(run, null);
                render(run, path);
                Console.WriteLine("ThemeShot: " + path);
            }
        }
    }
}
