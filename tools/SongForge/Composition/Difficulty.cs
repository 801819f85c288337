namespace SongForge.Composition;

/// <summary>The chart bands a note file can carry, with the lowest pitch of each band.</summary>
internal enum ChartBand
{
    Easy = 72,
    Normal = 84,
    Advanced = 96,
}
