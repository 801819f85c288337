using System.Globalization;

namespace Tempotrail.Services.Boards;

/// <summary>A place as a row's badge shows it: short enough for the badge at any size of board.</summary>
public static class RankText
{
    public const string Unranked = "--";

    public static string Of(long rank) => rank switch
    {
        <= 0 => Unranked,
        < 1000 => rank.ToString(CultureInfo.InvariantCulture),
        < 1_000_000 => (rank / 1000).ToString(CultureInfo.InvariantCulture) + "K",
        _ => (rank / 1_000_000).ToString(CultureInfo.InvariantCulture) + "M",
    };
}
