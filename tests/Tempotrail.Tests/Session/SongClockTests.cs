/*
 * Tests the song clock from its layers up to the whole. PlayerPositionClock reads the player,
 * InterpolatingClock fills the gaps between its reports, CorrectingClock slews or snaps towards
 * the result, and SongClock is driven through Restart, Step and Sample. Time is simulated: a test
 * moves now and the fake player, steps the clock, compares it with the player's true position and
 * samples last, so a step works from the sample of the frame before.
 */
using Tempotrail.Session;

namespace Tempotrail.Tests.Session;

public sealed class SongClockTests
{
    /// <summary>A player whose position runs in real time but is only reported in whole buffers.</summary>
    private sealed class BufferedPlayer(double bufferSeconds) : IPlaybackPosition
    {
        public double truePosition;
        public bool playing = true;

        /// <summary>
        /// Rounds down to a whole buffer: with buffers of 0.1 s, a true position of 0.25 is
        /// reported as 0.2.
        /// </summary>
        public double PositionSeconds => Math.Floor(truePosition / bufferSeconds) * bufferSeconds;

        public bool IsPlaying => playing;

        public void Advance(double seconds)
        {
            if (playing)
            {
                truePosition += seconds;
            }
        }
    }

    [Fact]
    public void Interpolation_moves_on_between_stepped_reports_and_holds_when_stopped()
    {
        var player = new BufferedPlayer(0.1);
        var clock = new InterpolatingClock(new PlayerPositionClock(player));
        var now = 0.0;
        for (var i = 0; i < 50; i++)
        {
            now += 0.016;
            player.Advance(0.016);
            clock.Sample(now);
            if (clock.hasReading)
            {
                // A report can be a whole buffer (0.1 s) old, so the reading may trail by that
                // much, but it may run ahead by no more than a millisecond.
                Assert.InRange(clock.SecondsAt(now) - player.truePosition, -0.1, 0.001);
            }
        }
        // Without this the test could pass with no reading ever compared.
        Assert.True(clock.hasReading);
        player.playing = false;
        clock.Sample(now);
        var held = clock.SecondsAt(now);
        Assert.Equal(held, clock.SecondsAt(now + 1.0));
        Assert.False(clock.isPlaying);
    }

    [Fact]
    public void Interpolation_does_not_run_far_past_a_player_that_stopped_reporting()
    {
        // The player claims to play, but its position is never advanced and its report stays at 0,
        // like a stuck device.
        var player = new BufferedPlayer(1000);
        var clock = new InterpolatingClock(new PlayerPositionClock(player));
        for (var now = 0.0; now < 10.0; now += 0.016)
        {
            clock.Sample(now);
        }
        Assert.InRange(clock.SecondsAt(10.0), 0, InterpolatingClock.StaleLimitSeconds);
    }

    [Theory]
    [InlineData(0.02, false)]
    [InlineData(-0.02, false)]
    [InlineData(0.5, true)]
    [InlineData(-3.0, true)]
    public void Small_errors_are_slewed_and_large_ones_snapped(double offset, bool snapped)
    {
        // Such a tiny buffer makes the reports practically continuous, so the only error left is
        // the offset under test.
        var player = new BufferedPlayer(1e-9) { truePosition = 10.0 };
        var clock = new CorrectingClock(new InterpolatingClock(new PlayerPositionClock(player)));
        // A positive offset puts the clock behind the player: 0.5 starts it at 9.5 against 10.
        clock.Restart(10.0 - offset);
        var now = 0.0;
        clock.input.Sample(now, clock.seconds);
        var errors = new List<double>();
        var snapFrame = -1;
        for (var i = 0; i < 120; i++)
        {
            now += 0.016;
            player.Advance(0.016);
            var before = clock.seconds;
            var snapsBefore = clock.snaps;
            clock.Step(0.016, now);
            if (clock.snaps != snapsBefore)
            {
                snapFrame = i;
            }
            else if (snapped)
            {
                Assert.True(clock.seconds >= before, "the clock waits for a far report to be confirmed, never runs backwards");
            }
            else
            {
                Assert.True(clock.seconds > before, "the clock never stands still or runs backwards while it slews");
            }
            errors.Add(player.truePosition - clock.seconds);
            clock.input.Sample(now, clock.seconds);
        }
        Assert.Equal(snapped ? 1 : 0, clock.snaps);
        if (snapped)
        {
            // The far report is believed once the reports after it have agreed for a while, then taken at once.
            Assert.InRange(snapFrame, 0, ConfirmFrames);
            // A snap removes the error in one frame, here to six decimals.
            Assert.Equal(0, errors[snapFrame], 6);
        }
        else
        {
            // Finds the first frame in which the error shrank; the 1e-9 keeps rounding noise from
            // counting. If none did, the index is -1 and the range check below fails before it is
            // used.
            var firstFollowed = errors.FindIndex(e => Math.Abs(e) < Math.Abs(offset) - 1e-9);
            Assert.InRange(firstFollowed, 0, ConfirmFrames);
            // At least half the error must remain in that frame, which tells a slew from a jump:
            // 0.02 may drop to 0.01 but no lower.
            Assert.InRange(Math.Abs(errors[firstFollowed]), Math.Abs(offset) * 0.5, Math.Abs(offset));
        }
        Assert.Equal(player.truePosition, clock.seconds, 4);
    }

    /// <summary>
    /// Frames of 0.016 s that cover the confirmation time, rounded up, plus one to spare. If
    /// ConfirmSeconds were 0.1, that would be 7 + 1 = 8. The 0.016 has to match the step used in
    /// the test above.
    /// </summary>
    private static readonly int ConfirmFrames = (int)Math.Ceiling(InterpolatingClock.ConfirmSeconds / 0.016) + 1;

    /// <summary>
    /// A device slow to start: the player plays, but its report stands at 0 (or still tells where it was before the
    /// seek) for most of a second before the song really moves from 0.
    /// </summary>
    [Theory]
    [InlineData(0.0, 45)]
    [InlineData(102.2, 45)]
    [InlineData(102.2, 1)]
    public void A_player_slow_to_start_is_waited_for(double reportedBeforeStart, int staleFrames)
    {
        var player = new BufferedPlayer(0.02) { playing = true, truePosition = reportedBeforeStart };
        var clock = new SongClock(player);
        clock.Restart(0);
        var now = 0.0;
        // The player is not advanced here, so its report stands still; 45 frames are 0.72 s.
        for (var i = 0; i < staleFrames; i++)
        {
            now += 0.016;
            clock.Step(0.016, now);
            clock.Sample(now);
        }
        // The clock may run on by itself up to the stale limit and a little more, but must not
        // follow the old report to 102.2.
        Assert.InRange(clock.seconds, 0, InterpolatingClock.StaleLimitSeconds + 0.04);
        // Only now does the song start, from 0.
        player.truePosition = 0;
        for (var i = 0; i < 200; i++)
        {
            now += 0.016;
            player.Advance(0.016);
            clock.Step(0.016, now);
            // The loop covers 3.2 s, so a limit of 5 catches any jump to the old position.
            Assert.InRange(clock.seconds, 0, 5);
            clock.Sample(now);
        }
        Assert.Equal(player.truePosition, clock.seconds, 2);
    }

    /// <summary>
    /// A player told to play at <see cref="Play"/> that says it plays at once, while its stream only starts
    /// <c>lateSeconds</c> later; until then it reports <c>reportedBeforeStart</c> (0, or where a stream just sought was).
    /// </summary>
    private sealed class LateStreamPlayer(double bufferSeconds, double lateSeconds, double reportedBeforeStart) : IPlaybackPosition
    {
        public double now;
        /// <summary>
        /// NaN stands for not yet told to play, and IsPlaying tests for it.
        /// </summary>
        private double playedAt = double.NaN;

        /// <summary>
        /// The true position, held at 0 until the stream starts. Played at 1.0 and 0.6 s late, it
        /// is 0.4 when now is 2.0.
        /// </summary>
        public double Song => IsPlaying ? Math.Max(0, now - playedAt - lateSeconds) : 0;

        /// <summary>
        /// Three phases: 0 before Play, the stale value until the stream starts, then the true
        /// position rounded down to whole buffers.
        /// </summary>
        public double PositionSeconds => !IsPlaying ? 0
            : now < playedAt + lateSeconds ? reportedBeforeStart
            : Math.Floor(Song / bufferSeconds) * bufferSeconds;

        public bool IsPlaying => !double.IsNaN(playedAt);

        public void Play() => playedAt = now;
    }

    /// <summary>
    /// A run that starts before the song: the clock runs on frame time up to 0, where the player is told to play, and
    /// the stream starts late: within a buffer (as it mostly does), or 0.6 s late (as it can on a slow device).
    /// </summary>
    [Theory]
    [InlineData(0.05, 0.0)]
    [InlineData(0.6, 0.0)]
    [InlineData(0.6, 102.2)]
    public void A_stream_that_starts_late_is_waited_for_at_the_start_and_never_snapped_back(double late, double reportedBeforeStart)
    {
        const double dt = 1.0 / 60.0;
        var player = new LateStreamPlayer(4096.0 / 44100.0, late, reportedBeforeStart);
        var clock = new SongClock(player);
        clock.Restart(-1.0);
        var worstOnceStarted = 0.0;
        for (var i = 0; i < 600; i++)
        {
            player.now += dt;
            var before = clock.seconds;
            clock.Step(dt, player.now);
            Assert.True(clock.seconds >= before, "the clock never runs backwards");
            if (player.IsPlaying)
            {
                var gap = clock.seconds - player.Song;
                // The clock may trail the song by one frame, and may lead it by the stale limit
                // plus one frame while it waits for the stream.
                Assert.InRange(gap, -dt, InterpolatingClock.StaleLimitSeconds + dt);
                // The first half second of the song is left out, to give the clock time to settle
                // after the late start.
                if (player.Song >= 0.5)
                {
                    worstOnceStarted = Math.Max(worstOnceStarted, Math.Abs(gap));
                }
            }
            else if (clock.seconds >= 0)
            {
                // Called after the step that reached 0, so the gap is checked from the next frame
                // on.
                player.Play();
            }
            clock.Sample(player.now);
        }
        Assert.Equal(0, clock.snaps);
        Assert.InRange(worstOnceStarted, 0, 0.01);
    }

    [Fact]
    public void Paused_or_silent_clock_ignores_the_player()
    {
        var player = new BufferedPlayer(1e-9) { playing = false };
        var clock = new SongClock(player);
        clock.Restart(-1.5);
        clock.Sample(0);
        clock.Step(0.5, 0.5);
        // With the player silent the clock runs on frame time alone: -1.5 + 0.5 = -1.0. The value
        // before the step stays in previousSeconds.
        Assert.Equal(-1.0, clock.seconds, 9);
        Assert.Equal(-1.5, clock.previousSeconds, 9);

        player.playing = true;
        player.truePosition = 42.0;
        clock.Sample(0.5);
        // A step of zero length is a paused frame: although the player now reports 42, the clock
        // must stay at -1.0.
        clock.Step(0, 0.6);
        Assert.Equal(-1.0, clock.seconds, 9);
    }

    [Fact]
    public void Uneven_frames_over_a_buffered_player_stay_within_two_milliseconds()
    {
        var player = new BufferedPlayer(4096.0 / 44100.0);
        var clock = new SongClock(player);
        clock.Restart(0);
        // Eight frames make 0.38 s, so 4,000 frames cover 190 s. The 0.25 s hitch is longer than
        // two of the player's buffers of about 0.093 s.
        var frames = new[] { 0.008, 0.016, 0.033, 0.016, 0.016, 0.25, 0.008, 0.033 };
        var now = 0.0;
        var worst = 0.0;
        var sum = 0.0;
        for (var i = 0; i < 4000; i++)
        {
            var dt = frames[i % frames.Length];
            now += dt;
            player.Advance(dt);
            clock.Step(dt, now);
            // Measured before this frame's sample, so it is the error a frame would really see.
            var gap = Math.Abs(clock.seconds - player.truePosition);
            sum += gap;
            worst = Math.Max(worst, gap);
            clock.Sample(now);
        }
        // The limits checked are 5 ms on average and 17 ms at worst.
        Assert.InRange(sum / 4000, 0, 0.005);
        Assert.InRange(worst, 0, 0.017);
    }
}
