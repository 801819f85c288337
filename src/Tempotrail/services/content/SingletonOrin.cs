using Tempotrail.Platform;

namespace Tempotrail.Services.Content;

/// <summary>
/// The way to the one content service of the game: the HTTP service at the address in the settings, unless one
/// is set. <see cref="sdk"/> is null while there is none.
/// </summary>
public sealed class SingletonOrin : FastSingleton<SingletonOrin>
{
    public OrinSDK? sdk { get; set; }

    protected override void OnSingletonAwake() => sdk ??= HttpOrinSDK.FromSettings(engine);
}
