using Tempotrail.Progress;

namespace Tempotrail.Services.Analytics;

/// <summary>What the reports read of the player's data, without making the data store when none runs.</summary>
internal static class AnalyticsContext
{
    private static readonly SongCatalogueLists None = new();

    public static ISongCatalogue Catalogue => GlobalConfig.exists ? GlobalConfig.instance.catalogue : None;
}
