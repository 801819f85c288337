/*
 * Hands the settings' own Problem check to the options framework: a message becomes a failure,
 * null a success.
 */
using Microsoft.Extensions.Options;

namespace Tempotrail.Server.Boards;

internal sealed class OfflineTableValidation : IValidateOptions<OfflineTableSettings>
{
    public ValidateOptionsResult Validate(string? name, OfflineTableSettings options) =>
        options.Problem() is { } problem ? ValidateOptionsResult.Fail(problem) : ValidateOptionsResult.Success;
}
