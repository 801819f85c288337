using System.Collections;
using Tempotrail.Platform;
using Tempotrail.Progress;

namespace Tempotrail.Services.Ads;

/// <summary>
/// The network of our own: its rewarded videos are trailers of catalogue songs that the game draws itself. Loading
/// one picks a song (one whose audio is on the device when there is such a song) and takes a moment; a video is
/// available once loaded and a presenter is there to show it. It has no interstitials and no banners.
/// </summary>
public sealed class HouseAdNetwork : AdNetwork, IHouseVideoWatch
{
    public const float TrailerSeconds = 15f;

    /// <summary>How long a trailer plays before it may be closed (early, for nothing).</summary>
    public const float ClosableAfterSeconds = 5f;

    public float loadSeconds = 0.5f;
    public float trailerSeconds = TrailerSeconds;
    public float closableAfterSeconds = ClosableAfterSeconds;

    private HouseTrailer? loaded;
    private bool loading;
    private bool initialized;

    /// <summary>Songs a trailer may show; the catalogue's official songs unless a test gives others.</summary>
    public Func<IReadOnlyList<Song>> songs { get; set; } = static () => GlobalConfig.instance.catalogue.officialSongs;

    /// <summary>Where a song's audio is on the device, or null when it must be fetched first.</summary>
    public Func<Song, string?> audioPathOf { get; set; } = static _ => null;

    public IHouseVideoPresenter? presenter { get; set; }

    public Random random { get; set; } = Random.Shared;

    public HouseTrailer? loadedTrailer => loaded;

    public override void Init(string appKey) => initialized = true;

    public override bool IsAdVideoAvailable() => loaded is not null && presenter is not null;

    public override bool IsAdVideoLoading() => loading;

    public override void CacheAdVideo()
    {
        if (!initialized || loading || loaded is not null)
        {
            return;
        }
        loading = true;
        StartCoroutine(Load());
    }

    public override void ShowAdVideo(string placement)
    {
        var trailer = loaded;
        loaded = null;
        if (trailer is null || presenter is null || !presenter.Present(trailer, this))
        {
            Failed(trailer is null ? "no video is loaded" : "the screen has no place for the video");
        }
    }

    public override void CacheInterstitialVideo() => events?.OnInterstitialLoadFailed("the house network has no interstitials");

    public void Rewarded() => events?.OnRewardedVideoRewarded();

    public void Closed() => events?.OnRewardedVideoClosed();

    public void Failed(string reason) => events?.OnRewardedVideoShowFailed(reason);

    private IEnumerator Load()
    {
        yield return new WaitForSecondsRealtime(loadSeconds);
        loaded = MakeTrailer();
        loading = false;
        if (loaded is null)
        {
            engine.Log.Info("No house video: the catalogue has no song for a trailer yet.");
        }
    }

    private HouseTrailer? MakeTrailer()
    {
        var all = songs();
        if (all.Count == 0)
        {
            return null;
        }
        var onDevice = all.Where(s => audioPathOf(s) is not null).ToList();
        var pool = onDevice.Count > 0 ? onDevice : all.ToList();
        var song = pool[random.Next(pool.Count)];
        // A song without a theme of its own gets one from its id, the same on every launch.
        var theme = song.theme >= 0 ? Math.Min(song.theme, 2) : song.id.Sum(c => c) % 3;
        return new HouseTrailer(song, theme, audioPathOf(song), 30f, trailerSeconds, closableAfterSeconds);
    }
}
