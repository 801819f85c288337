/*
 * Checks the gem picture beside the two diamond counters on a real canvas layout. One test scales
 * the gem to its pulse size and compares rectangles before and after, the other raises the diamond
 * count and looks for the pulse and for the image file. Rectangles are read after a layout pass,
 * so a change of scale needs another pass before it is measured.
 */
using Tempotrail.Platform.UI;
using Tempotrail.Session.Ui;
using Tempotrail.Shell;
using Tempotrail.Tests.Session;

namespace Tempotrail.Tests.Shell;

public sealed class CurrencyIconTests
{
    [Theory]
    [InlineData("DiamondInGame", "Count")]
    [InlineData("Diamonds", "Amount")]
    public void The_gem_swells_about_its_own_middle_and_never_over_its_number(string counter, string number)
    {
        using var run = new UiScreensRun();
        var canvas = run.ui.gameObject.GetComponentInParent<UiCanvas>()!;
        var pill = Find(canvas.transform, counter)!;
        var gem = pill.Find("Gem")!.gameObject.GetComponent<UiRect>()!;
        var text = pill.Find(number)!.gameObject.GetComponent<UiRect>()!;
        canvas.Layout();
        // Kept from the unscaled layout as the reference: a gem scaled about a corner would move
        // its centre away from this one.
        var rest = gem.rect;

        gem.localScale = new System.Numerics.Vector2(DiamondInGameUI.PulseScale);
        canvas.Layout();

        Assert.Equal(rest.center.X, gem.rect.center.X, 3);
        Assert.Equal(rest.center.Y, gem.rect.center.Y, 3);
        // The number starts to the right of the gem, so the swollen right edge may touch its left
        // edge but not pass it.
        Assert.True(gem.rect.xMax <= text.rect.x, $"the swollen gem reaches {gem.rect.xMax}, its number starts at {text.rect.x}");
        Assert.Equal(NeonStyle.GemTexture, gem.GetComponent<UiImage>()!.texturePath);
    }

    [Fact]
    public void A_pick_up_pulses_the_in_game_gem_and_the_picture_ships_with_the_game()
    {
        using var run = new UiScreensRun();
        run.game.IncreaseDiamond(1);
        run.ui.UpdateDiamondInGameUI();
        Assert.Equal(DiamondInGameUI.PulseScale, run.ui.diamondInGameUI!.diamondUIAnim!.localScale.X);
        Assert.True(File.Exists(Path.Combine(AppContext.BaseDirectory, "assets", NeonStyle.GemTexture)) || File.Exists(RepoAsset(NeonStyle.GemTexture)));
    }

    /// <summary>
    /// Climbs from the test's output folder to the nearest folder that holds an assets directory.
    /// Without one it falls back to a relative path, and the caller's existence check decides.
    /// </summary>
    private static string RepoAsset(string name)
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !Directory.Exists(Path.Combine(dir.FullName, "assets")))
        {
            dir = dir.Parent;
        }
        return Path.Combine(dir?.FullName ?? ".", "assets", name);
    }

    /// <summary>
    /// Searches depth first and returns the first match, looking through a child's whole subtree
    /// before its next sibling. The parent's own name is not compared.
    /// </summary>
    private static Tempotrail.Platform.Transform? Find(Tempotrail.Platform.Transform parent, string name)
    {
        for (var i = 0; i < parent.childCount; i++)
        {
            var child = parent.GetChild(i);
            if (child.gameObject.name == name)
            {
                return child;
            }
            if (Find(child, name) is { } deeper)
            {
                return deeper;
            }
        }
        return null;
    }
}
