/*
 * Wraps hand-written track bytes in a valid file through StandardMidiWriter, then either parses it
 * or asserts that loading it fails.
 */
using Velmora.Synth.BinaryContent;
using Velmora.Synth.BinaryContent.Writing;

namespace Velmora.Content.Tests.BinaryContent;

/// <summary>Small files for the reader tests, built with the library's own writer.</summary>
internal static class Songs
{
    /// <summary>
    /// Track bytes go in as given, with no end-of-track event added, so tests can leave it out.
    /// </summary>
    public static byte[] WithRawTracks(params byte[][] tracks)
    {
        var writer = new StandardMidiWriter(480);
        foreach (byte[] track in tracks)
        {
            writer.AddRawTrack(track);
        }
        return writer.ToArray();
    }

    public static BinaryContentTrack ParseOneTrack(params byte[] track) => new BinaryContentFile(WithRawTracks(track)).tracks[0];

    public static BinaryContentException LoadFailure(byte[] file) => Assert.Throws<BinaryContentException>(() => new BinaryContentFile(file));
}
