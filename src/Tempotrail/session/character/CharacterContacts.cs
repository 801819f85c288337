/*
 * Sorts the trigger colliders the character enters and leaves by tag. Entered perfect zones are
 * kept by note ID in the character's liPerfectPointIdStay, and JudgeTap takes a non-empty list as
 * standing in a zone. Road pieces move the death triggers along, and stars disappear with an
 * effect.
 */
using System.Numerics;
using Tempotrail.Level;
using Tempotrail.Level.Items;
using Tempotrail.Level.Road;
using Tempotrail.Platform;

namespace Tempotrail.Session;

/// <summary>What the character touches: perfect zones, road pieces and stars. The walls are met by song time (<see cref="RoadWalls"/>).</summary>
internal sealed class CharacterContacts(CharacterController character)
{
    public void Enter(Collider other)
    {
        var obj = other.gameObject;
        switch (obj.tag)
        {
            case "Perfect":
                var enter = FindInParents<PerfectPoint>(obj);
                // A zone met through more than one collider is listed once.
                if (enter is not null && !character.liPerfectPointIdStay.Contains(enter.noteID))
                {
                    character.liPerfectPointIdStay.Add(enter.noteID);
                }
                break;
            case RoadPieceObjects.RoadTriggerTag:
                var piece = obj.GetComponent<RoadObjDetail>();
                if (piece is not null)
                {
                    // Counted in whole split lengths from index 0: piece 0 gives one length, piece
                    // 3 gives four.
                    character.deathTriggerCharacterDistance = GameDefine.SPLIT_LENGTH * (piece.roadIndex + 1);
                    character.deathTriggers?.UpdateDeathColTransform(character.deathTriggerCharacterDistance);
                }
                break;
            case "StarPoint":
                obj.SetActive(false);
                character.SpawnEffect(GameDefine.EFFECT_GET_STAR, obj.transform.position, Quaternion.Identity);
                break;
        }
    }

    public void Exit(Collider other)
    {
        if (!other.CompareTag("Perfect"))
        {
            return;
        }
        var exit = FindInParents<PerfectPoint>(other.gameObject);
        if (exit is null)
        {
            return;
        }
        // Leaving a zone also forgets every earlier zone the character may still be listed in.
        for (var i = character.liPerfectPointIdStay.Count - 1; i >= 0; i--)
        {
            // With 4, 5 and 6 listed, leaving 5 keeps only 6, so a later zone already entered
            // still counts.
            if (character.liPerfectPointIdStay[i] <= exit.noteID)
            {
                // Walking from the end down, a removal shifts only entries already checked.
                character.liPerfectPointIdStay.RemoveAt(i);
            }
        }
    }

    private static T? FindInParents<T>(GameObject obj) where T : Component
    {
        // The search starts at the object itself, so the nearest match wins.
        for (var t = obj.transform; t is not null; t = t.parent)
        {
            var found = t.gameObject.GetComponent<T>();
            if (found is not null)
            {
                return found;
            }
        }
        return null;
    }
}
