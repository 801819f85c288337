/*
 * Builds the effect pools, each pairing a tag with a prefab and a size. Plain effects go through
 * Burst, which puts one ParticleBurst on the root; the crash layers two bursts, and the crystal
 * combines a mesh with one sparkle per colour under a CrystalTapEffect. AddBurst configures the
 * plain bursts and the crash, while Crystal sets up its sparkles itself because they must not
 * start on their own.
 */
using Tempotrail.Level.Pools;
using Tempotrail.Platform;
using Tempotrail.Platform.Rendering;

namespace Tempotrail.Level.Visuals;

/// <summary>The bursts of light the run throws out, one pool per effect tag; each bursts when taken from its pool.</summary>
public static class EffectTemplates
{
    /// <summary>
    /// The size for the click, diamond and landing bursts; the star, crash and crystal pools set
    /// their own.
    /// </summary>
    public const int PoolSize = 6;

    /// <summary>
    /// The crystal pool's size follows from its rate: two every 0.2 s, standing about a second,
    /// makes about ten at once, so 14 leaves roughly four to spare.
    /// </summary>
    public static List<Pool> DefaultPools() =>
    [
        new(GameDefine.EFFECT_PERFECT_CLICK, Burst("PerfectClick", "#FF7AD0", "#8B5CFF", count: 28, speed: 7f, lifetime: 0.45f, size: 0.3f, spread: 70f, gravity: 4f), PoolSize),
        new(GameDefine.EFFECT_GET_DIAMOND, Burst("GetDiamond", "#9CF8FF", "#1980FF", count: 22, speed: 6f, lifetime: 0.5f, size: 0.22f, spread: 180f, gravity: 0f), PoolSize),
        new(GameDefine.EFFECT_LANDING, Burst("Landing", "#FFFFFF", "#19F0FF", count: 30, speed: 8f, lifetime: 0.4f, size: 0.25f, spread: 88f, gravity: 10f), PoolSize),
        new(GameDefine.EFFECT_GET_STAR, Burst("GetStar", "#FFE14D", "#FF8A2E", count: 60, speed: 10f, lifetime: 0.8f, size: 0.4f, spread: 180f, gravity: 3f), 3),
        new(GameDefine.EFFECT_DIE, Crash(), 2),
        new(GameDefine.EFFECT_TAP_CRYSTAL, Crystal(), CrystalPoolSize),
    ];

    /// <summary>A jump on the crystal theme raises two crystals every 0.2 s, each standing about a second.</summary>
    public const int CrystalPoolSize = 14;

    /// <summary>The crystal tones by colour stage: light neighbours of the crystal theme's rock hues, so they stand out among the rocks.</summary>
    public static readonly string[] CrystalColors = ["#6FE3FF", "#C78BFF", "#B6FF6B"];

    private static Prefab Crystal()
    {
        // The mesh is built once and shared by the copies, whereas the material is created inside
        // the callback, so each copy can be recoloured without touching the others.
        var mesh = CrystalMeshes.Cluster();
        return new("TapCrystal", obj =>
        {
            var effect = obj.AddComponent<CrystalTapEffect>();
            var models = obj.engine.CreateObject("Models", obj.transform);
            effect.models = models.transform;
            effect.sparkleOffset = CrystalMeshes.TallestTip;
            effect.crystalMat = new Material("Crystal") { color = Color.FromHex(CrystalColors[0]) };
            var renderer = obj.engine.CreateObject("Cluster", models.transform).AddComponent<MeshRenderer>();
            renderer.mesh = mesh;
            renderer.material = effect.crystalMat;
            // Colours and sparkles are added in step, so one index picks a matching pair from
            // liCrystalColor and liCrystalEfx.
            foreach (var hex in CrystalColors)
            {
                var color = Color.FromHex(hex);
                effect.liCrystalColor.Add(color);
                var sparkle = obj.engine.CreateObject("Sparkle", obj.transform).AddComponent<ParticleBurst>();
                // All the sparkles sit on one effect, so without this they would go off together
                // in every colour when it is enabled.
                sparkle.playOnEnable = false;
                sparkle.count = 14;
                sparkle.color = Color.Lerp(color, Color.white, 0.5f);
                sparkle.endColor = color.WithAlpha(0f);
                sparkle.speed = 5f;
                sparkle.lifetime = 0.5f;
                sparkle.size = 0.22f;
                sparkle.spreadAngle = 60f;
                sparkle.gravity = 3f;
                // Read before the sparkle is added, the count sets the seeds apart: each hex
                // string has 7 characters, so an initially empty list gives 7, 8 and 9.
                sparkle.SetSeed(hex.Length + effect.liCrystalEfx.Count);
                effect.liCrystalEfx.Add(sparkle);
            }
        });
    }

    /// <summary>A crash: sparks thrown all round that fall back, and a short bright flash at the impact.</summary>
    private static Prefab Crash()
    {
        return new("Die", obj =>
        {
            AddBurst(obj, 3, "#FF3B6B", "#FF8A2E", count: 100, speed: 18f, lifetime: 1.3f, size: 0.55f, spread: 180f, gravity: 12f);
            // The flash has a child object of its own, apart from the sparks on the root. With a
            // count of 1 and no speed or gravity it is a single particle that stays at the impact
            // for 0.22 s.
            var core = obj.engine.CreateObject("Flash", obj.transform);
            AddBurst(core, 5, "#FFFFFF", "#FF3B6B", count: 1, speed: 0f, lifetime: 0.22f, size: 3.5f, spread: 0f, gravity: 0f);
        });
    }

    /// <summary>
    /// The seed is the length of the name, 10 for "GetDiamond", so renaming an effect can change
    /// its seed.
    /// </summary>
    private static Prefab Burst(string name, string from, string to, int count, float speed, float lifetime, float size, float spread, float gravity) =>
        new(name, obj => AddBurst(obj, name.Length, from, to, count, speed, lifetime, size, spread, gravity));

    /// <summary>
    /// The end colour keeps the hue of its hex value but has zero alpha, so particles fade out
    /// instead of vanishing at full strength.
    /// </summary>
    private static void AddBurst(GameObject obj, int seed, string from, string to, int count, float speed, float lifetime, float size, float spread, float gravity)
    {
        var burst = obj.AddComponent<ParticleBurst>();
        burst.count = count;
        burst.color = Color.FromHex(from);
        burst.endColor = Color.FromHex(to).WithAlpha(0f);
        burst.speed = speed;
        burst.lifetime = lifetime;
        burst.size = size;
        burst.spreadAngle = spread;
        burst.gravity = gravity;
        burst.SetSeed(seed);
    }
}
