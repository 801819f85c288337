using Tempotrail.Platform.Storage;
using Tempotrail.Services;

namespace Tempotrail.Session;

/// <summary>
/// The player's own measured latencies, kept in the settings store: the sound's (how late the player hears and taps
/// to a click), which the run applies in place of the remote <c>FixLatency</c>, and the picture's offset against
/// the sound. A stored value outside <see cref="Limit"/> or not finite is not believed and the default applies.
/// </summary>
public static class PlayerLatency
{
    public const string SoundKey = "LatencySound";
    public const string PictureKey = "LatencyPicture";

    /// <summary>Half the calibration's beat: a tap further from a click than this cannot be told from the next one.</summary>
    public const float Limit = 0.375f;

    /// <summary>The latency a run applies: the player's calibration, or else the remote setting.</summary>
    public static float Sound(SettingsStore store, RemoteConfig remote) => Read(store, SoundKey) ?? remote.FixLatency;

    /// <summary>How much later the player sees a beat than hears it; 0 until a calibration found them to differ.</summary>
    public static float Picture(SettingsStore store) => Read(store, PictureKey) ?? 0f;

    public static bool IsCalibrated(SettingsStore store) => Read(store, SoundKey) is not null;

    /// <summary>Stores a calibration and saves it at once, so that the next run (even after a crash) plays with it.</summary>
    public static void Store(SettingsStore store, float sound, float picture)
    {
        ArgumentNullException.ThrowIfNull(store);
        store.SetFloat(SoundKey, Math.Clamp(sound, -Limit, Limit));
        store.SetFloat(PictureKey, Math.Clamp(picture, -Limit, Limit));
        store.Save();
    }

    /// <summary>Forgets the calibration: the run goes back to the default latency.</summary>
    public static void Reset(SettingsStore store)
    {
        ArgumentNullException.ThrowIfNull(store);
        store.DeleteKey(SoundKey);
        store.DeleteKey(PictureKey);
        store.Save();
    }

    private static float? Read(SettingsStore store, string key)
    {
        if (!store.HasKey(key))
        {
            return null;
        }
        var value = store.GetFloat(key, float.NaN);
        return float.IsFinite(value) && Math.Abs(value) <= Limit ? value : null;
    }
}
