using SongForge.Composition;

namespace SongForge.Songs;

/// <summary>The songs of the pack, in the order of the built-in table.</summary>
internal static class SongCatalog
{
    public static IReadOnlyList<Arrangement> All() =>
    [
        Welcome.Compose(),
        RainyWindow.Compose(),
        PaperLanterns.Compose(),
        CopperGroove.Compose(),
        NightShift.Compose(),
        SkylineDrift.Compose(),
        PixelRally.Compose(),
        Afterburner.Compose(),
    ];
}
