using Tempotrail.Harness;
using Tempotrail.Level.Road;
using Tempotrail.Session;

namespace Tempotrail.Tests.Session;

public sealed class SyncMeterTests
{
    private const double Buffer = 826.0 / 44100.0;
    private const double Frame = 1.0 / 60.0;

    /// <summary>
    /// A stream on a real clock that reports whole buffers, and underruns when a frame's work keeps it from being
    /// refilled: it then stops after the two buffers it has queued until the next update.
    /// </summary>
    private sealed class StreamPlayer : IPlaybackPosition
    {
        private double song;
        private double fedAt;

        public double PositionSeconds => Math.Floor(song / Buffer) * Buffer;

        public bool IsPlaying => true;

        /// <summary>Where the song is heard at real time <paramref name="now"/>.</summary>
        public double SongAt(double now) => song + Math.Min(now - fedAt, 2 * Buffer);

        public void Feed(double now)
        {
            song = SongAt(now);
            fedAt = now;
        }
    }

    /// <summary>A road at one unit per song second with a landing every half second.</summary>
    private static List<NoteDriftDetail> Road(int notes)
    {
        var road = new List<NoteDriftDetail>();
        for (var i = 0; i < notes; i++)
        {
            var time = 1f + (i * 0.5f);
            road.Add(new NoteDriftDetail
            {
                noteId = i,
                timeAppear = time,
                duration = 0.5f,
                distanceStartDrift = time,
                distanceEndNote = time + 0.5f,
            });
        }
        return road;
    }

    /// <summary>
    /// A character exactly on time, and one frame near the end whose work holds up the frame by 110 ms before the
    /// player is read: the reading stands for that later moment, not for the frame's start, and must not make the
    /// notes around it look late.
    /// </summary>
    [Theory]
    [InlineData(0.0)]
    [InlineData(0.11)]
    public void A_reading_taken_late_in_a_long_frame_counts_at_the_moment_it_was_taken(double work)
    {
        var player = new StreamPlayer();
        var meter = new SyncMeter(player);
        var road = Road(20);
        var now = 0.0;
        var hitched = false;
        while (player.SongAt(now) < 11.5)
        {
            now += Frame;
            // The character stands where the song is heard at the frame's start.
            var distance = (float)player.SongAt(now);
            var sampledAt = now;
            if (!hitched && distance >= 10.25f)
            {
                hitched = true;
                sampledAt += work;
            }
            player.Feed(sampledAt);
            meter.Observe(now, sampledAt, road, distance, counting: true, latencySeconds: 0f);
            // A frame that ran long: the next one starts once it is over.
            now = Math.Max(now, sampledAt - Frame);
        }

        Assert.Equal(21, meter.measured);
        Assert.InRange(meter.maxMs, 0, 3);
    }
}
