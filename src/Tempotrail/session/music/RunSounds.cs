namespace Tempotrail.Session;

/// <summary>
/// The sounds of a run's moments, each started in the frame its moment happens: a diamond taken, a perfect tap, a
/// star reached, a speed change and the finish gate. They play on the effect channels, well under the music, and not
/// at all while the player has sound off. Effects and the song go through the same mixer, so an effect started in the
/// frame of its moment is heard with the music of that moment, whatever the device's own latency.
/// </summary>
public sealed class RunSounds(Func<SoundManager?> sounds)
{
    /// <summary>The chord of a speed change: as loud as the other moments' effects.</summary>
    public const float SpeedChangeVolume = 0.2f;

    /// <summary>
    /// The soft thud of a perfect tap, about 14 dB under the songs' average level. The effect's own volume (0.04) puts
    /// it some 25 dB under the music, where nobody hears it.
    /// </summary>
    public const float PerfectTapVolume = 0.15f;

    /// <summary>The game's effects, when they exist; a scene that never made them plays nothing.</summary>
    public RunSounds()
        : this(static () => SoundManager.exists ? SoundManager.instance : null)
    {
    }

    public void DiamondTaken() => sounds()?.PlayDiamond();

    public void PerfectTap()
    {
        if (sounds() is { } manager)
        {
            manager.PlaySingleSound(manager.impactExtendSound, PerfectTapVolume);
        }
    }

    public void StarReached() => sounds()?.PlayStar();

    public void SpeedChanged() => sounds()?.PlayCheckPoint(SpeedChangeVolume);

    public void GatePassed() => sounds()?.PlayCollect();
}
