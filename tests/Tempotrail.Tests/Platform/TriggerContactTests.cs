/*
 * Tests the enter and exit calls between moving spheres and resting boxes. A test places volumes
 * with Mover and Gate, changes them, and calls engine.Tick, which is when contacts are worked out.
 * CallRecorder writes what an object hears into the shared journal as receiver, event and the
 * other side's tag, such as "mover.Enter:Perfect". Assertions therefore belong after a tick, and
 * the journal keeps the entries of earlier ticks in the same test.
 */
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
        // Gives the mover a known place at z = 0, from which the next tick can sweep.
        engine.Tick(0.016f);

        // A 0.5 s hitch: the mover jumps from z = 0 to z = 20, far past the 1.5-unit gate.
        mover.transform.position = new Vector3(0, 0, 20);
        engine.Tick(0.5f);
        // The mover ends far behind the gate, which spans 9.25 to 10.75 on its path, or about 8.9
        // to 11.1 when turned by 45 degrees. Only the swept path touches it, and the exit waits
        // for the next tick.
        Assert.Contains("mover.Enter:Perfect", journal);
        Assert.DoesNotContain("mover.Exit:Perfect", journal);

        mover.transform.position = new Vector3(0, 0, 30);
        // The path from 20 to 30 misses the gate, so the contact ends here.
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
        // The gate spans z = 2 to 4, so the sphere touches it over several ticks in a row, and a
        // repeated Enter would show. Steps of 0.5 are exact in floats, so the loop does reach 6.
        for (var z = 0f; z <= 6f; z += 0.5f)
        {
            mover.transform.position = new Vector3(0, 0, z);
            engine.Tick(0.016f);
        }

        // In both pairs the mover hears of the contact before the gate does.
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
        // Unturned, the bar would reach x = 5 and be hit here. Turned, it covers only 0.25 to
        // either side in x but 5 in z, so the point (0, 0, 3) further down lies inside it.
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
        // Lies exactly on the first gate. Neither is a mover, so their overlap must not count as a
        // contact.
        CallRecorder.On(Gate(new Vector3(0, 0, -10), Quaternion.Identity, new Vector3(1, 1, 1), "DeathTrigger"), journal, "death");
        engine.Tick(0.016f);
        Assert.Equal(0, engine.Triggers.contactCount);
        // The jump from -10 to 10 passes over the mover at the origin; a sweep of the gate would
        // report a hit.
        gate.transform.position = new Vector3(0, 0, 10);
        engine.Tick(0.016f);
        Assert.DoesNotContain("mover.Enter:Perfect", journal);

        gate.transform.position = Vector3.Zero;
        engine.Tick(0.016f);
        // Switching off drops the contact at once from the count but calls no Exit, unlike moving
        // apart.
        gate.SetActive(false);
        engine.Tick(0.016f);
        Assert.Contains("mover.Enter:Perfect", journal);
        Assert.DoesNotContain("mover.Exit:Perfect", journal);
        Assert.Equal(0, engine.Triggers.contactCount);
    }

    /// <summary>
    /// These names must match the labels in the test's switch, whose default branch takes "enabled
    /// later" and would also swallow a misspelt name.
    /// </summary>
    public static TheoryData<string> ChangesAfterPlacing => ["own position", "parent's position", "size", "centre", "enabled later"];

    /// <summary>A resting volume is met where it is now, however it got there after its first frame.</summary>
    [Theory]
    [MemberData(nameof(ChangesAfterPlacing))]
    public void A_resting_volume_changed_after_its_first_frame_is_met_where_it_now_is_and_not_where_it_was(string change)
    {
        var mover = Mover(radius: 0.2f);
        var holder = engine.CreateObject("holder");
        var gate = Gate(new Vector3(0, 0, 100), Quaternion.Identity, new Vector3(2, 2, 2));
        // The holder stands at the origin, so the gate stays at z = 100 under it.
        gate.transform.SetParent(holder.transform);
        var box = gate.GetComponent<BoxCollider>()!;
        if (change == "enabled later")
        {
            box.enabled = false;
        }
        engine.Tick(0.016f);

        // Each change makes the gate cover z = 40. Moving the parent or the centre by -60 gives
        // 100 - 60 = 40, and a depth of 122 around 100 reaches from 39 to 161.
        switch (change)
        {
            case "own position": gate.transform.position = new Vector3(0, 0, 40); break;
            case "parent's position": holder.transform.position = new Vector3(0, 0, -60); break;
            case "size": box.size = new Vector3(2, 2, 122); break;
            case "centre": box.center = new Vector3(0, 0, -60); break;
            default: gate.transform.position = new Vector3(0, 0, 40); box.enabled = true; break;
        }
        // Each jump is a teleport, so that no sweep passes through the other place.
        var sweep = mover.GetComponent<SphereCollider>()!;
        sweep.ResetSweep();
        mover.transform.position = new Vector3(0, 0, 100);
        engine.Tick(0.016f);
        // Only the enlarged box still covers its old place at 100. A hit there in another case
        // would mean that a stale position was used.
        Assert.Equal(change == "size", journal.Contains("mover.Enter:Perfect"));

        sweep.ResetSweep();
        mover.transform.position = new Vector3(0, 0, 40);
        engine.Tick(0.016f);
        Assert.Contains("mover.Enter:Perfect", journal);
    }

    [Fact]
    public void A_volume_made_a_mover_after_it_was_enabled_meets_resting_ones_and_a_mover_made_resting_meets_none()
    {
        var obj = engine.CreateObject("late");
        obj.tag = "Player";
        var sphere = obj.AddComponent<SphereCollider>();
        CallRecorder.On(obj, journal, "late");
        Gate(Vector3.Zero, Quaternion.Identity, new Vector3(2, 2, 2));
        engine.Tick(0.016f);
        Assert.DoesNotContain("late.Enter:Perfect", journal);

        // The sphere has been inside the gate since the first tick and nothing moves, so the flag
        // alone must bring about the contact, and its removal the exit.
        sphere.isMover = true;
        engine.Tick(0.016f);
        Assert.Contains("late.Enter:Perfect", journal);

        sphere.isMover = false;
        engine.Tick(0.016f);
        Assert.Contains("late.Exit:Perfect", journal);
        Assert.Equal(0, engine.Triggers.contactCount);
    }
}
