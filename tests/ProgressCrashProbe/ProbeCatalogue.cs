using Tempotrail.Progress;
using Velmora.Data;

namespace Tempotrail.ProgressProbe;

/// <summary>The probe's songs: one open song that is played, and locked songs bought one at a time.</summary>
public static class ProbeCatalogue
{
    public const string Played = "probe.mp3";

    public static readonly (string id, int price)[] Locked = [("rock.mp3", 30), ("jazz.mp3", 45), ("pop.mp3", 60)];

    public static SongCatalogueLists Build()
    {
        var lists = new SongCatalogueLists();
        lists.official.Add(Song(Played, nameof(SONG_TYPE.OPEN), 0));
        foreach (var (id, price) in Locked)
        {
            lists.official.Add(Song(id, nameof(SONG_TYPE.LOCK), price));
        }
        return lists;
    }

    /// <summary>Eighteen short notes, evenly spaced: a run of about ten seconds of song time.</summary>
    public static List<NoteData> Notes()
    {
        var notes = new List<NoteData>();
        for (var i = 0; i < 18; i++)
        {
            notes.Add(new NoteData
            {
                timeAppear = 1.5f + (0.5f * i),
                stringIndex = i % 5,
                nodeID = 60 + (i % 5),
                noteOrder = i,
                numberNoteID = i,
            });
        }
        return notes;
    }

    private static Song Song(string id, string type, int price) => new()
    {
        id = id,
        name = "Song " + id,
        type = type,
        price = price,
        savedType = GlobalConfig.GetSongType(id, type),
    };
}
