using System.Numerics;
using Tempotrail.Level;
using Tempotrail.Level.Items;
using Tempotrail.Level.Road;

namespace Tempotrail.Session;

/// <summary>
/// Takes the diamonds the character reaches along the road. A diamond is taken once the character's road distance,
/// which the song clock moves, has passed the diamond's, rather than when the two touch at some frame: a long frame
/// cannot jump a diamond, and the swing after a late tap cannot carry the character past one at one frame pacing and
/// onto it at another. The same taps therefore take the same diamonds at any pacing. The character following the
/// road reaches them; driving on past a turn it has not taken, it is off the road and reaches none beyond the turn.
/// </summary>
internal sealed class DiamondPickups(CharacterController character)
{
    public void Collect()
    {
        var items = character.map?.Items;
        if (items is null)
        {
            return;
        }
        var reach = Reach();
        var roadDiamonds = items.Diamonds.items;
        for (var i = 0; i < roadDiamonds.Count; i++)
        {
            Take(roadDiamonds[i], reach, GameDefine.DIAMOND);
        }
        foreach (var bonus in items.BonusDiamonds)
        {
            Take(bonus, reach, pool: null);
        }
    }

    /// <summary>How far along the road the character has come on it this try.</summary>
    private float Reach()
    {
        var turn = character.currNoteDriftDetail;
        var untaken = turn is not null && turn.noteDriftType != NOTE_DRIFT_TYPE.FLY && !character.SegmentState.IsActive(turn);
        return untaken ? MathF.Min(character.distance, turn!.distanceStartDrift) : character.distance;
    }

    private void Take(DiamondObj diamond, float reach, string? pool)
    {
        var obj = diamond.gameObject;
        if (diamond.isDestroyed || !obj.activeSelf || diamond.RoadDistance > reach)
        {
            return;
        }
        // Road diamonds go back to their pool for the window to lay again; the row before the gate is laid once.
        if (pool is not null && character.Pools is { } pools)
        {
            pools.Unspawn(obj, pool);
        }
        else
        {
            obj.SetActive(false);
        }
        character.Game?.IncreaseDiamond(1);
        character.sounds.DiamondTaken();
        character.Game?.ui.UpdateDiamondInGameUI();
        character.SpawnEffect(GameDefine.EFFECT_GET_DIAMOND, character.transform.position + Vector3.UnitY * 0.1f, character.transform.rotation);
    }
}
