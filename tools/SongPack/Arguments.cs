/*
 * Splits the command line into a command and a list of remaining words. Options are removed from
 * that list as they are read, so EnsureNoMore must come last.
 */
using Velmora.Data;

namespace SongPack;

/// <summary>The words after the command; options are taken out as they are asked for.</summary>
internal sealed class Arguments
{
    private readonly List<string> rest;

    public Arguments(string[] args)
    {
        Command = args.Length > 0 ? args[0] : null;
        rest = [.. args.Skip(1)];
    }

    public string? Command { get; }

    /// <summary>
    /// An option in a path's place counts as missing, so paths must precede options.
    /// </summary>
    public string Path(int index, string name)
    {
        if (index >= rest.Count || rest[index].StartsWith("--", StringComparison.Ordinal))
        {
            throw new UsageException($"'{Command}' needs {name}");
        }
        return rest[index];
    }

    /// <summary>
    /// Removes one occurrence; a repeated flag stays behind for EnsureNoMore to report.
    /// </summary>
    public bool Flag(string name) => rest.Remove(name);

    public Difficulty Difficulty()
    {
        int at = rest.IndexOf("--difficulty");
        if (at < 0)
        {
            return Velmora.Data.Difficulty.Normal;
        }
        if (at + 1 >= rest.Count)
        {
            throw new UsageException("--difficulty needs a name");
        }
        string name = rest[at + 1];
        rest.RemoveRange(at, 2);
        // TryParse also accepts numbers, hence the digit test. An empty name already fails
        // TryParse, so name[0] is not reached.
        if (!Enum.TryParse(name, ignoreCase: true, out Difficulty difficulty)
            || !Enum.IsDefined(difficulty) || difficulty == Velmora.Data.Difficulty.NUM_TYPE || char.IsDigit(name[0]))
        {
            throw new UsageException($"unknown difficulty '{name}'");
        }
        return difficulty;
    }

    public void EnsureNoMore(int count)
    {
        if (rest.Count > count)
        {
            throw new UsageException($"unexpected '{rest[count]}'");
        }
    }
}
