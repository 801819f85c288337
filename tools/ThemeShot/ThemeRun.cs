/*
 * Builds a playable scene for one packed song and advances it only when the caller asks. The
 * constructor finds the song, loads its notes and audio, and ties engine, player and scene to a
 * harness; each Step then moves them on by one frame.
 */
using Tempotrail.Harness;
using Tempotrail.Notes;
using Tempotrail.Platform;
using Tempotrail.Platform.Audio;
using Tempotrail.Progress;
using Tempotrail.Session;

namespace ThemeShot;

/// <summary>An auto-play run of a packed song in a forced theme, on a silent clock-driven player.</summary>
internal sealed class ThemeRun : IDisposable
{
    private readonly ClockMusicPlayer player = new();

    public ThemeRun(BuiltInSongs pack, string songId, int theme, int characterId)
    {
        // The first match in pack order wins. Ids are case-sensitive, with or without extension:
        // "SkylineDrift" and "SkylineDrift.mp3" both find id "SkylineDrift.mp3"; names ignore
        // case.
        var song = pack.Songs.FirstOrDefault(s => s.id == songId
                || Path.GetFileNameWithoutExtension(s.id) == songId
                || string.Equals(s.name, songId, StringComparison.OrdinalIgnoreCase))
            ?? throw new ArgumentException("No packed song \"" + songId + "\"; the songs are: "
                + string.Join(", ", pack.Songs.Select(s => Path.GetFileNameWithoutExtension(s.id))) + ".");
        Engine = new Engine();
        var notes = NotesManager.instance;
        notes.LoadNoteData(new Song { id = song.id, name = song.name, type = song.type, mp3LocalPath = pack.AudioPath(song) }, 0, null);
        // The manager is a shared instance, so the run takes its own list, cut to the first
        // noteCount entries.
        List<Velmora.Data.NoteData> list = [.. notes.noteDatas.Take(notes.noteCount)];
        if (!player.Load(pack.AudioPath(song), false, false)) throw new InvalidOperationException(player.LastError);
        LengthSeconds = player.LengthMs / 1000.0;
        Scene = new RunScene(Engine, player, list, song, autoPlay: true, characterId);
        Scene.Settings.SpeedUpMode = 1;
        Scene.Settings.ForceTheme = theme;
        // A fixed seed makes this generator yield the same sequence on every run.
        Scene.Map.random = new Random(3);
        Harness = new RunHarness(Scene);
    }

    public Engine Engine { get; }

    public RunScene Scene { get; }

    public RunHarness Harness { get; }

    public double LengthSeconds { get; }

    public void Step(float dt)
    {
        // The harness brackets the tick, and all three calls must get the same dt.
        Harness.BeforeFrame(dt);
        Engine.Tick(dt);
        Harness.AfterFrame(dt);
    }

    public void Dispose()
    {
        Engine.Dispose();
        player.Dispose();
    }
}
