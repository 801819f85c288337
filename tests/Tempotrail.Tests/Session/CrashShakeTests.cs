/*
 * Samples CrashShake.OffsetAt directly, with no engine, at 240 steps a second across a 0.45 s
 * shake to check its bounds and its end.
 */
using System.Numerics;
using Tempotrail.Session;

namespace Tempotrail.Tests.Session;

public sealed class CrashShakeTests
{
    [Fact]
    public void The_jolt_stays_within_its_amplitude_shakes_visibly_and_dies_away_to_nothing()
    {
        var farthest = 0f;
        for (var age = 0f; age < 0.45f; age += 1f / 240f)
        {
            var offset = CrashShake.OffsetAt(age, 0.7f, 0.45f);
            Assert.True(offset.Length() <= 0.7f * 1.23f, "shaken further than asked at " + age);
            Assert.Equal(0f, offset.Z);
            farthest = MathF.Max(farthest, offset.Length());
        }
        Assert.True(farthest > 0.3f, "the picture hardly moved: " + farthest);
        // The end is exclusive: at exactly 0.45 s the offset is already zero, as it is long
        // afterwards.
        Assert.Equal(Vector3.Zero, CrashShake.OffsetAt(0.45f, 0.7f, 0.45f));
        Assert.Equal(Vector3.Zero, CrashShake.OffsetAt(3f, 0.7f, 0.45f));
    }
}
