/*
 * Runs CameraFollow in a small engine scene and checks where the camera, the ground and the lens
 * end up while following, during the start and finish sequences, and under a shake. The
 * constructor wires the scene and its offsets; a test then sets the mode or starts a sequence and
 * advances time through Run in steps of 1/60 s. The sequences are checked to the step, so the
 * order and length of the Run calls matter. The runner stays at the origin, so expected positions
 * can be read straight from the offsets.
 */
using System.Numerics;
using Tempotrail.Platform;
using Tempotrail.Session;

namespace Tempotrail.Tests.Session;

public sealed class CameraFollowTests : IDisposable
{
    private const float Step = 1f / 60f;

    private readonly Engine engine = new();
    private readonly FakeRunner runner;
    private readonly Transform charseTarget;
    private readonly Transform ground;
    private readonly CameraFollow cam;

    public void Dispose() => engine.Dispose();

    public CameraFollowTests()
    {
        runner = new FakeRunner(engine.CreateObject("Runner").transform);
        charseTarget = engine.CreateObject("LookPoint").transform;
        charseTarget.position = new Vector3(0, 1, 2);
        ground = engine.CreateObject("Ground").transform;
        cam = engine.CreateObject("Camera").AddComponent<CameraFollow>();
        cam.target = runner.transform;
        cam.charseTarget = charseTarget;
        cam.ground = ground;
        cam.character = runner;
        cam.normalOffset = new Vector3(0, 14, -16);
        cam.startCinematicOffset = new Vector3(6, 3, 9);
        cam.endCinematicOffset = new Vector3(0, 9, 0);
        cam.groundOffset = new Vector3(1, -2, 3);
    }

    /// <summary>
    /// Rounding matters because the float division can land just under a whole number, and a plain
    /// cast would then lose a step. For example, 0.7 s gives 42 steps.
    /// </summary>
    private void Run(float seconds) => HeadlessRunner.Run(engine, Step, (int)MathF.Round(seconds / Step));

    /// <summary>
    /// The loose default suits a camera that has been following for a while; checks on an outright
    /// placement pass 1e-4.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 0.05f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// The ground takes X and Z from the camera plus groundOffset, but its height is the offset's
    /// alone: a camera at (0, 14, -16) puts it at (1, -2, -13).
    /// </summary>
    private void GroundIsUnderTheCamera()
    {
        var at = cam.transform.position;
        Near(new Vector3(at.X + 1, -2, at.Z + 3), ground.position, 1e-4f);
    }

    // Following on, a target, finish style -> where the camera settles (null: it stays put), and whether it turns.
    [Theory]
    [InlineData(true, true, false, "0,14,-16", true)]
    [InlineData(false, true, false, null, false)]
    [InlineData(true, false, false, null, false)]
    [InlineData(true, true, true, "0,9,-25", false)]
    [InlineData(false, true, true, null, false)]
    public void Camera_follows_only_when_told_to_and_keeps_the_ground_under_it(
        bool follow, bool hasTarget, bool finishStyle, string? settlesAt, bool turns)
    {
        // The start lies far from the settling points and is tilted on three axes, so staying put
        // cannot be mistaken for arriving.
        var start = new Vector3(10, 20, -40);
        var startRotation = Quaternion.CreateFromYawPitchRoll(0.3f, 0.2f, 0.1f);
        cam.transform.SetPositionAndRotation(start, startRotation);
        cam.isFollow = follow;
        cam.target = hasTarget ? runner.transform : null;
        cam.isEndGame = finishStyle;
        cam.camMode = finishStyle ? CAM_FOLLOW_MODE.END : CAM_FOLLOW_MODE.NORMAL;
        cam.offset = finishStyle ? new Vector3(0, 9, -25) : cam.normalOffset;

        Run(6f);

        var expected = settlesAt is null ? start : Parse(settlesAt);
        Near(expected, cam.transform.position);
        var angles = CameraMath.ToEuler(cam.transform.rotation);
        if (turns)
        {
            Assert.Equal(CameraFollow.FollowPitch, angles.X, 1);
            Assert.Equal(0f, angles.Y, 1);
            Assert.Equal(0f, angles.Z, 1);
        }
        else
        {
            // The dot product of two equal unit quaternions is 1, so this leaves room only for
            // rounding.
            Assert.True(Quaternion.Dot(startRotation, cam.transform.rotation) > 0.99999f);
        }
        // This holds in the rows that do not follow as well: the ground is placed even when the
        // camera stays where it was.
        GroundIsUnderTheCamera();
    }

    [Fact]
    public void Start_sequence_looks_at_the_car_first_then_swings_round_behind_it_and_stands_still_while_paused()
    {
        cam.ResetPos();
        Near(new Vector3(6, 3, 9), cam.transform.position, 1e-4f);
        Near(Vector3.Normalize(charseTarget.position - cam.transform.position), cam.transform.forward, 1e-4f);
        Assert.Equal(CAM_FOLLOW_MODE.START, cam.camMode);

        cam.StartCameraEffect();
        Assert.True(cam.isCinematic);
        // The look point moves while the camera stands at its start offset, so the forward check
        // after 0.7 s shows that the aim is renewed during the sequence, not set once.
        charseTarget.position = new Vector3(0, 0, -3);
        Run(0.7f);
        Near(new Vector3(6, 3, 9), cam.transform.position, 1e-4f);
        Near(Vector3.Normalize(charseTarget.position - cam.transform.position), cam.transform.forward, 1e-4f);
        cam.StartCameraEffect();

        Run(0.55f);
        var beforePause = cam.transform.position;
        Assert.NotEqual(new Vector3(6, 3, 9), beforePause);
        // Run keeps stepping the engine while game time stands still, and the exact comparison
        // below allows no drift.
        engine.Time.timeScale = 0f;
        Run(1f);
        Assert.Equal(beforePause, cam.transform.position);
        engine.Time.timeScale = 1f;

        // One step short of the end the sequence must still be running. The steps add up to 42 +
        // 33 + 89 + 1 = 165, or 2.75 s since the first StartCameraEffect, with the pause left out.
        Run(1.5f - Step);
        Assert.True(cam.isCinematic);
        Run(Step);
        Assert.False(cam.isCinematic);
        Assert.Equal(CAM_FOLLOW_MODE.NORMAL, cam.camMode);

        cam.isFollow = true;
        Run(6f);
        Near(new Vector3(0, 14, -16), cam.transform.position);
        Assert.Equal(CameraFollow.FollowPitch, CameraMath.ToEuler(cam.transform.rotation).X, 1);
    }

    [Fact]
    public void Finish_sequence_drives_the_speed_from_near_zero_to_five_times_and_ends_in_finish_style_follow()
    {
        cam.camMode = CAM_FOLLOW_MODE.NORMAL;
        cam.isFollow = true;
        cam.offset = cam.normalOffset;
        cam.transform.position = cam.normalOffset;
        runner.ratioSpeed = 1.2f;
        // A quarter turn about Y separates an offset taken in the runner's axes from one taken in
        // world axes, which the final position check relies on.
        runner.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
        Run(1f);

        cam.EndCameraEffect();
        Assert.True(cam.isEndGame);
        Run(0.5f);
        // Called again in mid-sequence; the boost count below must still be 1.
        cam.EndCameraEffect();
        Run(1f);
        Assert.Equal(1, runner.boosts);
        Assert.Equal(1.2f, runner.ratioSpeed);

        Run(Step);
        // The speed climbs for 1.5 s towards 5 times the 1.2 it had before. After one step it is
        // 1.2 × (1/60) / 1.5 × 5, about 0.067, and at the end 1.2 × 5 = 6.
        Assert.Equal(1.2f * Step / 1.5f * 5f, runner.ratioSpeed, 4);
        Run(1.5f - Step);
        Assert.Equal(6f, runner.ratioSpeed, 3);
        Assert.False(cam.isCinematic);
        Assert.Equal(CAM_FOLLOW_MODE.END, cam.camMode);

        // Finish-style follow moves the camera but does not turn it, so the rotation must be
        // exactly equal 6 s later.
        var rotation = cam.transform.rotation;
        Run(6f);
        Assert.Equal(rotation, cam.transform.rotation);
        // The car faces +x: the camera ends 25 units behind it at the finish height.
        Near(new Vector3(-25, 9, 0), cam.transform.position, 0.1f);
        Assert.Equal(1, runner.boosts);
    }

    [Fact]
    public void Without_a_target_reset_does_nothing()
    {
        cam.target = null;
        cam.transform.position = new Vector3(1, 2, 3);

        // With a target this call would place the camera and switch the mode to START; here both
        // stay as they were.
        cam.ResetPos();
        cam.ResetNormalFollow();
        Run(1f);

        Assert.Equal(new Vector3(1, 2, 3), cam.transform.position);
        Assert.Equal(CAM_FOLLOW_MODE.NORMAL, cam.camMode);
    }

    [Fact]
    public void A_shake_moves_the_picture_in_the_cameras_own_axes_and_leaves_the_follow_alone()
    {
        cam.camMode = CAM_FOLLOW_MODE.NORMAL;
        cam.isFollow = true;
        cam.offset = cam.normalOffset;
        // The camera settles first, so that any later movement can be put down to the shake.
        Run(6f);
        var settled = cam.transform.position;
        // The lens is a separate transform that coincides with the camera while there is no shake,
        // so the follow never reads a shaken position.
        var lens = cam.cameraRig!.transform;
        Near(settled, lens.position, 1e-4f);

        cam.shake!.offset = new Vector3(0.5f, -0.25f, 0f);
        Run(1f);

        Near(settled, cam.transform.position, 1e-3f);
        // The camera is pitched, so 0.5 right and 0.25 down are taken along its own axes; adding
        // the offset in world axes would give another point.
        var expected = settled + (cam.transform.right * 0.5f) - (cam.transform.up * 0.25f);
        Near(expected, lens.position, 1e-3f);
        Assert.Equal(cam.transform.rotation, lens.rotation);

        // One step after the offset is cleared the lens is back, so a shake leaves nothing behind.
        cam.shake.offset = Vector3.Zero;
        Run(Step);
        Near(settled, lens.position, 1e-4f);
    }

    /// <summary>
    /// Attribute arguments must be constants, so the theory passes vectors as text such as
    /// "0,9,-25", and null for a camera that stays put.
    /// </summary>
    private static Vector3 Parse(string xyz)
    {
        var parts = xyz.Split(',').Select(float.Parse).ToArray();
        return new Vector3(parts[0], parts[1], parts[2]);
    }

    /// <summary>
    /// The camera writes ratioSpeed during the finish, so a test reads the speed climb from here.
    /// The point roadAhead lies 30 units along forward and turns with the transform.
    /// </summary>
    private sealed class FakeRunner(Transform transform) : ICameraSubject
    {
        public int boosts;

        public Transform transform { get; } = transform;

        public Vector3 roadAhead => transform.position + (transform.forward * 30f);

        public float ratioSpeed { get; set; } = 1f;

        public void PlayFinishBoost() => boosts++;
    }
}
