/*
 * Works out the data folder's path from three sources, taking the first that is not blank; it does
 * not create the folder. A path from the option or the environment is made absolute and used as
 * given, while only the default gets the game's own subfolder.
 */
namespace Tempotrail.Platform.Storage;

/// <summary>
/// Where the player's data lives: the --data-dir option, else the TEMPOTRAIL_DATA_DIR environment variable,
/// else the per-user application data folder of the platform.
/// </summary>
public static class DataDirectory
{
    public const string Option = "--data-dir";
    public const string EnvironmentVariable = "TEMPOTRAIL_DATA_DIR";

    public static string Resolve(IReadOnlyList<string> args) => Resolve(args, Environment.GetEnvironmentVariable);

    /// <summary>As <see cref="Resolve(IReadOnlyList{string})"/>, reading environment variables through lookup.</summary>
    public static string Resolve(IReadOnlyList<string> args, Func<string, string?> lookup)
    {
        var fromArgs = FromArguments(args);
        if (!string.IsNullOrWhiteSpace(fromArgs))
        {
            return Path.GetFullPath(fromArgs);
        }
        var fromEnvironment = lookup(EnvironmentVariable);
        if (!string.IsNullOrWhiteSpace(fromEnvironment))
        {
            return Path.GetFullPath(fromEnvironment);
        }
        // DoNotVerify returns the path even when the folder does not exist yet, instead of an
        // empty string.
        var local = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify);
        if (string.IsNullOrEmpty(local))
        {
            local = Path.Combine(AppContext.BaseDirectory, "data");
        }
        return Path.Combine(local, "Tempotrail");
    }

    private static string? FromArguments(IReadOnlyList<string> args)
    {
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            // The first match wins. As the last argument the option has no value after it and is
            // passed over.
            if (arg == Option && i + 1 < args.Count)
            {
                return args[i + 1];
            }
            if (arg.StartsWith(Option + "=", StringComparison.Ordinal))
            {
                // The option has 10 characters, so for "--data-dir=/games" the value starts at
                // index 11, after the equals sign.
                return arg[(Option.Length + 1)..];
            }
        }
        return null;
    }
}
