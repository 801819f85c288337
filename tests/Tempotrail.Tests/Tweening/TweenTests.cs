/*
 * Tests tweens and easing curves by ticking an engine in fixed steps, so no real time passes.
 * xUnit builds a new instance for each case, which gives each its own engine and a panel at height
 * 1000. A test starts a tween, advances it with Run and reads the property it drives.
 */
using System.Numerics;
using Tempotrail.Platform;
using Tempotrail.Platform.Tweening;
using Tempotrail.Platform.UI;

namespace Tempotrail.Tests.Tweening;

public sealed class TweenTests : IDisposable
{
    private readonly Engine engine = new();
    private readonly UiRect panel;

    public void Dispose() => engine.Dispose();

    public TweenTests()
    {
        panel = engine.CreateCanvas().CreateRect("panel");
        panel.anchoredY = 1000;
        engine.Tick(0.01f);
    }

    [Fact]
    public void A_linear_move_is_halfway_at_half_time_and_completes_once_at_the_target()
    {
        int completions = 0;
        panel.MoveY(0, 1f).SetEase(Ease.Linear).OnComplete(() => completions++);

        // Five steps of 0.1 s are half of the one-second move, so the panel is halfway between
        // 1000 and 0.
        Run(0.1f, 5);
        Assert.Equal(500, panel.anchoredY, 1);
        // This runs half a second past the end, where a second completion or an overshoot would
        // show.
        Run(0.1f, 10);

        Assert.Equal(0, panel.anchoredY);
        Assert.Equal(1, completions);
        Assert.False(panel.IsTweening());
    }

    [Fact]
    public void A_delayed_tween_starts_from_where_the_value_is_when_the_delay_ends()
    {
        panel.MoveY(0, 1f).SetEase(Ease.Linear).SetDelay(0.5f);
        Run(0.1f, 3);
        Assert.Equal(1000, panel.anchoredY);
        // The value changes while the delay still runs, 0.3 s into 0.5 s.
        panel.anchoredY = 2000;

        Run(0.1f, 7);

        // One second has passed, half of it delay, so the move is halfway from 2000 to 0. A start
        // value taken when the tween was created would give 500 instead.
        Assert.Equal(1000, panel.anchoredY, 1);
    }

    [Fact]
    public void Unscaled_tweens_run_while_the_game_is_paused()
    {
        var scaled = panel.CreateRect("scaled");
        var unscaled = panel.CreateRect("unscaled");
        engine.Tick(0.01f);
        scaled.FadeTo(0, 0.5f);
        unscaled.FadeTo(0, 0.5f).SetUpdate(true);
        // A time scale of zero stops scaled time, while the unscaled fade still gets a full second
        // for its 0.5 s.
        engine.Time.timeScale = 0;

        Run(0.1f, 10);

        Assert.Equal(1, scaled.alpha);
        Assert.Equal(0, unscaled.alpha);
    }

    [Fact]
    public void Kill_stops_in_place_or_jumps_to_the_end()
    {
        bool completed = false;
        var tween = panel.MoveY(0, 1f).SetEase(Ease.Linear).OnComplete(() => completed = true);
        Run(0.1f, 3);
        tween.Kill();
        float stoppedAt = panel.anchoredY;
        Run(0.1f, 10);
        Assert.Equal(stoppedAt, panel.anchoredY);
        // The flag must still be false here, or the check at the end would not prove that the
        // second tween completed.
        Assert.False(completed);

        panel.ScaleTo(2, 1f).OnComplete(() => completed = true);
        Run(0.1f, 2);
        // The count of 1 shows that the killed move is no longer held and only the scale tween was
        // left.
        Assert.Equal(1, panel.KillTweens(complete: true));

        Assert.Equal(new Vector2(2, 2), panel.localScale);
        Assert.True(completed);
    }

    [Fact]
    public void Tweens_of_a_destroyed_object_stop()
    {
        var obj = engine.CreateObject("ball");
        obj.transform.MoveTo(new Vector3(0, 0, 10), 1f);
        Run(0.1f, 2);
        // The move is only 0.2 s into its second, so the runner can reach zero only by dropping it
        // early.
        engine.Destroy(obj);

        Run(0.1f, 2);

        Assert.Equal(0, TweenRunner.instance.count);
    }

    [Theory]
    [InlineData(Ease.Linear)]
    [InlineData(Ease.InSine)]
    [InlineData(Ease.OutSine)]
    [InlineData(Ease.InOutSine)]
    [InlineData(Ease.InQuad)]
    [InlineData(Ease.OutQuad)]
    [InlineData(Ease.InOutQuad)]
    [InlineData(Ease.InCubic)]
    [InlineData(Ease.OutCubic)]
    [InlineData(Ease.InOutCubic)]
    [InlineData(Ease.InExpo)]
    [InlineData(Ease.OutExpo)]
    [InlineData(Ease.InOutExpo)]
    [InlineData(Ease.InBack)]
    [InlineData(Ease.OutBack)]
    [InlineData(Ease.OutBounce)]
    [InlineData(Ease.OutElastic)]
    public void Every_ease_starts_at_0_and_ends_at_1(Ease ease)
    {
        // Compared to four decimals, which leaves room for rounding in the curves.
        Assert.Equal(0f, Easing.Evaluate(ease, 0f), 4);
        Assert.Equal(1f, Easing.Evaluate(ease, 1f), 4);
    }

    [Fact]
    public void Out_eases_lead_and_in_eases_lag()
    {
        // A linear curve would give 0.3 here and 0.7 on the next line. OutBack passes 1 before it
        // settles there.
        Assert.True(Easing.Evaluate(Ease.OutExpo, 0.3f) > 0.8f);
        Assert.True(Easing.Evaluate(Ease.InExpo, 0.7f) < 0.15f);
        Assert.True(Easing.Evaluate(Ease.OutBack, 0.8f) > 1f);
    }

    private void Run(float step, int frames) => HeadlessRunner.Run(engine, step, frames);
}
