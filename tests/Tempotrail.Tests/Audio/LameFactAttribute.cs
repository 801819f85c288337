namespace Tempotrail.Tests.Audio;

/// <summary>A fact that needs the lame encoder; reported as skipped where lame is not installed.</summary>
public sealed class LameFactAttribute : FactAttribute
{
    public LameFactAttribute()
    {
        if (!ClickRecording.HasLame)
        {
            Skip = "lame is not installed";
        }
    }
}

/// <summary>A theory that needs the lame encoder.</summary>
public sealed class LameTheoryAttribute : TheoryAttribute
{
    public LameTheoryAttribute()
    {
        if (!ClickRecording.HasLame)
        {
            Skip = "lame is not installed";
        }
    }
}
