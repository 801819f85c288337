/*
 * Ties game events to a sound and a volume, and shares the effects out over AudioPlayer's
 * channels. Start loads the named files, since AudioPlayer plays nothing for a name it has not
 * loaded. The Play methods go through PlaySingleSound, which moves on one channel per effect so
 * that a new sound need not cut off the last one.
 */
using Tempotrail.Platform;

namespace Tempotrail.Session;

/// <summary>The game's named sound effects, played in turn over the effect player's channels.</summary>
public sealed class SoundManager : FastSingleton<SoundManager>
{
    public string clickSound = "click";
    public string selectSound = "select";
    public string gameCompletedSound = "gameCompleted";
    public string dieSound = "die";
    public string starSound = "star";
    public string checkPointSound = "checkPoint";
    public string coinsSound = "coins";
    public string impactExtendSound = "impactExtend";
    public string buySound = "buy";
    public string diamondSound = "diamond";

    /// <summary>The channel the next effect plays on.</summary>
    public int channel;

    public void LoadSounds()
    {
        var player = AudioPlayer.instance;
        foreach (var name in EffectNames())
        {
            player.LoadSound(name);
        }
    }

    public void PlayGameButton() => PlaySingleSound(clickSound, 0.2f);

    public void PlaySelect() => PlaySingleSound(selectSound, 0.2f);

    public void PlayGameCompleted() => PlaySingleSound(gameCompletedSound, 0.3f);

    public void PlayDie() => PlaySingleSound(dieSound, 0.2f);

    public void PlayStar() => PlaySingleSound(starSound, 0.2f);

    public void PlayCheckPoint(float volume) => PlaySingleSound(checkPointSound, volume);

    public void PlayCollect() => PlaySingleSound(coinsSound, 0.2f);

    public void PlayCoins(float volume) => PlaySingleSound(coinsSound, volume);

    public void PlayImpactExtend() => PlaySingleSound(impactExtendSound, 0.04f);

    public void PlayBuy() => PlaySingleSound(buySound, 0.2f);

    public void PlayDiamond() => PlaySingleSound(diamondSound, 0.2f);

    /// <summary>Plays on the current channel and moves on to the next, wrapping at the player's channel count.</summary>
    public void PlaySingleSound(string effect, float volume)
    {
        var player = AudioPlayer.instance;
        // With sound off, the channel stays where it is.
        if (!player.switches.SoundIsOn())
        {
            return;
        }
        player.PlaySound(effect, volume, channel);
        // With 4 channels the order is 0, 1, 2, 3, 0, so the fifth effect stops the first if it
        // still sounds; a count of 0 gives channel 0.
        channel = AudioPlayer.WrapChannel(channel + 1, player.numChannels);
    }

    protected internal override void Start() => LoadSounds();

    /// <summary>
    /// Read when the sounds are loaded: a name field changed later needs LoadSounds again, which
    /// skips names already known.
    /// </summary>
    private string[] EffectNames() =>
    [
        clickSound, selectSound, gameCompletedSound, dieSound, starSound,
        checkPointSound, coinsSound, impactExtendSound, buySound, diamondSound,
    ];
}
