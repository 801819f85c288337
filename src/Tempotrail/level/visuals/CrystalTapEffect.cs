using System.Numerics;
using Tempotrail.Platform;
using Tempotrail.Platform.Rendering;

namespace Tempotrail.Level.Visuals;

/// <summary>
/// Crystals that shoot up beside the road on the crystal theme, one side per effect, tinted by the colour stage;
/// they rise fast, glint, and sink back into the ground.
/// </summary>
public sealed class CrystalTapEffect : Component
{
    public const float SideOffset = 15f;
    public const float RiseSeconds = 0.14f;
    public const float StandSeconds = 0.45f;
    public const float SinkSeconds = 0.5f;
    private const float MinHeight = 0.01f;

    public Transform? models;
    public Material? crystalMat;
    public List<ParticleBurst> liCrystalEfx = [];
    public List<Color> liCrystalColor = [];

    /// <summary>Where the sparkles fly from, in the crystal group's units: the tip of its tallest spike.</summary>
    public Vector3 sparkleOffset;

    private float age;

    /// <summary>Seconds since the crystals were raised.</summary>
    public float ageSeconds => age;

    /// <summary>Raises the crystals on the right of the road for a side value above 0, else on the left, in the stage's colour.</summary>
    public void Show(float side, int colorIndex)
    {
        age = 0f;
        if (models is not null)
        {
            models.gameObject.SetActive(true);
            models.localPosition = new Vector3(side > 0f ? SideOffset : -SideOffset, 0f, 0f);
            // The cluster leans toward the road from either side.
            models.localRotation = side > 0f ? Quaternion.Identity : Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
            models.localScale = new Vector3(1f, MinHeight, 1f);
        }
        if (crystalMat is not null && liCrystalColor.Count > 0)
        {
            var color = liCrystalColor[Math.Clamp(colorIndex, 0, liCrystalColor.Count - 1)];
            crystalMat.color = color;
            crystalMat.emissiveColor = color * 0.3f;
        }
        if (liCrystalEfx.Count > 0)
        {
            var burst = liCrystalEfx[Math.Clamp(colorIndex, 0, liCrystalEfx.Count - 1)];
            if (models is not null)
            {
                burst.transform.localPosition = models.localPosition + Vector3.Transform(sparkleOffset, models.localRotation);
            }
            burst.Clear();
            burst.Emit();
        }
    }

    protected internal override void OnEnable() => age = 0f;

    protected internal override void Update()
    {
        if (models is null)
        {
            return;
        }
        if (!models.gameObject.activeSelf)
        {
            return;
        }
        age += engine.Time.deltaTime;
        var height = Height(age);
        if (height <= 0f)
        {
            // Sunk back into the ground: nothing left to draw until the next tap raises it again.
            models.gameObject.SetActive(false);
            return;
        }
        models.localScale = new Vector3(1f, MathF.Max(MinHeight, height), 1f);
    }

    /// <summary>How far the crystals stand out of the ground at an age: up fast with a little overshoot, then down.</summary>
    public static float Height(float t)
    {
        if (t < RiseSeconds)
        {
            var s = t / RiseSeconds;
            return 1.12f * (1f - ((1f - s) * (1f - s)));
        }
        if (t < RiseSeconds + StandSeconds)
        {
            var s = (t - RiseSeconds) / StandSeconds;
            return 1f + (0.12f * (1f - s) * (1f - s));
        }
        var sink = (t - RiseSeconds - StandSeconds) / SinkSeconds;
        return sink >= 1f ? 0f : 1f - (sink * sink);
    }
}
