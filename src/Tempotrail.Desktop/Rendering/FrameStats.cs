namespace Tempotrail.Desktop.Rendering;

/// <summary>
/// What the host submitted for the last frame. A draw call is one submission of ours: a mesh renderer, a particle
/// system, a trail, a UI image or a text.
/// </summary>
public sealed class FrameStats
{
    private int counting;

    public int drawCalls { get; private set; }

    public int meshesDrawn { get; private set; }

    public int uiElementsDrawn { get; private set; }

    public int frames { get; private set; }

    private int meshCounting;
    private int uiCounting;

    internal void BeginFrame()
    {
        counting = 0;
        meshCounting = 0;
        uiCounting = 0;
    }

    internal void CountMesh()
    {
        counting++;
        meshCounting++;
    }

    internal void CountEffect() => counting++;

    internal void CountUi()
    {
        counting++;
        uiCounting++;
    }

    internal void EndFrame()
    {
        drawCalls = counting;
        meshesDrawn = meshCounting;
        uiElementsDrawn = uiCounting;
        frames++;
    }
}
