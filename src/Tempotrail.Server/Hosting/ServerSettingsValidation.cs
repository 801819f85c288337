/*
 * Checks the bound settings when the host starts and gathers the failures, so that one attempt can
 * report both a bad content folder and a bad public address. An empty public address passes,
 * because BaseAddress then works from the request. The drop-in, store and events folders are not
 * checked here.
 */
using Microsoft.Extensions.Options;

namespace Tempotrail.Server.Hosting;

/// <summary>Refuses a start whose folders are missing or whose public address is not an absolute http(s) address.</summary>
internal sealed class ServerSettingsValidation : IValidateOptions<ServerSettings>
{
    public ValidateOptionsResult Validate(string? name, ServerSettings options)
    {
        var failures = new List<string>();
        if (string.IsNullOrWhiteSpace(options.ContentFolder))
            failures.Add("No content folder: pass --content DIR (a folder holding songs/ and Configs/).");
        else if (!Directory.Exists(Path.Combine(options.ContentFolder, ContentLayout.SongsFolder)))
            failures.Add($"The content folder '{options.ContentFolder}' has no {ContentLayout.SongsFolder}/ folder.");
        if (options.PublicBaseAddress.Length > 0 && !IsHttpAddress(options.PublicBaseAddress))
            failures.Add($"The public address '{options.PublicBaseAddress}' is not an absolute http or https address.");
        return failures.Count == 0 ? ValidateOptionsResult.Success : ValidateOptionsResult.Fail(failures);
    }

    private static bool IsHttpAddress(string text) =>
        Uri.TryCreate(text, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps);
}
