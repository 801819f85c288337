using System.Text.Json;
using BenchmarkDotNet.Attributes;
using Tempotrail.Level;
using Tempotrail.Level.Theme;
using Tempotrail.Platform;
using Tempotrail.Platform.Storage;
using Tempotrail.Session;
using RunStrategy = BenchmarkDotNet.Engines.RunStrategy;

namespace Tempotrail.Bench;

/// <summary>
/// What a start pays on the main thread for its first use of the settings database and of the game's tables and
/// theme colours, each launch a fresh process timing only that first use (its compiling included). The tables and
/// colours are read by the readers made at build time against the reflection readers read before them; the settings
/// are opened cold against opened after the start-up warm-up has run (untimed), as it does while the window opens.
/// </summary>
[SimpleJob(RunStrategy.ColdStart, launchCount: 7, iterationCount: 1, warmupCount: 0)]
public class StartupFirstUseBenchmark
{
    private static readonly JsonSerializerOptions ReflectionOptions = new()
    {
        IncludeFields = true,
        PropertyNameCaseInsensitive = false,
        ReadCommentHandling = JsonCommentHandling.Disallow,
    };

    private string palettes = "";
    private string folder = "";
    private SettingsStore? store;

    [GlobalSetup]
    public void Setup()
    {
        palettes = File.ReadAllText(ThemePalettes.DefaultPath);
        folder = Directory.CreateTempSubdirectory("tempotrail-bench-settings-").FullName;
    }

    [IterationSetup(Target = nameof(Settings_after_the_warm_up))]
    public void WarmUp() => StartupWarmUp.Start().Wait();

    [Benchmark(Baseline = true)]
    public object Tables_and_colours_by_reflection()
    {
        object?[] tables =
        [
            JsonSerializer.Deserialize<ConfigLevelDesign>(BuiltInTables.LevelDesign, ReflectionOptions),
            JsonSerializer.Deserialize<ConfigSpeedUp>(BuiltInTables.SpeedUp, ReflectionOptions),
            JsonSerializer.Deserialize<ConfigLocalSong>(BuiltInTables.LocalSong, ReflectionOptions),
            JsonSerializer.Deserialize<ConfigShopCharacter>(BuiltInTables.ShopCharacter, ReflectionOptions),
        ];
        // The game's readers check every number's range as well.
        foreach (var table in tables)
        {
            _ = NumberRanges.FirstRefusal(table!);
        }
        return (tables, JsonSerializer.Deserialize<ThemePaletteFile>(palettes));
    }

    [Benchmark]
    public object Tables_and_colours_by_build_made_readers() =>
    (
        ConfigLevelDesign.Read(BuiltInTables.LevelDesign),
        ConfigSpeedUp.Read(BuiltInTables.SpeedUp),
        ConfigLocalSong.Read(BuiltInTables.LocalSong),
        ConfigShopCharacter.Read(BuiltInTables.ShopCharacter),
        ThemePalettes.Parse(palettes)
    );

    [Benchmark]
    public int Settings_cold() => Open();

    [Benchmark]
    public int Settings_after_the_warm_up() => Open();

    private int Open()
    {
        store = SettingsStore.Open(folder, new Log());
        store.SetInt("diamond", 35);
        store.Save();
        return store.GetInt("diamond");
    }

    [IterationCleanup]
    public void Close()
    {
        store?.Dispose();
        store = null;
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(folder, recursive: true);
}
