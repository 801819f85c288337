/*
 * Checks the whole path from an enciphered song to its notes through
 * NoteGeneration.LoadFileContent. TwoChartSong builds the plain MIDI bytes, CryptoHelper enciphers
 * them, and the resulting notes are compared with the rows of Charts. Other test classes reuse the
 * same song, so changing a note or a tempo in it changes their expected values too.
 */
using Velmora.Data;
using Velmora.Synth.BinaryContent;
using Velmora.Synth.BinaryContent.Writing;

namespace Velmora.Content.Tests.Data;

public class LoadFileContentTests
{
    /// <summary>
    /// The song's first tempo is 600000 us per quarter note, so one tick of 480 lasts 0.00125 s.
    /// The change to 300000 us at tick 960 must have no effect: note 62 at tick 1200 is expected at
    /// 1.5 s, not 1.35 s.
    /// </summary>
    private const float SecondsPerTick = 0.6f / 480;

    /// <summary>Two charts in one file: a tempo track, a melody track and a second track of notes.</summary>
    internal static byte[] TwoChartSong()
    {
        var writer = new StandardMidiWriter(480);
        writer.AddTrack().TrackName(0, "conductor").Tempo(0, 600000).TimeSignature(0, 4, 2).Tempo(960, 300000);
        writer.AddTrack()
            .Note(0, 480, 0, 60)
            .Note(480, 86, 0, 61)
            .Note(480, 240, 0, 84)
            .Note(960, 100, 0, 48)
            .Note(960, 960, 0, 64)
            .Note(1200, 120, 0, 62);
        writer.AddTrack()
            .Note(240, 87, 9, 86)
            .Note(1440, 10, 9, 88);
        return writer.ToArray();
    }

    /// <summary>
    /// Rows are listed by the tick at which each note ends. In SuperEasy, 62 ends at 1320 and 64 at
    /// 1920, so 62 comes first although it starts later. Normal takes its notes from two tracks: 86
    /// ends at 327, 84 at 720 and 88 at 1450. Note 48 is in none of these charts, and SuperHard
    /// must complete with an empty list rather than report an error.
    /// </summary>
    public static TheoryData<Difficulty, (float Time, int Node, float Duration, NoteDataType Type, int String, int Order)[]> Charts => new()
    {
        {
            Difficulty.SuperEasy,
            [
                (0f, 60, SecondsPerTick * 480, NoteDataType.Multi, 0, 0),
                (SecondsPerTick * 480, 61, 0f, NoteDataType.Single, 1, 1),
                (SecondsPerTick * 1200, 62, SecondsPerTick * 120, NoteDataType.Multi, 2, 2),
                (SecondsPerTick * 960, 64, SecondsPerTick * 960, NoteDataType.Multi, 4, 3),
            ]
        },
        {
            Difficulty.Normal,
            [
                (SecondsPerTick * 240, 86, SecondsPerTick * 87, NoteDataType.Multi, 2, 0),
                (SecondsPerTick * 480, 84, SecondsPerTick * 240, NoteDataType.Multi, 0, 1),
                (SecondsPerTick * 1440, 88, 0f, NoteDataType.Single, 4, 2),
            ]
        },
        { Difficulty.SuperHard, [] },
    };

    [Theory]
    [MemberData(nameof(Charts))]
    public void EncipheredSongGivesTheChartOfTheDifficulty(Difficulty difficulty, (float Time, int Node, float Duration, NoteDataType Type, int String, int Order)[] expected)
    {
        byte[] cipher = CryptoHelper.EnCryptContentFile(TwoChartSong());
        List<NoteData>? notes = null;
        string? error = null;

        NoteGeneration.LoadFileContent(cipher, difficulty, list => notes = list, text => error = text);

        Assert.Null(error);
        Assert.NotNull(notes);
        Assert.Equal(expected, notes.Select(n => (n.timeAppear, n.nodeID, n.duration, n.type, n.stringIndex, n.noteOrder)));
        Assert.All(notes, n => Assert.False(n.isSlash || n.isShake || n.numberNoteID != 0));
    }

    /// <summary>
    /// The first song is enciphered with other settings, so deciphering fails. The second uses the
    /// default settings, so it deciphers and then fails as MIDI. Both failures must leave as
    /// exceptions; the one flag, checked after both loads, shows that neither callback ran.
    /// </summary>
    [Fact]
    public void WrongKeyAndUnreadableSongsReachTheCaller()
    {
        var otherKey = new ContentSettings("not the content password", [1, 2, 3, 4, 5, 6, 7, 8]);
        byte[] foreign = CryptoHelper.EnCryptContentFile(TwoChartSong(), otherKey);
        byte[] garbage = CryptoHelper.EnCryptContentFile([1, 2, 3, 4]);
        bool called = false;

        Assert.ThrowsAny<System.Security.Cryptography.CryptographicException>(
            () => NoteGeneration.LoadFileContent(foreign, Difficulty.Easy, _ => called = true, _ => called = true));
        BinaryContentException error = Assert.Throws<BinaryContentException>(
            () => NoteGeneration.LoadFileContent(garbage, Difficulty.Easy, _ => called = true, _ => called = true));

        Assert.Equal("Midi Failed to Load!", error.Message);
        Assert.False(called);
    }
}
