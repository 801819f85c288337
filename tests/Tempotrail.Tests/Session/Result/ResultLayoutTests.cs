using System.Numerics;
using Tempotrail.Platform.UI;
using Tempotrail.Session;
using Tempotrail.Session.Ui;
using Tempotrail.Shell;
using Tempotrail.Shell.Play;

namespace Tempotrail.Tests.Session.Result;

/// <summary>The result screen as the play scene builds it, under the top bar's wallet, in a portrait and a wide window.</summary>
public sealed class ResultLayoutTests
{
    private const float EdgeMargin = 80f;

    private const string Long = "The Extraordinarily Long Title Of A Song Nobody Could Fit On One Line";

    [Theory]
    [InlineData("Welcome", 540, 960)]
    [InlineData("Welcome", 1280, 720)]
    [InlineData("Paper Lanterns", 540, 960)]
    [InlineData("WWWWWWWWWWWWWWWWWWWWWW", 540, 960)]
    [InlineData(Long, 540, 960)]
    [InlineData(Long, 1280, 720)]
    public void Title_favourite_and_wallet_stand_apart(string title, int width, int height)
    {
        using var rig = new ResultRig();
        rig.song.name = title;
        var screens = GameScreens.Build(rig.engine, rig.game);
        var result = ((GameResultScreen)screens.gameResultUI!).result;
        var bar = (TopBarManager)rig.game.topBar!;
        rig.EndRun(score: 10, diamonds: 3, stars: 1);

        result.Active();
        rig.Run(0.1f);
        var canvas = result.canvas!;
        canvas.screenSize = new Vector2(width, height);
        canvas.Layout();

        var text = TitleBox(result.songName!, canvas.textMeasure);
        var badge = result.favoriteButton!.rect;
        var wallet = bar.diamondContainer!.GetComponent<UiRect>()!.rect;
        var change = bar.diamondPlusText!.GetComponent<UiRect>()!.rect;
        Assert.True(result.favoriteButton.gameObject.activeInHierarchy);
        AssertApart(text, badge, "title", "favourite");
        AssertApart(text, wallet, "title", "wallet");
        AssertApart(text, change, "title", "wallet's change");
        AssertApart(badge, wallet, "favourite", "wallet");
        AssertApart(badge, change, "favourite", "wallet's change");
        // Title and badge keep clear of both edges: a long title does not leave its badge hard against one.
        Assert.True(Math.Min(text.x, canvas.designSize.X - badge.xMax) >= EdgeMargin,
            $"the title ({text}) and its favourite ({badge}) come within {EdgeMargin} of an edge of {canvas.designSize.X}");
        // Within the window, not cut by its edge.
        Assert.InRange(canvas.DesignToScreen(new Vector2(badge.xMax, badge.y)).X, 0, width);
        Assert.InRange(result.songName!.fontSize, 56 * GameResult.TitleLeastScale, 56);
        Assert.Equal(title == Long, result.songName.text.EndsWith(TextFit.Ellipsis, StringComparison.Ordinal));
    }

    // The drawn line: centred in its element, as wide as the canvas's measure says, a font size high.
    private static DesignRect TitleBox(UiText label, ITextMeasure measure)
    {
        var rect = label.GetComponent<UiRect>()!.rect;
        var w = measure.Width(label.text, label.fontSize, label.bold, label.letterSpacing);
        return new DesignRect(rect.center.X - (w / 2), rect.center.Y - (label.fontSize / 2), w, label.fontSize);
    }

    private static void AssertApart(DesignRect a, DesignRect b, string nameA, string nameB)
    {
        var overlap = a.Intersect(b);
        Assert.True(overlap.width <= 0 || overlap.height <= 0, $"the {nameA} ({a}) runs into the {nameB} ({b})");
    }
}
