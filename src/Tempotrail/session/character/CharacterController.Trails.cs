using System.Numerics;
using Tempotrail.Level;
using Tempotrail.Level.Road;
using Tempotrail.Level.Visuals;
using Tempotrail.Platform.Rendering;
using Tempotrail.Progress;

namespace Tempotrail.Session;

public sealed partial class CharacterController
{
    public const float RedTrailTime = CharacterTrails.RedTrailTime;
    public const float LightTrailTime = CharacterTrails.LightTrailTime;
    public const float CrystalTrailInterval = 0.2f;

    /// <summary>The class name the selected character is stored under.</summary>
    public const string CharacterItemClass = "Character";

    private readonly CharacterTrails trails = new();

    public TrailRenderer? trailEfx { get => trails.trailEfx; set => trails.trailEfx = value; }
    public List<TrailRenderer> liTrailLight { get => trails.liTrailLight; set => trails.liTrailLight = value; }
    public List<TrailRenderer> liTrailDrift { get => trails.liTrailDrift; set => trails.liTrailDrift = value; }
    public List<CharacterGamePlayDetail> liCharacterGamePlayDetail = [];

    /// <summary>The id of the selected character: the stored selection, or none while there is no player data.</summary>
    public Func<int?> selectedCharacter = StoredSelectedCharacter;

    private bool modelChosen;

    /// <summary>The model shown in this run, once chosen.</summary>
    public CharacterGamePlayDetail? characterDetail { get; private set; }

    protected internal override void Start() => ChooseModel();

    /// <summary>Shows the selected character's model and takes its effects and trails as the character's own.</summary>
    public void ChooseModel()
    {
        modelChosen = true;
        var chosen = CharacterGamePlayDetail.Choose(liCharacterGamePlayDetail, selectedCharacter());
        if (chosen is null)
        {
            return;
        }
        characterDetail = chosen;
        charID = chosen.charID;
        foreach (var detail in liCharacterGamePlayDetail)
        {
            if (detail != chosen && detail.charGroup is { activeSelf: true })
            {
                detail.charGroup.SetActive(false);
            }
        }
        chosen.charGroup?.SetActive(true);
        driftEfx = chosen.driftEfx;
        nitroEfx = chosen.nitroEfx;
        trailEfx = chosen.trailEfx?.GetComponent<TrailRenderer>();
        liTrailDrift = chosen.liTrailDrift;
        liTrailLight = chosen.liTrailLight;
    }

    private static int? StoredSelectedCharacter() =>
        GlobalConfig.exists ? Item.GetSelected(CharacterItemClass) : null;

    private void EnsureModel()
    {
        if (!modelChosen)
        {
            ChooseModel();
        }
    }

    /// <summary>A placed character leaves no trail: the trails go out before it moves.</summary>
    private void HideTrails()
    {
        EnsureModel();
        trails.Hide();
    }

    private void RestartTrails() => trails.Restart();

    private void UpdateDriftTrails(NoteDriftDetail segment, bool drifting) => trails.UpdateDrift(segment, drifting);

    private void UpdateSkidMarks() => trails.UpdateSkidMarks(driftLimitAngle, LocalYaw());

    private void StopTrailsOnDeath() => trails.StopOnDeath();

    /// <summary>On the crystal theme a tap raises crystals on both sides of the road.</summary>
    private void SpawnCrystals(Vector3 ground, Quaternion rotation)
    {
        if (map is null || map.themeId != 2)
        {
            return;
        }
        SpawnCrystal(ground, rotation, 0f);
        SpawnCrystal(ground, rotation, 1f);
    }

    private void SpawnCrystal(Vector3 at, Quaternion rotation, float side)
    {
        var obj = Pools?.Spawn(GameDefine.EFFECT_TAP_CRYSTAL, Vector3.Zero, Quaternion.Identity);
        if (obj is null)
        {
            return;
        }
        obj.transform.SetPositionAndRotation(at, rotation);
        obj.SetActive(false);
        obj.SetActive(true);
        obj.GetComponent<CrystalTapEffect>()?.Show(side, map?.colorIndex ?? 0);
    }

    /// <summary>During a jump over the crystal theme, crystals rise under the character as it flies.</summary>
    private void StepCrystalTrail(float dt)
    {
        if (map is null || map.themeId != 2 || Settings.CrystalRockNeonMode != 1)
        {
            return;
        }
        intervalSpawnCrystalEfx += dt;
        if (intervalSpawnCrystalEfx < CrystalTrailInterval)
        {
            return;
        }
        intervalSpawnCrystalEfx = 0f;
        var here = transform.position;
        var heading = Quaternion.CreateFromAxisAngle(Vector3.UnitY, Yaw(transform.forward) * MathF.PI / 180f);
        SpawnCrystals(new Vector3(here.X, 0f, here.Z), heading);
    }
}
