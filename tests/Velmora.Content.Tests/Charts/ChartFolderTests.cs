/*
 * Checks how ChartFolder.Read turns a folder on disk into a song: title, artist and offset from
 * song.ini, the audio stems, and the notes of each difficulty band from notes.mid. GuitarChart
 * builds the MIDI bytes, Folder writes them out with an ini file and stems, and each test reads
 * the result back or expects a ChartFolderException. The expected times are worked out from the
 * ticks and tempos in GuitarChart, so a change there has to be carried into the assertions.
 */
using Velmora.Charts;
using Velmora.Content.Tests.Files;
using Velmora.Synth.BinaryContent.Writing;

namespace Velmora.Content.Tests.Charts;

public sealed class ChartFolderTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so folders of the same name, such as "chart"
    /// in the theory, do not meet.
    /// </summary>
    private readonly TemporaryFolder temp = new();

    public void Dispose() => temp.Dispose();

    /// <summary>
    /// A chart at 480 ticks per quarter note, 120 then 60 beats per minute from tick 1920: a drum part first (which
    /// must not be taken), then the guitar with easy and expert notes, an expert chord, and markers outside the bands.
    /// </summary>
    private static byte[] GuitarChart(int format = 1)
    {
        var writer = new StandardMidiWriter(480, format);
        if (format == 0)
        {
            // Tick 1920 falls at 2.0 s; from there a quarter note lasts 1 s, so tick 2400 falls at
            // 2.0 + 480 / 480 = 3.0 s.
            writer.AddTrack().Tempo(0, 500000).Tempo(1920, 1000000).Note(0, 100, 0, 60).Note(2400, 100, 0, 62);
            return writer.ToArray();
        }
        writer.AddTrack().TrackName(0, "tempo").Tempo(0, 500000).Tempo(1920, 1000000);
        // These pitches lie in the expert band, so taking the drum track by mistake would show up
        // as wrong expert notes.
        writer.AddTrack().TrackName(0, "PART DRUMS").Note(0, 10, 9, 96).Note(480, 10, 9, 97);
        // The lower case and the double space check that the part name is matched loosely. Pitches
        // 60 to 64 are the easy lanes and 96 to 100 the expert ones, so 103, 116 and 65 must drop
        // out.
        writer.AddTrack().TrackName(0, "part  guitar")
            .Note(0, 960, 0, 60).Note(1920, 60, 0, 62)
            .Note(0, 60, 0, 97).Note(0, 120, 0, 99).Note(480, 60, 0, 96).Note(2400, 60, 0, 100)
            .Note(0, 4000, 0, 103).Note(480, 10, 0, 116).Note(480, 10, 0, 65);
        return writer.ToArray();
    }

    private string Folder(string name, byte[]? notes = null, string? ini = "[song]\nname = Night Drive\nartist = The Lanes\ndelay = 150\n", params string[] stems)
    {
        string folder = temp.Folder(name);
        if (notes is not null)
        {
            File.WriteAllBytes(Path.Combine(folder, "notes.mid"), notes);
        }
        if (ini is not null)
        {
            File.WriteAllText(Path.Combine(folder, "song.ini"), ini);
        }
        // With no stem named the folder still gets song.ogg, so a case without audio has to name a
        // file of another type.
        foreach (string stem in stems.Length > 0 ? stems : ["song.ogg"])
        {
            File.WriteAllBytes(Path.Combine(folder, stem), "OggS stem"u8.ToArray());
        }
        return folder;
    }

    [Fact]
    public void A_folder_gives_its_song_its_stems_and_the_guitar_part_per_band()
    {
        string folder = Folder("Night Drive (chart)", GuitarChart(), stems: ["song.ogg", "guitar.ogg", "rhythm.MP3", "preview.ogg", "readme.txt"]);
        // A link, a file in a subfolder, the preview and the text file must all stay out of the
        // stems.
        File.CreateSymbolicLink(Path.Combine(folder, "crowd.ogg"), temp.File("outside.ogg", [1, 2, 3]));
        Directory.CreateDirectory(Path.Combine(folder, "extras"));
        File.WriteAllBytes(Path.Combine(folder, "extras", "drums.ogg"), [1]);

        ChartFolderContent content = ChartFolder.Read(folder);

        Assert.Equal(("Night Drive", "The Lanes", 150), (content.Title, content.Artist, content.OffsetMs));
        Assert.Empty(content.Notices);
        Assert.Equal(["guitar.ogg", "rhythm.MP3", "song.ogg"], content.Stems.Select(Path.GetFileName));
        Assert.All(content.Stems, s => Assert.Equal(folder, Path.GetDirectoryName(s)));
        Assert.Equal("part  guitar", content.TrackName);
        Assert.Equal([ChartBand.Easy, ChartBand.Expert], content.Bands.Keys.Order());
        Assert.Equal([new ChartNote(0, 1.0, 0), new ChartNote(2.0, 0.125, 2)], content.Bands[ChartBand.Easy]);
        // The chord becomes one note: lane 97 - 96 = 1, and the longer of its two lengths, 120 /
        // 480 * 0.5 = 0.125 s.
        Assert.Equal([new ChartNote(0, 0.125, 1, 2), new ChartNote(0.5, 0.0625, 0), new ChartNote(3.0, 0.125, 4)], content.Bands[ChartBand.Expert]);
    }

    [Fact]
    public void A_format_0_chart_without_song_ini_takes_the_folder_name_and_says_so()
    {
        string folder = Folder("Loose Chart", GuitarChart(format: 0), ini: null, "Song.OGG");

        ChartFolderContent content = ChartFolder.Read(folder);

        Assert.Equal(("Loose Chart", "", 0), (content.Title, content.Artist, content.OffsetMs));
        Assert.Contains("no song.ini", Assert.Single(content.Notices), StringComparison.Ordinal);
        Assert.Equal([0.0, 3.0], content.Bands[ChartBand.Easy].Select(n => n.Time));
    }

    [Theory]
    [InlineData("PART VOCALS", "Lead")]
    [InlineData("HARM1", "Lead")]
    [InlineData("BEAT", "Lead")]
    [InlineData("Keys 2", "Keys 2")]
    public void Without_a_named_part_the_track_with_most_notes_is_taken_unless_it_is_never_a_chart(string busier, string taken)
    {
        var writer = new StandardMidiWriter(480);
        MidiTrackWriter many = writer.AddTrack().TrackName(0, busier);
        // Ten notes against two in "Lead": the busier track loses only where its name rules it
        // out.
        for (int i = 0; i < 10; i++)
        {
            many.Note(i * 480, 100, 0, 60 + (i % 5));
        }
        writer.AddTrack().TrackName(0, "Lead").Note(0, 100, 0, 72).Note(960, 100, 0, 74);

        Assert.Equal(taken, ChartFolder.Read(Folder("chart", writer.ToArray())).TrackName);
    }

    public static TheoryData<string, string> Refusals => new()
    {
        { "no notes", "holds no notes.mid" },
        { "linked notes", "links are not followed: notes.mid" },
        { "corrupt notes", "cannot be read as a chart" },
        { "no band", "holds no note in any difficulty's band" },
        { "no stems", "holds no audio stem" },
        { "empty stem", "is empty" },
        { "too many stems", "more than the 16 stems" },
        { "not a folder", "is not a folder" },
        { "too long", "a chart lasts at most 59 minutes" },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void A_folder_that_cannot_be_a_song_is_refused_with_why(string kind, string problem)
    {
        // The kind picks the set-up and also names the folder. Only "empty stem" reaches the last
        // arm; a new kind without an arm would get a readable folder and fail for want of an
        // exception. The "too long" chart runs at one second per 480 ticks, so its last note
        // starts at 3541 s, one second past 59 minutes.
        string folder = kind switch
        {
            "no notes" => Folder(kind),
            "linked notes" => Folder(kind),
            "corrupt notes" => Folder(kind, GuitarChart()[..60]),
            "no band" => Folder(kind, new StandardMidiWriter().AddTrackWith(t => t.TrackName(0, "PART GUITAR").Note(0, 10, 0, 50))),
            "no stems" => Folder(kind, GuitarChart(), stems: "notes.txt"),
            "too many stems" => Folder(kind, GuitarChart(), stems: [.. Enumerable.Range(0, 17).Select(i => $"stem{i}.ogg")]),
            "not a folder" => temp.File("file", [1]),
            "too long" => Folder(kind, new StandardMidiWriter(480).AddTrackWith(t => t.Tempo(0, 1000000).Note(0, 10, 0, 72).Note(480 * 3541, 10, 0, 72))),
            _ => Folder(kind, GuitarChart()),
        };
        if (kind == "linked notes")
        {
            // The link leads to a readable chart, so the link itself is the only ground for
            // refusal.
            File.CreateSymbolicLink(Path.Combine(folder, "notes.mid"), temp.File("outside.mid", GuitarChart()));
        }
        if (kind == "empty stem")
        {
            // The sound song.ogg is still there: one empty stem is enough to refuse the folder.
            File.WriteAllBytes(Path.Combine(folder, "guitar.ogg"), []);
        }

        var error = Assert.Throws<ChartFolderException>(() => ChartFolder.Read(folder));

        Assert.Contains(problem, error.Message, StringComparison.Ordinal);
    }
}

internal static class WriterExtensions
{
    /// <summary>
    /// Returns the whole file and not just the new track, so on a fresh writer it gives a one-track
    /// file in a single expression.
    /// </summary>
    public static byte[] AddTrackWith(this StandardMidiWriter writer, Action<MidiTrackWriter> fill)
    {
        fill(writer.AddTrack());
        return writer.ToArray();
    }
}
