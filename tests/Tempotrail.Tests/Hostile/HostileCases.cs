/*
 * Pairs each named hostile input with the ending it must produce and the code that sets it up.
 * HostileCheck looks a case up by name, hands it a fresh CaseFolder and awaits its Run, which
 * writes songs, settings or a server address into the folder and only then starts the game. The
 * outcome goes back to HostileCheck to be compared with the Expectation, so the builders
 * themselves assert only what the game's output cannot show, such as the state of the settings
 * store afterwards.
 */
using System.Diagnostics;
using Tempotrail.Services;

namespace Tempotrail.Tests.Hostile;

/// <summary>
/// What a hostile run must end in: this exit code, and one line of output holding every one of the words (the
/// clear message); without words, the line of a clean end.
/// </summary>
internal sealed record Expectation(int ExitCode, params string[] Words)
{
    /// <summary>The report's result of a run that goes on: its song played to the end, or to the end of its music.</summary>
    public string Result { get; init; } = "completed";
}

/// <summary>
/// The run the expectation is checked on, and any other copies of the game that took part, which must each end
/// cleanly (exit 0) within the same limits.
/// </summary>
internal sealed record CaseOutcome(ChildRun Run, params ChildRun[] Others);

internal sealed record HostileCase(string Name, Expectation Expect, Func<CaseFolder, Task<CaseOutcome>> Run);

/// <summary>The hostile-input set: one fixture builder per case, each made in code in the case's own folder.</summary>
internal static class HostileCases
{
    /// <summary>
    /// Names must match the InlineData rows of the test classes letter for letter. A row with exit
    /// code 0 and words asks for two things: the message on one line and the end mark built from
    /// Result. Servers are created inside the lambdas, so no socket opens until the case runs. In
    /// the 0x7FFF row a tick is 0.5 s / 32,767, about 15 microseconds, and that is the gap between
    /// its notes.
    /// </summary>
    private static readonly HostileCase[] Table =
    [
        new("plain chart", new(0), PlainChart),
        new("notes 2e7 s apart", new(0, "notes past the end are dropped") { Result = "music_ended" }, FarApartNotes),
        new("chart 500 times longer than its audio", new(0, "notes past the end are dropped") { Result = "music_ended" }, LongChart),
        new("audio shorter than its chart", new(0, "shorter than its note file") { Result = "music_ended" }, folder => Single(folder, HostileSong.Chart(folder.Songs, HostileSong.PlainTimes, audioSeconds: 5))),
        new("2 million notes over 10,416 s", new(1, "note file", "song.bin", "too large"), TwoMillionNotes),
        new("note file of tempo 0", new(1, "note file", "song.bin", "tempo of 0"), folder => WithNoteFile(folder, HostileSong.NoteFile(480, 0, Ticks(480)))),
        new("every note on one tick", new(1, "note file", "song.bin", "one tick"), folder => WithNoteFile(folder, HostileSong.NoteFile(480, 500000, Enumerable.Repeat(480L, 15)))),
        new("division of 0x7FFF", new(1, "note file", "song.bin", "closer together than"), folder => WithNoteFile(folder, HostileSong.NoteFile(0x7FFF, 500000, Ticks(1)))),
        new("note file not enciphered", new(1, "note file", "song.bin", "deciphered"), folder => WithNoteFile(folder, HostileSong.Midi(HostileSong.PlainTimes))),
        new("note file linked to /dev/zero", new(1, "note file", "song.bin", "/dev/zero", "a device"), NoteFileLinkedToZero),
        new("note file is a FIFO", new(1, "note file", "song.bin", "named pipe"), NoteFileIsFifo),
        new("audio file linked to /dev/zero", new(1, "audio file", "song.mp3", "/dev/zero", "a device"), AudioLinkedToZero),
        new("audio file is a FIFO", new(1, "audio file", "song.wav", "named pipe"), AudioIsFifo),
        new("huge settings body", new(0, "settings", "1 MiB"), folder => WithServer(folder, SettingsServer.Huge(1_200_000_000))),
        new("endless settings body", new(0, "settings", "1 MiB"), folder => WithServer(folder, SettingsServer.Endless())),
        new("NaN remote value", new(0, "MoveSpeed", "NaN", "not a finite number"), folder => WithServer(folder, SettingsServer.Document("{\"MoveSpeed\": \"NaN\"}"))),
        new("infinite remote value", new(0, "MoveSpeed", "Infinity", "not a finite number"), folder => WithServer(folder, SettingsServer.Document("{\"MoveSpeed\": 1e999}"))),
        new("zero move speed", new(0, "MoveSpeed", "0 is outside"), folder => WithServer(folder, SettingsServer.Document("{\"MoveSpeed\": 0}"))),
        new("cached move speed out of range", new(0, "rc_MoveSpeed", "outside"), CachedOutOfRange),
        new("truncated settings database", new(0, "settings.db", "damaged", "kept as"), TruncatedDatabase),
        new("locked settings database", new(0, "settings.db", "locked by another program"), LockedDatabase),
        new("two copies on one data folder", new(0, "settings.db", "in use by another copy"), TwoCopies),
    ];

    /// <summary>
    /// An unknown name throws, so a mistyped test row fails instead of passing unchecked.
    /// </summary>
    public static HostileCase Get(string name) =>
        Table.FirstOrDefault(c => c.Name == name) ?? throw new ArgumentException("No hostile case is named " + name, nameof(name));

    private static Task<CaseOutcome> PlainChart(CaseFolder folder) =>
        Single(folder, HostileSong.Chart(folder.Songs, HostileSong.PlainTimes));

    /// <summary>
    /// At about 0.699 s a tick, 2e7 s is some 28.6 million ticks, which still fits the MIDI delta
    /// time limit of 268,435,455.
    /// </summary>
    private static Task<CaseOutcome> FarApartNotes(CaseFolder folder) =>
        Single(folder, HostileSong.Chart(folder.Songs, HostileSong.PlainTimes.Concat([2e7, 4e7])));

    private static async Task<CaseOutcome> LongChart(CaseFolder folder)
    {
        var audio = HostileSong.Audio(folder.Songs);
        // About 9,999,360 ticks / 20,000 notes gives a gap of 499 ticks, or 0.52 s: the density is
        // ordinary and only the length is hostile.
        await File.WriteAllBytesAsync(HostileSong.NotePath(audio), HostileSong.DenseNoteFile(20_000, 10_416));
        return await Single(folder, audio);
    }

    private static async Task<CaseOutcome> TwoMillionNotes(CaseFolder folder)
    {
        var audio = HostileSong.Audio(folder.Songs);
        // Here the gap comes to 4 ticks, about 4 ms, and a note takes 8 bytes, so the file is
        // around 16 MB.
        await File.WriteAllBytesAsync(HostileSong.NotePath(audio), HostileSong.DenseNoteFile(2_000_000, 10_416));
        return await Single(folder, audio);
    }

    /// <summary>Fifteen notes, one every <paramref name="gap"/> ticks.</summary>
    private static IEnumerable<long> Ticks(long gap) => Enumerable.Range(1, 15).Select(k => k * gap);

    /// <summary>
    /// The bytes go to disk as given, so the caller decides on enciphering; the row that passes
    /// plain Midi output relies on that.
    /// </summary>
    private static async Task<CaseOutcome> WithNoteFile(CaseFolder folder, byte[] noteFile)
    {
        var audio = HostileSong.Audio(folder.Songs);
        await File.WriteAllBytesAsync(HostileSong.NotePath(audio), noteFile).ConfigureAwait(false);
        return await Single(folder, audio).ConfigureAwait(false);
    }

    private static Task<CaseOutcome> NoteFileLinkedToZero(CaseFolder folder)
    {
        var audio = HostileSong.Audio(folder.Songs);
        // Reading /dev/zero never reaches an end. The link needs a free path, hence the call to
        // Audio, which writes no note file, and not to Chart.
        File.CreateSymbolicLink(HostileSong.NotePath(audio), "/dev/zero");
        return Single(folder, audio);
    }

    private static async Task<CaseOutcome> NoteFileIsFifo(CaseFolder folder)
    {
        var audio = HostileSong.Audio(folder.Songs);
        // Opening a FIFO for reading normally blocks until a writer opens it, and this case starts
        // none, so a plain open would hang until a limit killed the run.
        await MakeFifo(HostileSong.NotePath(audio)).ConfigureAwait(false);
        return await Single(folder, audio).ConfigureAwait(false);
    }

    private static async Task<CaseOutcome> AudioLinkedToZero(CaseFolder folder)
    {
        // HostileSong.Audio would write song.wav, so the path is built by hand. The valid note
        // file beside it leaves the audio as the thing to refuse.
        var audio = Path.Combine(folder.Songs, "song.mp3");
        await File.WriteAllBytesAsync(HostileSong.NotePath(audio), HostileSong.NoteFile(HostileSong.PlainTimes)).ConfigureAwait(false);
        File.CreateSymbolicLink(audio, "/dev/zero");
        return await Single(folder, audio).ConfigureAwait(false);
    }

    private static async Task<CaseOutcome> AudioIsFifo(CaseFolder folder)
    {
        // Only the path is made here: mkfifo refuses one that exists, so no WAV may be written
        // first.
        var audio = Path.Combine(folder.Songs, "song.wav");
        await File.WriteAllBytesAsync(HostileSong.NotePath(audio), HostileSong.NoteFile(HostileSong.PlainTimes)).ConfigureAwait(false);
        await MakeFifo(audio).ConfigureAwait(false);
        return await Single(folder, audio).ConfigureAwait(false);
    }

    private static async Task MakeFifo(string path)
    {
        using var mkfifo = Process.Start("mkfifo", [path]);
        await mkfifo.WaitForExitAsync().ConfigureAwait(false);
        // A failed mkfifo stops the case here, before a missing file could blur the cause.
        Assert.Equal(0, mkfifo.ExitCode);
    }

    /// <summary>
    /// Owns the server it is given. The await inside the using block matters: returning the task
    /// itself would close the server while the game was still running.
    /// </summary>
    private static async Task<CaseOutcome> WithServer(CaseFolder folder, SettingsServer server)
    {
        using (server)
        {
            // The game reads the address from its settings store, so it must be saved before the
            // run starts.
            folder.Save((HttpRemoteValueSource.AddressKey, server.Url));
            return await Single(folder, HostileSong.Chart(folder.Songs, HostileSong.PlainTimes)).ConfigureAwait(false);
        }
    }

    /// <summary>The damaged file must be kept aside as it was, under some other name in the data folder.</summary>
    private static async Task<CaseOutcome> TruncatedDatabase(CaseFolder folder)
    {
        var filler = new string('x', 200);
        folder.Save([.. Enumerable.Range(0, 300).Select(i => ("key" + i, filler))]);
        // The stream must be closed before the file is read back and the game opens it. A file of
        // 100,000 bytes would keep 40,000.
        using (var file = new FileStream(folder.SettingsFile, FileMode.Open))
        {
            file.SetLength(file.Length * 2 / 5);
        }

        var damaged = await File.ReadAllBytesAsync(folder.SettingsFile).ConfigureAwait(false);
        var outcome = await Single(folder, HostileSong.Chart(folder.Songs, HostileSong.PlainTimes)).ConfigureAwait(false);
        // Compares contents, so the kept copy may have any name; leaving out SettingsFile means a
        // damaged file merely left in place does not pass.
        Assert.Contains(Directory.GetFiles(folder.Data), path => path != folder.SettingsFile && File.ReadAllBytes(path).AsSpan().SequenceEqual(damaged));
        return outcome;
    }

    /// <summary>A value a run cannot use, kept in the settings cache by an earlier version of the game.</summary>
    private static Task<CaseOutcome> CachedOutOfRange(CaseFolder folder)
    {
        // 1e30 is a finite float, so a check for NaN or infinity does not catch it; only a range
        // check can.
        folder.SaveFloat("rc_MoveSpeed", 1e30f);
        return Single(folder, HostileSong.Chart(folder.Songs, HostileSong.PlainTimes));
    }

    private static async Task<CaseOutcome> LockedDatabase(CaseFolder folder)
    {
        folder.Save(("bestscore1", "100"));
        CaseOutcome outcome;
        // The lock must outlast the whole run, so the run is awaited inside the block.
        using (folder.HoldSettingsLocked())
        {
            outcome = await Single(folder, HostileSong.Chart(folder.Songs, HostileSong.PlainTimes)).ConfigureAwait(false);
        }

        // Read once the lock is released, to show that the run left the stored score as it was.
        Assert.Equal("100", folder.Read("bestscore1"));
        return outcome;
    }

    /// <summary>
    /// The first copy's settings fetch is held at the server, so it is certainly running on the folder (its
    /// store open, since the address was read from it) while the second copy starts, runs and ends.
    /// </summary>
    private static async Task<CaseOutcome> TwoCopies(CaseFolder folder)
    {
        using var server = SettingsServer.HoldingFirst("{}");
        folder.Save((HttpRemoteValueSource.AddressKey, server.Url));
        var audio = HostileSong.Chart(folder.Songs, HostileSong.PlainTimes);
        using var first = folder.StartRun(audio, lingering: true);
        // Started any earlier, the second copy might make the first request and be the one held.
        // The wait is bounded, so a first copy that never asks fails the test.
        await server.FirstRequest.WaitAsync(GameChild.Limits.Wall).ConfigureAwait(false);
        var second = await folder.Run(audio).ConfigureAwait(false);
        // Must come before Finish, since the first copy's request stays unanswered until then.
        server.Release();
        // The second copy is the one checked for the message; the first is held to a clean end.
        var outcome = new CaseOutcome(second, await first.Finish().ConfigureAwait(false));
        Assert.Equal(server.Url, folder.Read(HttpRemoteValueSource.AddressKey));
        return outcome;
    }

    /// <summary>
    /// The last step of each case but TwoCopies: one run, with Others left empty.
    /// </summary>
    private static async Task<CaseOutcome> Single(CaseFolder folder, string audio) =>
        new(await folder.Run(audio).ConfigureAwait(false));
}
