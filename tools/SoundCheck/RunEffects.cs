using Tempotrail.Platform.Audio;
using Tempotrail.Session;

namespace SoundCheck;

/// <summary>The clips of a run's moments, from the game's sound folder, as a listener hears them: from their first sample.</summary>
internal static class RunEffects
{
    public static Dictionary<string, float[]> Clips(string assetsDirectory)
    {
        var sounds = new SoundManager();
        string[] names = [sounds.diamondSound, sounds.impactExtendSound, sounds.starSound, sounds.checkPointSound, sounds.coinsSound];
        var clips = new Dictionary<string, float[]>();
        foreach (string name in names)
        {
            string path = Path.Combine(assetsDirectory, "Sounds", name + ".mp3");
            if (File.Exists(path))
            {
                clips[name] = Recording.FromPcm(Mp3Decoding.DecodeToPcm(path)).Mono;
            }
        }

        return clips;
    }
}
