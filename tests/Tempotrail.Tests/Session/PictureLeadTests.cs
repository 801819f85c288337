using System.Numerics;
using Tempotrail.Harness;
using Tempotrail.Session;

namespace Tempotrail.Tests.Session;

public sealed class PictureLeadTests
{
    private const float Offset = 0.1f;

    [Fact]
    public void The_run_is_drawn_by_the_picture_offset_ahead_of_where_it_is_judged_and_judged_the_same()
    {
        var (plainReport, plain) = Play(picture: null);
        var (ledReport, led) = Play(picture: Offset);

        Assert.Equal(Figures(plainReport), Figures(ledReport));
        // Drawn at song time t, the character stands where the run without the offset stood at t + offset (a
        // straight line's guess through the turns), about a tenth of a second's drive ahead of where it is judged.
        var misses = new List<float>();
        var leads = new List<float>();
        foreach (var frame in led.Where(f => f.driving))
        {
            if (At(plain, frame.seconds + Offset) is { } later)
            {
                misses.Add(Vector3.Distance(frame.drawn, later));
                leads.Add(Vector3.Distance(frame.drawn, frame.judged));
            }
        }
        Assert.True(leads.Count > 500, "too few frames compared");
        var lead = Median(leads);
        Assert.InRange(lead, 1f, 10f);
        Assert.True(Median(misses) < lead * 0.05f, $"drawn {Median(misses)} from where the run is {Offset} s later, against a lead of {lead}");
    }

    private static object Figures(RunReport r) => (r.result, r.score, r.perfect, r.taps, r.stars, r.revivals, r.diamonds);

    private static float Median(List<float> values) => values.Order().ElementAt(values.Count / 2);

    /// <summary>Where the character stood at a song time, between the two frames around it.</summary>
    private static Vector3? At(List<Frame> frames, double seconds)
    {
        for (var i = 1; i < frames.Count; i++)
        {
            var (a, b) = (frames[i - 1], frames[i]);
            if (a.driving && b.driving && a.seconds <= seconds && seconds <= b.seconds && b.seconds > a.seconds)
            {
                return Vector3.Lerp(a.judged, b.judged, (float)((seconds - a.seconds) / (b.seconds - a.seconds)));
            }
        }
        return null;
    }

    /// <summary>An auto-played run, drawn (as the host draws it) after every frame.</summary>
    private static (RunReport report, List<Frame> frames) Play(float? picture)
    {
        using var run = new RunFixture();
        if (picture is float seconds)
        {
            run.Engine.Settings.SetFloat(PlayerLatency.PictureKey, seconds);
        }
        var frames = new List<Frame>();
        var character = run.Scene.Character;
        for (var i = 0; i < 200_000 && !run.Harness.isDone; i++)
        {
            run.Frame(1f / 60f);
            var judged = character.transform.position;
            run.Scene.Lead.BeginDraw();
            var drawn = character.transform.position;
            run.Scene.Lead.EndDraw();
            Assert.Equal(judged, character.transform.position);
            frames.Add(new Frame(character.songClock.seconds, judged, drawn, character is { isControl: true, isDie: false }));
        }
        return (run.Harness.report!, frames);
    }

    private readonly record struct Frame(double seconds, Vector3 judged, Vector3 drawn, bool driving);
}
