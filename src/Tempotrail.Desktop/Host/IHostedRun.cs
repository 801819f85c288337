using System.Numerics;
using Tempotrail.Desktop.Rendering;
using Tempotrail.Platform;
using Tempotrail.Platform.Audio;

namespace Tempotrail.Desktop.Host;

/// <summary>
/// Something that drives the window in place of the player's game: it builds its own scene, is called around every
/// frame's tick, may have a frame saved, and decides when the window closes and with what exit code.
/// </summary>
public interface IHostedRun
{
    /// <summary>Builds the scene on the engine, playing through <paramref name="music"/>; throws <see cref="Session.RunSetupException"/> when it cannot.</summary>
    void Start(Engine engine, IMusicPlayer music);

    void BeforeFrame(float deltaSeconds, Vector2 windowSize);

    /// <summary>After the frame's tick: the path to save this frame to, if any.</summary>
    string? AfterFrame(float deltaSeconds);

    /// <summary>The frame has been drawn and counted.</summary>
    void Drawn(FrameStats stats);

    /// <summary>True once the window may close.</summary>
    bool IsOver { get; }

    /// <summary>The window is closing (the run is over, or the frame limit or the player closed it); returns the exit code.</summary>
    int End(FrameStats stats);
}
