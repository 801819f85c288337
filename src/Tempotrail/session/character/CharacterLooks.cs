using System.Numerics;
using Tempotrail.Level;
using Tempotrail.Level.Road;
using Tempotrail.Level.Visuals;
using Tempotrail.Platform.Rendering;

namespace Tempotrail.Session;

/// <summary>The selected character's model with its effects and trails, and the crystals the rock theme raises.</summary>
internal sealed class CharacterLooks(CharacterController c)
{
    private bool modelChosen;

    /// <summary>Shows the selected character's model and takes its effects and trails as the character's own.</summary>
    public void ChooseModel()
    {
        modelChosen = true;
        var chosen = CharacterGamePlayDetail.Choose(c.liCharacterGamePlayDetail, c.selectedCharacter());
        if (chosen is null)
        {
            return;
        }
        c.characterDetail = chosen;
        c.charID = chosen.charID;
        foreach (var detail in c.liCharacterGamePlayDetail)
        {
            if (detail != chosen && detail.charGroup is { activeSelf: true })
            {
                detail.charGroup.SetActive(false);
            }
        }
        chosen.charGroup?.SetActive(true);
        c.driftEfx = chosen.driftEfx;
        c.nitroEfx = chosen.nitroEfx;
        c.trailEfx = chosen.trailEfx?.GetComponent<TrailRenderer>();
        c.liTrailDrift = chosen.liTrailDrift;
        c.liTrailLight = chosen.liTrailLight;
    }

    public void EnsureModel()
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
        c.trails.Hide();
    }

    public void RestartTrails() => c.trails.Restart();

    public void UpdateDriftTrails(NoteDriftDetail segment, bool drifting) => c.trails.UpdateDrift(segment, drifting);

    public void UpdateSkidMarks() => c.trails.UpdateSkidMarks(c.driftLimitAngle, c.drift.LocalYaw());

    public void StopTrailsOnDeath() => c.trails.StopOnDeath();

    /// <summary>On the crystal theme a tap raises crystals on both sides of the road.</summary>
    public void SpawnCrystals(Vector3 ground, Quaternion rotation)
    {
        if (c.map is null || c.map.themeId != 2)
        {
            return;
        }
        SpawnCrystal(ground, rotation, 0f);
        SpawnCrystal(ground, rotation, 1f);
    }

    public void SpawnCrystal(Vector3 at, Quaternion rotation, float side)
    {
        var obj = c.Pools?.Spawn(GameDefine.EFFECT_TAP_CRYSTAL, Vector3.Zero, Quaternion.Identity);
        if (obj is null)
        {
            return;
        }
        obj.transform.SetPositionAndRotation(at, rotation);
        obj.SetActive(false);
        obj.SetActive(true);
        obj.GetComponent<CrystalTapEffect>()?.Show(side, c.map?.colorIndex ?? 0);
    }

    /// <summary>During a jump over the crystal theme, crystals rise under the character as it flies.</summary>
    public void StepCrystalTrail(float dt)
    {
        if (c.map is null || c.map.themeId != 2 || c.Settings.CrystalRockNeonMode != 1)
        {
            return;
        }
        c.intervalSpawnCrystalEfx += dt;
        if (c.intervalSpawnCrystalEfx < CharacterController.CrystalTrailInterval)
        {
            return;
        }
        c.intervalSpawnCrystalEfx = 0f;
        var here = c.transform.position;
        var heading = Quaternion.CreateFromAxisAngle(Vector3.UnitY, CharacterController.Yaw(c.transform.forward) * MathF.PI / 180f);
        SpawnCrystals(new Vector3(here.X, 0f, here.Z), heading);
    }
}
