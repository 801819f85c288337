using System.Globalization;
using System.Reflection;
using System.Text.RegularExpressions;

namespace Tempotrail.Server.Database;

/// <summary>
/// One numbered schema change, a file "NNNN_what.sql" under Database/Migrations compiled into the server. A script is
/// never edited once it has run anywhere: a change to the schema is a new script with the next number.
/// </summary>
internal sealed partial record MigrationScript(int Version, string Name, string Sql)
{
    private const string ResourcePrefix = "Tempotrail.Server.Database.Migrations.";

    /// <summary>The server's own scripts in order of their numbers; two scripts with one number stop the start.</summary>
    public static IReadOnlyList<MigrationScript> Shipped() => FromResources(typeof(MigrationScript).Assembly);

    public static IReadOnlyList<MigrationScript> FromResources(Assembly assembly)
    {
        var scripts = new List<MigrationScript>();
        foreach (string resource in assembly.GetManifestResourceNames().Where(n => n.StartsWith(ResourcePrefix, StringComparison.Ordinal)))
        {
            string file = resource[ResourcePrefix.Length..];
            var match = FileName().Match(file);
            if (!match.Success)
                throw new InvalidOperationException($"The schema script '{file}' is not named NNNN_name.sql.");
            using var stream = assembly.GetManifestResourceStream(resource)!;
            using var reader = new StreamReader(stream);
            scripts.Add(new MigrationScript(int.Parse(match.Groups[1].Value, CultureInfo.InvariantCulture), match.Groups[2].Value, reader.ReadToEnd()));
        }
        var twice = scripts.GroupBy(s => s.Version).FirstOrDefault(g => g.Count() > 1);
        if (twice is not null)
            throw new InvalidOperationException($"Two schema scripts share the number {twice.Key}: {string.Join(", ", twice.Select(s => s.Name))}.");
        return [.. scripts.OrderBy(s => s.Version)];
    }

    [GeneratedRegex(@"^([0-9]{4})_([A-Za-z0-9_]+)\.sql$")]
    private static partial Regex FileName();
}
