using Tempotrail.Progress;

namespace Tempotrail.Services.Ads;

/// <summary>
/// The game's own rewarded video: a short trailer of one catalogue song, drawn by the game (its title, its theme's
/// colours, its audio from <see cref="startSeconds"/>), with a count-down; it may be closed early after
/// <see cref="closableAfterSeconds"/>, which earns nothing.
/// </summary>
public sealed record HouseTrailer(Song song, int theme, string? audioPath, float startSeconds, float lengthSeconds, float closableAfterSeconds);

/// <summary>What a shown trailer tells its network: watched to the end, closed, or not shown at all.</summary>
public interface IHouseVideoWatch
{
    void Rewarded();

    void Closed();

    void Failed(string reason);
}

/// <summary>Shows a trailer on the current scene; false when the scene has no place for it.</summary>
public interface IHouseVideoPresenter
{
    bool Present(HouseTrailer trailer, IHouseVideoWatch watch);
}
