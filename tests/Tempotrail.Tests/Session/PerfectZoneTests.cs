/*
 * Checks how the character tracks the perfect zones it stands in when several overlap. Three zones
 * are placed on the character by hand with autoplay off, and a frame after each change lets the
 * contacts update.
 */
using Tempotrail.Level.Items;
using Tempotrail.Platform;

namespace Tempotrail.Tests.Session;

public sealed class PerfectZoneTests
{
    [Fact]
    public void Leaving_a_perfect_zone_also_forgets_the_earlier_ones()
    {
        using var run = new RunFixture(autoPlay: false);
        run.FramesUntil(() => run.Scene.Game.isPrepared);
        var character = run.Scene.Character;
        var template = RoadItemTemplates.PerfectPoint();
        var zones = new List<GameObject>();
        foreach (var note in new[] { 5, 6, 7 })
        {
            // Each zone gets its note number before it is activated, so the number is in place
            // when contact begins.
            var zone = template.Instantiate(run.Engine, null, character.transform.position, character.transform.rotation);
            zone.GetComponent<PerfectPoint>()!.noteID = note;
            zone.SetActive(true);
            zones.Add(zone);
        }
        run.Frame(1f / 60f);
        Assert.Equal([5, 6, 7], character.liPerfectPointIdStay.Order());

        // Only the zone of note 7 is lifted away. Zones 5 and 6 still surround the character, yet
        // their numbers must go too.
        zones[2].transform.position += new System.Numerics.Vector3(0f, 100f, 0f);
        run.Frame(1f / 60f);
        Assert.Empty(character.liPerfectPointIdStay);
    }
}
