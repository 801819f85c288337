namespace Tempotrail.Server.Hosting;

/// <summary>The address documents advertise: the configured public address, else the request's own scheme and host.</summary>
internal static class BaseAddress
{
    public static Uri Of(HttpContext context, ContentLayout layout)
    {
        if (layout.PublicBaseAddress is not null)
            return layout.PublicBaseAddress;
        var request = context.Request;
        string text = $"{request.Scheme}://{request.Host.ToUriComponent()}{request.PathBase.ToUriComponent()}/";
        if (request.Host.HasValue && Uri.TryCreate(text, UriKind.Absolute, out var address))
            return address;
        var local = context.Connection;
        return new Uri($"{request.Scheme}://{local.LocalIpAddress}:{local.LocalPort}/");
    }
}
