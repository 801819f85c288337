namespace Tempotrail.Tests.Desktop;

/// <summary>A fact that opens a real window under a virtual X server; skipped where xvfb-run is not installed.</summary>
public sealed class XvfbFactAttribute : FactAttribute
{
    public XvfbFactAttribute()
    {
        if (WindowRun.XvfbRun is null)
        {
            Skip = "xvfb-run is not installed";
        }
    }
}
