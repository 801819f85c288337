/*
 * Moves the car along a DemoPath each frame, triggers spark bursts and places the chase camera.
 * The scene must set path, camera, sparks and trail before Start, because Start already places the
 * car. Update advances the distance, decides whether a beat has passed, by the music position if
 * there is one and by its own clock otherwise, and then calls Place.
 */
using System.Numerics;
using Tempotrail.Platform;
using Tempotrail.Platform.Rendering;

namespace Tempotrail.Desktop.Demo;

/// <summary>Drives the demo car along the road, throws sparks on a steady beat and keeps the camera behind it.</summary>
internal sealed class DemoDriver : Component
{
    private float distance = 6f;
    private float beatClock;

    public DemoPath path { get; set; } = null!;

    public CameraRig camera { get; set; } = null!;

    public ParticleBurst sparks { get; set; } = null!;

    public TrailRenderer trail { get; set; } = null!;

    public float speed { get; set; } = 16f;

    public float beatSeconds { get; set; } = 0.75f;

    /// <summary>The music position in milliseconds while music plays; the sparks then follow its beat.</summary>
    public Func<double?>? beatSource { get; set; }

    private long lastBeat = -1;

    protected override void Start() => Place(0);

    protected override void Update()
    {
        float dt = engine.Time.deltaTime;
        distance += speed * dt;
        // Turns back 60 units before the end, at 840 on a 900 unit road. The trail is cleared so
        // that it does not stretch across the jump.
        if (distance > path.Length - 60)
        {
            distance = 6f;
            trail.Clear();
        }

        if (beatSource?.Invoke() is double ms)
        {
            // With 0.5 second beats, 1300 ms gives beat 2. Comparing for any difference also
            // catches a position that jumps back when the music loops.
            long beat = (long)(ms / 1000.0 / beatSeconds);
            if (beat != lastBeat)
            {
                lastBeat = beat;
                sparks.Emit();
            }
        }
        else
        {
            beatClock += dt;
            if (beatClock >= beatSeconds)
            {
                // Subtracting keeps the overshoot, so the beat does not drift with the frame rate.
                beatClock -= beatSeconds;
                sparks.Emit();
            }
        }

        Place(engine.Time.time);
    }

    private void Place(float time)
    {
        var (position, yaw) = path.Sample(distance);
        transform.SetPositionAndRotation(position + new Vector3(0, 0.55f + (0.06f * MathF.Sin(time * 9f)), 0), Quaternion.CreateFromYawPitchRoll(yaw, 0, 0));
        var (ahead, _) = path.Sample(distance + 7);
        var (behind, behindYaw) = path.Sample(distance - 4);
        var back = new Vector3(MathF.Sin(behindYaw), 0, MathF.Cos(behindYaw));
        // The camera sits 9 units further back from a point 4 units behind the car.
        camera.transform.position = behind - (back * 9f) + new Vector3(0, 11f, 0);
        camera.transform.LookAt(ahead + new Vector3(0, 1f, 0), Vector3.UnitY);
    }
}
