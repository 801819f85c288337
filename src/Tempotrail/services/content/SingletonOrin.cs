using Tempotrail.Platform;

namespace Tempotrail.Services.Content;

/// <summary>The way to the one content service of the game; <see cref="sdk"/> is null while there is none.</summary>
public sealed class SingletonOrin : FastSingleton<SingletonOrin>
{
    public OrinSDK? sdk { get; set; }
}
