namespace Tempotrail.Services;

public sealed partial class RemoteConfig
{
    /// <summary>The single settings object, or null before it is made.</summary>
    public static RemoteConfig? instance { get; private set; }

    /// <summary>The single settings object, made on first use.</summary>
    public static RemoteConfig instanceSafe => instance ??= new RemoteConfig();
}
