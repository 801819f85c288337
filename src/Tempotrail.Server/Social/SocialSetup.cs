/*
 * Registers the provider sign-in services as singletons, one instance each for the whole server,
 * and binds their settings.
 */
using Microsoft.Extensions.Options;

namespace Tempotrail.Server.Social;

internal static class SocialSetup
{
    public static void AddSocial(this IServiceCollection services, IConfiguration configuration)
    {
        // ValidateOnStart runs the validator registered below at start-up; otherwise bad settings
        // would surface only when first read.
        services.AddOptions<SocialSettings>().Bind(configuration.GetSection(SocialSettings.Section)).ValidateOnStart();
        services.AddSingleton<IValidateOptions<SocialSettings>, SocialSettingsValidation>();
        services.AddSingleton<ProviderTokens>();
        services.AddSingleton<SignInNonces>();
        services.AddSingleton<ProviderSignIn>();
        services.AddSingleton<ProviderAccounts>();
        services.AddSingleton<ProviderFriends>();
    }
}
