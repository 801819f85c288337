/*
 * Answers a hit by gathering the items near the character, sorting them by distance and handing a
 * copy to a coroutine that plays a state on them. A new hit stops the coroutine of the one before,
 * so dances do not overlap. State turns a random draw into a dance, or into none. Waterfalls dance
 * straight from the call, whatever their distance.
 */
using System.Collections;
using System.Numerics;
using Tempotrail.Level.Road;
using Tempotrail.Level.Theme;
using Tempotrail.Platform;

namespace Tempotrail.Level.Decoration;

/// <summary>
/// Makes the decoration dance on a hit: every item within 200 units of the character, nearest first. A short note
/// sets them all dancing in the same frame; a hold note spreads outward in rings 10 units apart, 0.025 s after
/// each other.
/// </summary>
public sealed class DanceEffect
{
    public const float Reach = 200f;
    public const float RingWidth = 10f;
    public const float RingDelay = 0.025f;

    private readonly List<(DecorDance item, float distance)> gathered = [];
    private Routine? running;

    public Random random = new();

    public void ActiveHouseDecorEffect(Component owner, NoteDriftDetail segment, Vector3 character, THEME_ID theme,
        IReadOnlyList<HouseNeonDecor> blocks, IReadOnlyList<WaterFallRockNeonObj> waterFalls)
    {
        ArgumentNullException.ThrowIfNull(owner);
        ArgumentNullException.ThrowIfNull(segment);
        gathered.Clear();
        foreach (var block in blocks)
        {
            Gather(block.liHouseDecorLeft, character, theme);
            Gather(block.liHouseDecorRight, character, theme);
        }
        gathered.Sort(static (a, b) => a.distance.CompareTo(b.distance));
        running?.Stop();
        // The coroutine walks its own copy, because the next hit clears and refills the shared
        // list.
        var items = gathered.ToArray();
        running = owner.StartCoroutine(Dance(items, segment.isHold, segment.isHidden));
        if (theme == THEME_ID.ROCK_NEON)
        {
            string state = segment.isHold ? GameDefine.DANCE_HIGH_LV4_STATE : GameDefine.DANCE_HIGH_LV1_STATE;
            foreach (var fall in waterFalls) fall.anim?.Play(state);
        }
    }

    private void Gather(List<DecorDance> items, Vector3 character, THEME_ID theme)
    {
        foreach (var item in items)
        {
            var at = item.transform.position;
            // In the tree theme, items level with the character or behind it in z do not dance.
            if (theme == THEME_ID.TREE_NEON && at.Z <= character.Z) continue;
            // Taking the item's own height for both points leaves only the distance across the
            // ground.
            float distance = Vector3.Distance(at, new Vector3(character.X, at.Y, character.Z));
            if (distance <= Reach) gathered.Add((item, distance));
        }
    }

    private IEnumerator Dance((DecorDance item, float distance)[] items, bool isHold, bool isStraight)
    {
        int ring = 1;
        foreach (var (item, distance) in items)
        {
            // At most one wait per item: distances 4, 12, 18 and 23 play after 0, 1, 1 and 2
            // waits.
            if (isHold && distance >= RingWidth * ring)
            {
                ring++;
                yield return new WaitForSeconds(RingDelay);
            }
            if (State(isHold, isStraight, random.Next(0, 100)) is string state) item.Play(state);
        }
        // Puts the clearing in a later step, after the caller has stored the routine in running.
        yield return null;
        running = null;
    }

    /// <summary>The dance a draw of 0 .. 99 gives: turns and flights dance harder than straights, holds hardest.</summary>
    public static string? State(bool isHold, bool isStraight, int draw)
    {
        if (!isStraight)
        {
            if (isHold) return GameDefine.DANCE_HIGH_LV4_STATE;
            return draw <= 60 ? GameDefine.DANCE_HIGH_LV1_STATE : draw <= 90 ? GameDefine.DANCE_HIGH_LV2_STATE : GameDefine.DANCE_HIGH_LV3_STATE;
        }
        // On straights a hold makes no difference; draws 71 to 99 give null, so 29 items in 100
        // stay still.
        return draw <= 30 ? GameDefine.DANCE_HIGH_LV1_STATE : draw <= 70 ? GameDefine.DANCE_HIGH_LV15_STATE : null;
    }
}
