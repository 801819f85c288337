using Tempotrail.Progress;

namespace Tempotrail.Session;

internal static class AudioSwitches
{
    /// <summary>The switches given, else the player's settings once they exist, else both on.</summary>
    public static IAudioSwitches Resolve(IAudioSwitches? given) =>
        given ?? (GlobalConfig.exists ? GlobalConfig.instance : DefaultAudioSwitches.instance);
}
