using Tempotrail.Level.Pools;
using Tempotrail.Platform;
using Tempotrail.Platform.Rendering;

namespace Tempotrail.Level.Visuals;

/// <summary>The bursts of light the run throws out, one pool per effect tag; each bursts when taken from its pool.</summary>
public static class EffectTemplates
{
    public const int PoolSize = 6;

    public static List<Pool> DefaultPools() =>
    [
        new(GameDefine.EFFECT_PERFECT_CLICK, Burst("PerfectClick", "#FF7AD0", "#8B5CFF", count: 28, speed: 7f, lifetime: 0.45f, size: 0.3f, spread: 70f, gravity: 4f), PoolSize),
        new(GameDefine.EFFECT_GET_DIAMOND, Burst("GetDiamond", "#9CF8FF", "#1980FF", count: 22, speed: 6f, lifetime: 0.5f, size: 0.22f, spread: 180f, gravity: 0f), PoolSize),
        new(GameDefine.EFFECT_LANDING, Burst("Landing", "#FFFFFF", "#19F0FF", count: 30, speed: 8f, lifetime: 0.4f, size: 0.25f, spread: 88f, gravity: 10f), PoolSize),
        new(GameDefine.EFFECT_GET_STAR, Burst("GetStar", "#FFE14D", "#FF8A2E", count: 60, speed: 10f, lifetime: 0.8f, size: 0.4f, spread: 180f, gravity: 3f), 3),
        new(GameDefine.EFFECT_DIE, Burst("Die", "#FF3B6B", "#FF8A2E", count: 90, speed: 12f, lifetime: 1.0f, size: 0.45f, spread: 180f, gravity: 9f), 2),
        new(GameDefine.EFFECT_TAP_CRYSTAL, Burst("TapCrystal", "#D6B6FF", "#2EFFE0", count: 18, speed: 5f, lifetime: 0.35f, size: 0.2f, spread: 45f, gravity: 0f), PoolSize),
    ];

    private static Prefab Burst(string name, string from, string to, int count, float speed, float lifetime, float size, float spread, float gravity) =>
        new(name, obj =>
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
            burst.SetSeed(name.Length);
        });
}
