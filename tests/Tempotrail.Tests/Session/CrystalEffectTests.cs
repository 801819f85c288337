/*
 * Checks when crystals rise beside the road on a tap and under the car in a jump. Run fixes the
 * theme and crystal mode before play, and Raised gathers the effects whose models are showing. The
 * tap test inspects one pair for colour, particles and position, while the jump test counts
 * crystals over a whole flight.
 */
using System.Numerics;
using Tempotrail.Level.Visuals;
using Tempotrail.Session;

namespace Tempotrail.Tests.Session;

public sealed class CrystalEffectTests
{
    private const float Dt = 1f / 60f;

    private static RunFixture Run(int theme, int crystalMode = 1) => new(tune: scene =>
    {
        scene.Settings.ForceTheme = theme;
        scene.Settings.CrystalRockNeonMode = crystalMode;
    });

    private static List<CrystalTapEffect> Raised(RunFixture run)
    {
        var all = new List<CrystalTapEffect>();
        run.Engine.FindAll(all);
        // Filters on the model's object, because an effect can exist in the engine while its model
        // is hidden.
        return [.. all.Where(c => c.models!.gameObject.activeSelf)];
    }

    [Fact]
    public void A_tap_on_the_crystal_theme_raises_one_crystal_on_each_side_of_the_road_in_the_stage_colour()
    {
        using var run = Run(theme: 2);
        var character = run.Scene.Character;
        // Waits until the car is on the ground, so that crystals from a jump don't mix with the
        // tap's pair.
        run.FramesUntil(() => run.Harness.judged.taps > 0 && !character.isFly, Dt);
        var crystals = Raised(run);
        Assert.Equal(2, crystals.Count);
        var colorIndex = run.Scene.Map.colorIndex;
        foreach (var crystal in crystals)
        {
            Assert.Equal(crystal.liCrystalColor[colorIndex], crystal.crystalMat!.color);
            // The index is clamped to 0 to 2, so a colour index of 4, say, must play particle
            // effect 2.
            Assert.Equal(Math.Clamp(colorIndex, 0, 2), crystal.liCrystalEfx.FindIndex(e => e.particleCount > 0));
            Assert.Equal(0f, crystal.transform.position.Y);
        }
        var sides = crystals.Select(c => c.models!.localPosition.X).Order().ToList();
        Assert.Equal([-CrystalTapEffect.SideOffset, CrystalTapEffect.SideOffset], sides);
        // Projecting the gap on the crystal's own right axis makes the check hold whichever way
        // the road runs.
        var right = Vector3.Transform(Vector3.UnitX, crystals[0].transform.rotation);
        var apart = crystals[1].models!.gameObject.transform.position - crystals[0].models!.gameObject.transform.position;
        Assert.Equal(30f, MathF.Abs(Vector3.Dot(apart, right)), 3);
    }

    [Theory]
    [InlineData(0, 1, false)]
    [InlineData(2, 0, false)]
    [InlineData(2, 1, true)]
    public void A_jump_leaves_crystals_under_the_character_only_on_the_crystal_theme_in_crystal_mode(int theme, int mode, bool expected)
    {
        using var run = Run(theme, mode);
        var character = run.Scene.Character;
        run.FramesUntil(() => character.isFly, Dt);
        var tapsAtTakeOff = run.Harness.judged.taps;
        // Crystals already standing at take-off belong to earlier taps.
        var lastAge = Raised(run).ToDictionary(c => c, c => c.ageSeconds);
        var raised = 0;
        var flown = 0f;
        var underCharacter = false;
        while (character.isFly)
        {
            run.Frame(Dt);
            flown += Dt;
            foreach (var crystal in Raised(run))
            {
                if (!lastAge.TryGetValue(crystal, out var age) || crystal.ageSeconds < age)
                {
                    raised++;
                    var offset = crystal.transform.position - character.transform.position;
                    // Height is left out of the distance, because the car is in the air while its
                    // crystals stand at height 0.
                    underCharacter |= crystal.transform.position.Y == 0f && new Vector2(offset.X, offset.Z).Length() < 4f;
                }
                lastAge[crystal] = crystal.ageSeconds;
            }
        }
        var fromTaps = theme == 2 ? 2 * (run.Harness.judged.taps - tapsAtTakeOff) : 0;
        // A flight of 3.6 intervals counts as 3 pairs, so 6 crystals, plus 2 for each tap made in
        // the air on theme 2.
        var expectedCount = expected ? 2 * (int)(flown / CharacterController.CrystalTrailInterval) + fromTaps : fromTaps;
        // One pair may be missing, as summed frame times can put the last interval on either side
        // of landing.
        Assert.True(raised >= expectedCount - 2 && raised <= expectedCount, $"{raised} crystals raised, {expectedCount} expected in {flown} s");
        Assert.Equal(expected, underCharacter);
    }
}
