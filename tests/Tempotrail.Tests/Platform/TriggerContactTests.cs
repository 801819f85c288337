using System.Numerics;
using Tempotrail.Platform;

namespace Tempotrail.Tests.Platform;

public sealed class TriggerContactTests : IDisposable
{
    private readonly Engine engine = new();
    private readonly List<string> journal = [];

    public void Dispose() => engine.Dispose();

    private GameObject Mover(float radius = 0.5f)
    {
        var obj = engine.CreateObject("mover");
        obj.tag = "Player";
        var sphere = obj.AddComponent<SphereCollider>();
        sphere.radius = radius;
        sphere.isMover = true;
        CallRecorder.On(obj, journal, "mover");
        return obj;
    }

    private GameObject Gate(Vector3 position, Quaternion rotation, Vector3 size, string tag = "Perfect")
    {
        var obj = engine.CreateObject("gate");
        obj.tag = tag;
        obj.transform.SetPositionAndRotation(position, rotation);
        obj.AddComponent<BoxCollider>().size = size;
        return obj;
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(45f)]
    public void A_fast_mover_enters_and_leaves_a_thin_volume_it_crosses_within_one_frame(float gateYawDegrees)
    {
        var mover = Mover(radius: 0.2f);
        var yaw = Quaternion.CreateFromAxisAngle(Vector3.UnitY, gateYawDegrees * MathF.PI / 180f);
        Gate(new Vector3(0, 0, 10), yaw, new Vector3(4, 4, 1.5f));
        engine.Tick(0.016f);

        // A 0.5 s hitch: the mover jumps from z = 0 to z = 20, far past the 1.5-unit gate.
        mover.transform.position = new Vector3(0, 0, 20);
        engine.Tick(0.5f);
        Assert.Contains("mover.Enter:Perfect", journal);
        Assert.DoesNotContain("mover.Exit:Perfect", journal);

        mover.transform.position = new Vector3(0, 0, 30);
        engine.Tick(0.016f);
        Assert.Equal(1, journal.Count(e => e == "mover.Enter:Perfect"));
        Assert.Equal(1, journal.Count(e => e == "mover.Exit:Perfect"));
        Assert.Equal(0, engine.Triggers.contactCount);
    }

    [Fact]
    public void Contacts_report_once_while_touching_and_both_sides_hear_of_them()
    {
        var mover = Mover();
        var gate = Gate(new Vector3(0, 0, 3), Quaternion.Identity, new Vector3(2, 2, 2), "Diamond");
        CallRecorder.On(gate, journal, "gate");
        for (var z = 0f; z <= 6f; z += 0.5f)
        {
            mover.transform.position = new Vector3(0, 0, z);
            engine.Tick(0.016f);
        }

        Assert.Equal(
            ["mover.Enter:Diamond", "gate.Enter:Player", "mover.Exit:Diamond", "gate.Exit:Player"],
            journal.Where(e => e.Contains("Enter", StringComparison.Ordinal) || e.Contains("Exit", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_box_turned_by_its_transform_is_missed_where_its_unturned_shape_would_be_hit()
    {
        var mover = Mover(radius: 0.1f);
        // A long thin bar along x, turned 90 degrees so that it lies along z.
        Gate(Vector3.Zero, Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2), new Vector3(10, 1, 0.5f));
        mover.transform.position = new Vector3(3, 0, 0);
        engine.Tick(0.016f);
        Assert.DoesNotContain("mover.Enter:Perfect", journal);

        mover.transform.position = new Vector3(0, 0, 3);
        engine.Tick(0.016f);
        Assert.Contains("mover.Enter:Perfect", journal);
    }

    [Fact]
    public void Resting_volumes_never_meet_a_repositioned_one_does_not_sweep_and_a_switched_off_one_leaves_silently()
    {
        Mover();
        var gate = Gate(new Vector3(0, 0, -10), Quaternion.Identity, new Vector3(1, 1, 1));
        CallRecorder.On(Gate(new Vector3(0, 0, -10), Quaternion.Identity, new Vector3(1, 1, 1), "DeathTrigger"), journal, "death");
        engine.Tick(0.016f);
        Assert.Equal(0, engine.Triggers.contactCount);
        gate.transform.position = new Vector3(0, 0, 10);
        engine.Tick(0.016f);
        Assert.DoesNotContain("mover.Enter:Perfect", journal);

        gate.transform.position = Vector3.Zero;
        engine.Tick(0.016f);
        gate.SetActive(false);
        engine.Tick(0.016f);
        Assert.Contains("mover.Enter:Perfect", journal);
        Assert.DoesNotContain("mover.Exit:Perfect", journal);
        Assert.Equal(0, engine.Triggers.contactCount);
    }
}
