namespace Tempotrail.Progress;

/// <summary>The player's music and sound-effect switches, as kept by the player's settings.</summary>
public interface IAudioSwitches
{
    bool MusicIsOn();

    bool SoundIsOn();
}

/// <summary>Both switches on: what a new player has, and what runs without stored settings use.</summary>
public sealed class DefaultAudioSwitches : IAudioSwitches
{
    public static readonly DefaultAudioSwitches instance = new();

    public bool MusicIsOn() => true;

    public bool SoundIsOn() => true;
}
