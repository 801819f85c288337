using System.Globalization;
using Tempotrail.Harness;
using Tempotrail.Platform;
using Tempotrail.Progress;
using Tempotrail.Session;
using Tempotrail.Shell;

namespace Tempotrail.Tests.Session.Result;

/// <summary>
/// Whole runs through the harness with the in-game screens, into the player's wallet on a real settings file: what
/// the result screen ends on is what the wallet gained, what the top bar counted and what the run report says.
/// </summary>
public sealed class RunFiguresTests : IDisposable
{
    private readonly GeneratedRun run = new(new PlayerRunRecords(), settingsFirst: true);

    private Engine engine => run.engine;

    private RunScene scene => run.scene;

    public RunFiguresTests() => scene.Settings.Reborn_MaxReborn = 0;

    [Theory]
    // stars the run reaches before auto-play lets go, stars already stored as the song's best
    [InlineData(0, 0)]
    [InlineData(1, 0)]
    [InlineData(2, 0)]
    [InlineData(3, 0)]
    [InlineData(3, 2)]
    [InlineData(1, 3)]
    public void The_result_screen_ends_on_what_the_wallet_gained_and_the_report_says(int stars, int storedStars)
    {
        GlobalConfig.SetBestStars(storedStars, "generated");
        var harness = new RunHarness(scene);
        var screens = new RunScreens(engine, harness, shotsFolder: null, pauseAt: null);
        var bar = (TopBarManager)scene.Game.topBar!;
        var letGo = engine.CreateObject("LetGo").AddComponent<LetGoAfterStars>();
        letGo.character = scene.Character;
        letGo.stars = stars;
        var walletBefore = GlobalConfig.instance.GetDiamonds();

        run.Play(harness, afterSeconds: 4f);

        var report = harness.report!;
        var result = ((Tempotrail.Session.Ui.GameResultScreen)screens.screens.gameResultUI!).result;
        Assert.Equal(stars, report.stars);
        Assert.True(report.diamonds > 0, "the run collected no diamond");
        var newStars = Math.Max(0, stars - storedStars);
        Assert.Equal(newStars * scene.Settings.Diamond_StarBonus, report.starBonus);
        var total = 2 * (report.diamonds + report.starBonus);
        Assert.Equal(total, report.resultDiamonds);
        Assert.Equal(total, report.walletChange);
        Assert.Equal("+" + total.ToString(CultureInfo.InvariantCulture), result.diamondText!.text);
        var steps = result.diamondSteps!;
        Assert.Equal(total, steps.sum);
        Assert.Equal(report.diamonds.ToString(CultureInfo.InvariantCulture), steps.collectedText!.text);
        Assert.Equal(newStars > 0, steps.bonusStep!.gameObject.activeSelf);
        Assert.True(steps.doubleStep!.gameObject.activeSelf);
        Assert.Equal(walletBefore + total, GlobalConfig.instance.GetDiamonds());
        Assert.Equal(walletBefore + total, bar.shownDiamonds);
    }

    public void Dispose() => run.Dispose();

    /// <summary>Auto-play drives until the run has reached the given stars, then lets go: the next turn is missed.</summary>
    private sealed class LetGoAfterStars : Component
    {
        public CharacterController? character;
        public int stars;

        protected internal override void Update()
        {
            if (character is { game: { } game } && game.stars >= stars && stars < 3)
            {
                character.autoPlay = false;
            }
        }
    }
}
