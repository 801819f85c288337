using System.Numerics;
using Tempotrail.Level;
using Tempotrail.Level.Road;
using Tempotrail.Level.Visuals;
using Tempotrail.Platform.Rendering;

namespace Tempotrail.Session;

/// <summary>The selected character's model with its effects and trails, and the crystals the rock theme raises.</summary>
internal sealed class CharacterLooks(CharacterController character)
{
    private bool modelChosen;

    /// <summary>Shows the selected character's model and takes its effects and trails as the character's own.</summary>
    public void ChooseModel()
    {
        modelChosen = true;
        var chosen = CharacterGamePlayDetail.Choose(character.liCharacterGamePlayDetail, character.selectedCharacter());
        if (chosen is null)
        {
            return;
        }
        character.characterDetail = chosen;
        character.charID = chosen.charID;
        foreach (var detail in character.liCharacterGamePlayDetail)
        {
            if (detail != chosen && detail.charGroup is { activeSelf: true })
            {
                detail.charGroup.SetActive(false);
            }
        }
        chosen.charGroup?.SetActive(true);
        character.driftEfx = chosen.driftEfx;
        character.nitroEfx = chosen.nitroEfx;
        character.trailEfx = chosen.trailEfx?.GetComponent<TrailRenderer>();
        character.liTrailDrift = chosen.liTrailDrift;
        character.liTrailLight = chosen.liTrailLight;
    }

    private void EnsureModel()
    {
        if (!modelChosen)
        {
            ChooseModel();
        }
    }

    /// <summary>A placed character leaves no trail: the trails go out before it moves.</summary>
    public void HideTrails()
    {
        EnsureModel();
        character.trails.Hide();
    }

    public void RestartTrails() => character.trails.Restart();

    public void UpdateDriftTrails(NoteDriftDetail segment, bool drifting) => character.trails.UpdateDrift(segment, drifting);

    public void UpdateSkidMarks() => character.trails.UpdateSkidMarks(character.driftLimitAngle, character.drift.LocalYaw());

    public void StopTrailsOnDeath() => character.trails.StopOnDeath();

    /// <summary>
    /// The crash's burst of sparks and its flash at <paramref name="at"/>, in the colour stage's road-edge and
    /// decoration colours (the effect's own colours where the road has no stage).
    /// </summary>
    public void CrashBurst(Vector3 at, Quaternion rotation)
    {
        var obj = character.Pools?.Spawn(GameDefine.EFFECT_DIE, Vector3.Zero, Quaternion.Identity);
        if (obj is null)
        {
            return;
        }
        obj.transform.SetPositionAndRotation(at, rotation);
        if (character.map?.decoration?.StageColors(character.map.colorIndex) is var (edge, decor))
        {
            bursts.Clear();
            obj.GetComponentsInChildren(bursts, includeInactive: true);
            foreach (var burst in bursts)
            {
                bool flash = burst.gameObject != obj;
                // Brighter than the stage's colours, so the sparks glow.
                burst.color = flash ? Color.Lerp(edge, Color.white, 0.55f) : Color.Lerp(edge, Color.white, 0.2f) * 1.3f;
                burst.endColor = (flash ? edge : decor * 1.3f).WithAlpha(0f);
            }
        }
        obj.SetActive(false);
        obj.SetActive(true);
    }

    private readonly List<ParticleBurst> bursts = [];

    /// <summary>On the crystal theme a tap raises crystals on both sides of the road.</summary>
    public void SpawnCrystals(Vector3 ground, Quaternion rotation)
    {
        if (character.map is null || character.map.themeId != 2)
        {
            return;
        }
        SpawnCrystal(ground, rotation, 0f);
        SpawnCrystal(ground, rotation, 1f);
    }

    private void SpawnCrystal(Vector3 at, Quaternion rotation, float side)
    {
        var obj = character.Pools?.Spawn(GameDefine.EFFECT_TAP_CRYSTAL, Vector3.Zero, Quaternion.Identity);
        if (obj is null)
        {
            return;
        }
        obj.transform.SetPositionAndRotation(at, rotation);
        obj.SetActive(false);
        obj.SetActive(true);
        obj.GetComponent<CrystalTapEffect>()?.Show(side, character.map?.colorIndex ?? 0);
    }

    /// <summary>During a jump over the crystal theme, crystals rise under the character as it flies.</summary>
    public void StepCrystalTrail(float dt)
    {
        if (character.map is null || character.map.themeId != 2 || character.Settings.CrystalRockNeonMode != 1)
        {
            return;
        }
        character.intervalSpawnCrystalEfx += dt;
        if (character.intervalSpawnCrystalEfx < CharacterController.CrystalTrailInterval)
        {
            return;
        }
        character.intervalSpawnCrystalEfx = 0f;
        var here = character.transform.position;
        var heading = Quaternion.CreateFromAxisAngle(Vector3.UnitY, CharacterController.Yaw(character.transform.forward) * MathF.PI / 180f);
        SpawnCrystals(new Vector3(here.X, 0f, here.Z), heading);
    }
}
