/*
 * Plays a generated song to its end on auto-play and checks which diamond payments reach the
 * in-memory records. Each test wraps the scene in a RunHarness, builds the screens and switches
 * the tutorial off before Play runs it all. One test plants a diamond at the road's end through a
 * helper component that watches the run frame by frame. The other compares the complete list of
 * payments, so a payment made twice would show.
 */
using Tempotrail.Harness;
using Tempotrail.Level.Items;
using Tempotrail.Platform;
using Tempotrail.Progress;
using Tempotrail.Session;
using Tempotrail.Shell.Play;

namespace Tempotrail.Tests.Session.Result;

/// <summary>Auto-played runs that end on the real result screen: what the run is paid, into the session's records.</summary>
public sealed class RunPayoutTests : IDisposable
{
    private readonly GeneratedRun run = new();

    private Engine engine => run.engine;

    private RunScene scene => run.scene;

    [Fact]
    public void A_diamond_reached_in_the_frame_that_reaches_the_roads_end_is_paid_with_the_run()
    {
        var harness = new RunHarness(scene);
        GameScreens.Build(engine, scene.Game).tutorial = false;
        var late = engine.CreateObject("LateDiamond").AddComponent<DiamondAtTheEnd>();
        late.character = scene.Character;

        Play(harness, afterSeconds: 3f);

        Assert.True(late.standingBeforeTheEnd, "the diamond at the road's end was taken before the end was reached");
        // A count of 0 means the diamond still stood in that frame, and -1 that the end was never
        // seen.
        Assert.True(late.countedAtTheEnd > 0, "the diamond at the road's end was not taken in the frame that reached it");
        Assert.Equal(late.countedAtTheEnd, Collected(scene.Records));
    }

    [Fact]
    public void A_windowed_harness_run_pays_its_records_once_although_its_end_saves_the_run_again()
    {
        var harness = new RunHarness(scene);
        var screens = new RunScreens(engine, harness, shotsFolder: null, pauseAt: null);
        screens.screens.tutorial = false;

        Play(harness, afterSeconds: 3f);

        var collected = Collected(scene.Records);
        Assert.True(collected > 0, "the run collected no diamond");
        Assert.Equal(3, harness.report!.stars);
        // The run's diamonds come first, then one for each of three stars, then the doubling of it
        // all. With 20 collected that is 20 + 1 + 1 + 1 + 23 = 46, twice 23.
        Assert.Equal(
            [
                (collected, GameManager.COLLECT_DIAMOND),
                (1, nameof(Income_Type.COLLECT_STARS)),
                (1, nameof(Income_Type.COLLECT_STARS)),
                (1, nameof(Income_Type.COLLECT_STARS)),
                (collected + 3, GameManager.COLLECT_DIAMOND),
            ],
            scene.Records.diamondChanges);
        Assert.Equal(scene.Records.diamonds, scene.Records.diamondsShown);
    }

    private void Play(RunHarness harness, float afterSeconds) => run.Play(harness, afterSeconds);

    /// <summary>
    /// The doubling is booked under the same type, so the first entry is the run's own collection.
    /// First throws if the run was never paid.
    /// </summary>
    private static int Collected(MemoryRunRecords records) =>
        records.diamondChanges.First(c => c.type == GameManager.COLLECT_DIAMOND).change;

    public void Dispose() => run.Dispose();

    /// <summary>
    /// Lays one more diamond of the row before the gate right at the road's end once the run is under way, and notes
    /// the count in the frame the end is reached (after the character's move in that frame).
    /// </summary>
    private sealed class DiamondAtTheEnd : Component
    {
        public CharacterController? character;

        private DiamondObj? diamond;

        public bool standingBeforeTheEnd { get; private set; }

        /// <summary>
        /// Stays at -1 until the end frame is noted. Any value from 0 up makes Update return early,
        /// so later frames cannot overwrite it.
        /// </summary>
        public int countedAtTheEnd { get; private set; } = -1;

        protected internal override void Update()
        {
            if (character?.map is not { } map || character.game is not { isLive: true } game || countedAtTheEnd >= 0)
            {
                return;
            }
            // Laid once, in the first live frame with a map, and exactly at endDistance, so that
            // reaching it and reaching the end fall together.
            if (diamond is null)
            {
                diamond = engine.CreateObject("Diamond").AddComponent<DiamondObj>();
                diamond.RoadDistance = map.endDistance;
                map.Items.BonusDiamonds.Add(diamond);
            }
            if (!character.isFinished)
            {
                // Overwritten in each frame before the finish, so it ends up holding the state of
                // the last one.
                standingBeforeTheEnd = diamond.gameObject.activeSelf;
                return;
            }
            // A diamond that has been taken is inactive, and then the game's count, which should
            // include it, is noted.
            countedAtTheEnd = diamond.gameObject.activeSelf ? 0 : game.diamond;
        }
    }
}
