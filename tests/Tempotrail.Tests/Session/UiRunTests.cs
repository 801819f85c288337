using Tempotrail.Session;
using Tempotrail.Session.Ui;

namespace Tempotrail.Tests.Session;

public sealed class UiRunTests
{
    [Fact]
    public void A_harness_run_with_the_screens_ends_on_the_result_after_its_revivals_and_is_not_revived_under_it()
    {
        var run = new RunFixture(autoPlay: false, tune: s => s.Settings.Reborn_MaxReborn = 1);
        var screens = GameScreens.Build(run.Engine, run.Scene.Game);
        screens.tutorial = false;
        bool revivalOffered = false;

        for (var i = 0; i < 100_000 && !run.Harness.isDone; i++)
        {
            run.Frame(1f / 60f);
            revivalOffered |= screens.gameRevivalUI!.isShowing;
        }
        for (var i = 0; i < 180; i++)
        {
            run.Frame(1f / 60f);
        }

        var report = run.Harness.report!;
        Assert.Equal(RunReport.Failed, report.result);
        Assert.Equal(1, report.revivals);
        Assert.True(revivalOffered);
        Assert.True(screens.gameResultUI!.isShowing);
        Assert.False(run.Scene.Game.isLive);
        Assert.False(screens.gameRevivalUI!.isShowing);
    }
}
