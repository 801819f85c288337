/*
 * Registers what the account endpoints depend on, in one call at startup. Settings are bound from
 * configuration and validated when the host starts. The bearer handler takes its validation rules
 * from the same singleton TokenIssuer that signs the tokens, so both sides use one key.
 */
using System.Threading.RateLimiting;
using Microsoft.AspNetCore.Authentication.JwtBearer;
using Microsoft.Extensions.Options;

namespace Tempotrail.Server.Accounts;

/// <summary>Accounts' services: settings, tokens, bearer authentication and the sign-in rate limit.</summary>
internal static class AccountsSetup
{
    public const string SignInPolicy = "sign-in";

    public static void AddAccounts(this IServiceCollection services, IConfiguration configuration)
    {
        services.AddOptions<AccountSettings>().Bind(configuration.GetSection(AccountSettings.Section)).ValidateOnStart();
        services.AddSingleton<IValidateOptions<AccountSettings>, AccountSettingsValidation>();
        services.AddSingleton<TokenIssuer>();
        services.AddSingleton<AccountStore>();
        services.AddAuthentication(JwtBearerDefaults.AuthenticationScheme).AddJwtBearer();
        services.AddOptions<JwtBearerOptions>(JwtBearerDefaults.AuthenticationScheme).Configure<TokenIssuer>((bearer, tokens) =>
        {
            // Keeps the "sub" claim under its own name; with mapping on it would be renamed, and
            // PlayerIdentity.AuId would not find it and would throw.
            bearer.MapInboundClaims = false;
            bearer.TokenValidationParameters = tokens.Validation();
        });
        services.AddAuthorization();
        services.AddRateLimiter(limits =>
        {
            limits.RejectionStatusCode = StatusCodes.Status429TooManyRequests;
            limits.OnRejected = (context, _) =>
            {
                // In seconds, matching the one-minute window below; change the two together.
                context.HttpContext.Response.Headers.RetryAfter = "60";
                return ValueTask.CompletedTask;
            };
            // The three routes using this policy share one count per remote address: with 10
            // permits, 4 registrations and 6 sign-ins use up the minute.
            limits.AddPolicy(SignInPolicy, context => RateLimitPartition.GetFixedWindowLimiter(
                context.Connection.RemoteIpAddress?.ToString() ?? "",
                _ => new FixedWindowRateLimiterOptions
                {
                    PermitLimit = context.RequestServices.GetRequiredService<IOptions<AccountSettings>>().Value.SignInPermitsPerMinute,
                    Window = TimeSpan.FromMinutes(1),
                    QueueLimit = 0,
                }));
        });
    }
}
