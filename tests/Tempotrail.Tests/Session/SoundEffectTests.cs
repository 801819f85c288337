/*
 * Checks how sound effects share the channels of the one audio player, with a recording pool in
 * place of real output. The constructor hands the pool to the player; each test then fetches the
 * sound manager and ticks the engine once before it plays anything. Results are read back from the
 * pool's lists, the manager's next channel and the player's channel state.
 */
using Tempotrail.Platform;
using Tempotrail.Session;

namespace Tempotrail.Tests.Session;

public sealed class SoundEffectTests : IDisposable
{
    private readonly Engine engine = new();
    private readonly RecordingEffects pool = new();

    public void Dispose()
    {
        engine.Dispose();
        pool.Dispose();
    }

    public SoundEffectTests() => AudioPlayer.instance.UseEffects(pool);

    // Channels, effects played -> channel of the next effect, handles stopped because their channel was reused.
    [Theory]
    [InlineData(4, 5, 1, new[] { 1 })]
    [InlineData(4, 4, 0, new int[0])]
    [InlineData(3, 7, 1, new[] { 1, 2, 3, 4 })]
    [InlineData(1, 3, 0, new[] { 1, 2 })]
    public void Effects_take_the_channels_in_turn_and_wrap_at_the_channel_count(
        int channels, int plays, int nextChannel, int[] stopped)
    {
        AudioPlayer.instance.numChannels = channels;
        var sounds = SoundManager.instance;
        engine.Tick(0.01f);

        for (var i = 0; i < plays; i++)
        {
            sounds.PlayStar();
        }

        // With 4 channels, 5 plays use 0, 1, 2, 3 and 0 again, so 1 comes next and handle 1 is the
        // one stopped.
        Assert.Equal(nextChannel, sounds.channel);
        Assert.Equal(stopped, pool.Stopped);
        Assert.Equal(plays, pool.Played.Count);
    }

    [Fact]
    public void A_channel_sounds_for_the_length_of_its_effect_also_while_the_game_is_paused()
    {
        var sounds = SoundManager.instance;
        engine.Tick(0.01f);
        engine.Time.timeScale = 0f;

        sounds.PlayDie();
        // At a time scale of 0 the channel is still busy after four steps and free after six, so
        // its length must run on unscaled time.
        HeadlessRunner.Run(engine, 0.1f, 4);
        Assert.True(AudioPlayer.instance.IsPlaying(0));
        HeadlessRunner.Run(engine, 0.1f, 2);

        Assert.False(AudioPlayer.instance.IsPlaying(0));
        Assert.Equal(("die", 0.2f), pool.Played[0]);
    }

    [Fact]
    public void An_effect_whose_file_is_missing_plays_nothing()
    {
        pool.Missing.Add("coins");
        var sounds = SoundManager.instance;
        engine.Tick(0.01f);

        sounds.PlayCollect();
        sounds.PlayBuy();

        Assert.False(AudioPlayer.instance.IsLoaded("coins"));
        Assert.Equal(["buy"], pool.Played.Select(p => p.Name));
        // The missing effect still uses up its turn: channel 0 stays silent and the next effect
        // lands on channel 1.
        Assert.False(AudioPlayer.instance.IsPlaying(0));
        Assert.True(AudioPlayer.instance.IsPlaying(1));
    }
}
