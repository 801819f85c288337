namespace Tempotrail.Platform.Web;

/// <summary>A response body over the limit of its kind; its message is the request's one failure.</summary>
internal sealed class WebBodyTooLargeException(string message) : Exception(message);
