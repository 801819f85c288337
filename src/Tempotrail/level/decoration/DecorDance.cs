using System.Numerics;
using Tempotrail.Platform;

namespace Tempotrail.Level.Decoration;

/// <summary>
/// The dance of a decoration item, played on the item's "Dance" child so that the item's own place and size stay
/// as laid out: a slow sway in the normal state, and a stretch upward that grows with the level of a hit, after
/// which the normal state resumes.
/// </summary>
public sealed class DecorDance : Component
{
    public const string PivotName = "Dance";
    public const float NormalClipSeconds = 3f;

    private static readonly Dictionary<string, (float stretch, float seconds)> HighStates = new(StringComparer.Ordinal)
    {
        [GameDefine.DANCE_HIGH_LV1_STATE] = (0.22f, 0.35f),
        [GameDefine.DANCE_HIGH_LV15_STATE] = (0.12f, 0.3f),
        [GameDefine.DANCE_HIGH_LV2_STATE] = (0.34f, 0.42f),
        [GameDefine.DANCE_HIGH_LV3_STATE] = (0.48f, 0.5f),
        [GameDefine.DANCE_HIGH_LV4_STATE] = (0.65f, 0.6f),
    };

    private Transform? pivot;

    /// <summary>The state playing, as named by the decoration; empty before the first.</summary>
    public string state { get; private set; } = "";

    /// <summary>Seconds into the state's clip.</summary>
    public float time { get; private set; }

    public float speed { get; private set; } = 1f;

    /// <summary>Plays <paramref name="stateName"/> from <paramref name="startTime"/>, stopping whatever played.</summary>
    public void Play(string stateName, float startTime = 0f, float playSpeed = 1f)
    {
        state = stateName;
        time = startTime;
        speed = playSpeed;
    }

    protected internal override void Update() => Step(engine.Time.deltaTime);

    internal void Step(float dt)
    {
        if (state.Length == 0) return;
        time += dt * speed;
        pivot ??= transform.Find(PivotName);
        if (HighStates.TryGetValue(state, out var high))
        {
            if (time >= high.seconds)
            {
                Play(GameDefine.DANCE_HIGH_LV0_STATE, 0f);
            }
            else if (pivot is not null)
            {
                float k = MathF.Sin(MathF.PI * time / high.seconds);
                pivot.localScale = new Vector3(1f - (0.25f * high.stretch * k), 1f + (high.stretch * k), 1f - (0.25f * high.stretch * k));
                return;
            }
        }
        if (pivot is not null)
        {
            float sway = MathF.Sin(MathF.Tau * time / NormalClipSeconds);
            pivot.localScale = new Vector3(1f, 1f + (0.04f * sway), 1f);
        }
    }
}
