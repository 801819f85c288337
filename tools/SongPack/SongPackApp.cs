/*
 * Runs one songpack command per call and turns its outcome into an exit code. Run wraps the raw
 * arguments and hands them to Dispatch, which picks a handler by command word; the handler reads
 * and checks its input, writes any result, then reports on the output writer. Handlers signal
 * failure by throwing, and Run alone maps those exceptions to a message on the error writer and a
 * code. The instance keeps only the two writers, so calls share no other state here.
 */
using System.Security.Cryptography;
using Velmora.Content;
using Velmora.Synth.BinaryContent;

namespace SongPack;

/// <summary>The songpack command line: enciphers, deciphers and inspects song note files, and packs chart folders.</summary>
public sealed class SongPackApp(TextWriter output, TextWriter error)
{
    public const int Success = 0;
    public const int UsageError = 2;
    public const int FileError = 1;

    private const string Usage = """
        usage:
          songpack encrypt IN.mid OUT.bin      encipher a song file for shipping
          songpack decrypt IN.bin OUT.mid      decipher a shipped song file
          songpack notes IN.bin [--difficulty NAME] [--json]
                                               list the notes of one chart (default Normal)
          songpack info IN.mid|IN.bin          format, tracks, tempo and notes per difficulty
          songpack chart FOLDER OUT-DIR        a chart folder (notes.mid, song.ini, stems) as a song:
                                               OUT-DIR/song.wav (the stems mixed), song.bin, chart.json
        difficulties: SuperEasy, Easy, Normal, Advanced, SuperHard
        the content key comes from content.settings.json beside songpack, or from
        TEMPOTRAIL_CONTENT_PASSWORD and TEMPOTRAIL_CONTENT_SALT
        """;

    /// <summary>
    /// Returns 0, 1 or 2 for the expected failures and successes; an exception of another type
    /// passes through to the caller, as does the one for null arguments.
    /// </summary>
    public int Run(string[] args)
    {
        ArgumentNullException.ThrowIfNull(args);
        try
        {
            // Arguments is built inside the try, so a UsageException from its constructor is also
            // reported with the usage text.
            return Dispatch(new Arguments(args));
        }
        catch (UsageException e)
        {
            error.WriteLine($"songpack: {e.Message}");
            error.WriteLine(Usage);
            return UsageError;
        }
        catch (SongFileException e)
        {
            error.WriteLine($"songpack: {e.Message}");
            return FileError;
        }
        catch (ContentSettingsException e)
        {
            error.WriteLine($"songpack: {e.Message}");
            return FileError;
        }
    }

    private int Dispatch(Arguments args)
    {
        switch (args.Command)
        {
            case "encrypt":
                return Encrypt(args.Path(0, "IN.mid"), args.Path(1, "OUT.bin"), args);
            case "decrypt":
                return Decrypt(args.Path(0, "IN.bin"), args.Path(1, "OUT.mid"), args);
            case "notes":
                return Notes(args);
            case "chart":
                return Chart(args.Path(0, "FOLDER"), args.Path(1, "OUT-DIR"), args);
            case "info":
                // Either form is accepted, since SongFiles.Read looks for the "MThd" header and
                // deciphers only when it is absent.
                string path = args.Path(0, "IN");
                args.EnsureNoMore(1);
                new SongInfo(SongFiles.Read(path)).Write(output);
                return Success;
            case "help" or "--help" or "-h":
                output.WriteLine(Usage);
                return Success;
            // No command is an error with code 2, while "help" prints the same text to the output
            // writer and returns 0.
            case null:
                throw new UsageException("a command is needed");
            default:
                throw new UsageException($"unknown command '{args.Command}'");
        }
    }

    private int Encrypt(string input, string outputPath, Arguments args)
    {
        // Runs before the input is read, so a usage error leaves the disk untouched.
        args.EnsureNoMore(2);
        byte[] plain = SongFiles.ReadBytes(input);
        try
        {
            // Parsed only to prove the input is a song; the result is dropped, and a failure
            // throws before the output path is touched.
            _ = new BinaryContentFile(plain);
        }
        catch (BinaryContentException e)
        {
            throw new SongFileException($"'{input}' is not a readable song file ({e.InnerException?.Message}); nothing was written");
        }
        SongFiles.Write(outputPath, CryptoHelper.EnCryptContentFile(plain));
        output.WriteLine($"enciphered {input} -> {outputPath}");
        return Success;
    }

    private int Decrypt(string input, string outputPath, Arguments args)
    {
        args.EnsureNoMore(2);
        byte[] cipher = SongFiles.ReadBytes(input);
        byte[] plain;
        try
        {
            plain = CryptoHelper.DeCryptContentFile(cipher);
            // A wrong key need not make the cipher fail, so the deciphered bytes must also parse
            // before they are written. Both failures give the same message.
            _ = new BinaryContentFile(plain);
        }
        catch (Exception e) when (e is CryptographicException or BinaryContentException)
        {
            throw SongFiles.CannotDecipher(input);
        }
        SongFiles.Write(outputPath, plain);
        output.WriteLine($"deciphered {input} -> {outputPath}");
        return Success;
    }

    private int Chart(string folder, string outDir, Arguments args)
    {
        args.EnsureNoMore(2);
        // Throws before anything is printed, so notices and the summary appear only for a finished
        // pack.
        var built = ChartPack.Write(folder, outDir);
        foreach (var notice in built.Notices)
        {
            output.WriteLine(notice);
        }
        // Invariant formatting keeps the decimal point in every locale: 93.46 seconds prints as
        // 93.5, a gain of 0.8 as 0.8.
        output.WriteLine(FormattableString.Invariant(
            $"{folder} -> {outDir}: \"{built.Title}\" by {(built.Artist.Length > 0 ? built.Artist : "(no artist)")}, {built.Notes} notes of the {built.Band} band's {built.ChartedNotes}, offset {built.OffsetMs} ms, {built.Seconds:0.0} s of audio mixed at gain {built.Gain:0.###}"));
        return Success;
    }

    private int Notes(Arguments args)
    {
        string input = args.Path(0, "IN.bin");
        Velmora.Data.Difficulty difficulty = args.Difficulty();
        bool json = args.Flag("--json");
        args.EnsureNoMore(1);
        // The file is read before either writer starts, so an unreadable song produces no partial
        // listing.
        var notes = new NoteTable(SongFiles.Read(input).Notes(difficulty));
        if (json)
        {
            notes.WriteJson(output);
        }
        else
        {
            notes.WriteTable(output);
        }
        return Success;
    }
}
