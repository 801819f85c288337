using Velmora.Data;

namespace Tempotrail.Notes;

/// <summary>
/// How much of a note list a run can play over audio of a given length: the road and everything laid along it
/// grow with the time the notes span and with their number, so both are bounded by the audio, never by the file.
/// </summary>
internal static class NoteSpan
{
    /// <summary>No road is laid for more of a song than this, however long its audio.</summary>
    public const float LongestSeconds = 20 * 60f;

    /// <summary>The span kept when the audio's length is not known.</summary>
    public const float UnknownLengthSeconds = 10 * 60f;

    /// <summary>Notes closer than this would make segments shorter than the road can lay (20 notes a second).</summary>
    public const float ShortestGap = 0.05f;

    /// <summary>The last note time a run over audio of <paramref name="audioSeconds"/> (0 or less: unknown) can play.</summary>
    public static float PlayableSeconds(double audioSeconds)
    {
        if (!IsKnown(audioSeconds))
            return UnknownLengthSeconds;
        return (float)Math.Min(audioSeconds, LongestSeconds);
    }

    public static bool IsKnown(double audioSeconds) => double.IsFinite(audioSeconds) && audioSeconds > 0;

    /// <summary>Drops every note after <paramref name="lastTime"/> (and any without a finite time); returns how many.</summary>
    public static int DropAfter(List<NoteData> notes, float lastTime)
    {
        int before = notes.Count;
        notes.RemoveAll(n => !float.IsFinite(n.timeAppear) || n.timeAppear > lastTime);
        return before - notes.Count;
    }
}
