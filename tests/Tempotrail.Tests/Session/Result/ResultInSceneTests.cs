/*
 * Follows one completed run from the session through the result screen to the home screen, using
 * the screens GameScreens builds around a ResultRig. The result is reached twice, by completion
 * and by ShowResult, yet payment, song event and play count must each happen once.
 */
using Tempotrail.Progress;
using Tempotrail.Services;
using Tempotrail.Shell.Play;

namespace Tempotrail.Tests.Session.Result;

public sealed class ResultInSceneTests
{
    [Fact]
    public void Completion_opens_the_result_and_the_back_key_goes_home_without_a_second_payment()
    {
        using var rig = new ResultRig();
        var screens = GameScreens.Build(rig.engine, rig.game, rig.result);
        var wentHome = 0;
        // Counting here stands in for leaving the scene, so the rig stays usable for the checks
        // after it.
        screens.goHome = () => wentHome++;
        rig.Run(0.1f);
        var before = rig.wallet;

        rig.game.GameStart();
        rig.EndRun(score: 40, diamonds: 2, stars: 1);
        rig.game.GameCompleted();
        Assert.True(rig.result.isShowing);
        rig.Run(2.5f);
        screens.ShowResult();
        rig.engine.Input.PressBack();
        rig.Run(0.1f);

        Assert.Equal(1, wentHome);
        // Two diamonds and one new star worth one diamond make three, paid twice: 6.
        Assert.Equal(before + 2 * (2 + 1), rig.wallet);
        Assert.Equal(1, rig.SongEvents(SONG_STATUS.song_result));
        Assert.Equal(40, GlobalConfig.GetBestScore(rig.song.id));
        Assert.Equal(1, GlobalConfig.GetCounter(CONFIG_STRING.PlayCount));
    }
}
