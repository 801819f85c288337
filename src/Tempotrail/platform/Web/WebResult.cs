namespace Tempotrail.Platform.Web;

/// <summary>The one outcome of a web request: a value, or an error message.</summary>
public sealed class WebResult<T>
{
    private WebResult(T? value, string? error, int statusCode)
    {
        this.value = value;
        this.error = error;
        this.statusCode = statusCode;
    }

    public bool isSuccess => error is null;

    public T? value { get; }

    public string? error { get; }

    /// <summary>The HTTP status, or 0 when no response came.</summary>
    public int statusCode { get; }

    internal static WebResult<T> Success(T value, int statusCode) => new(value, null, statusCode);

    internal static WebResult<T> Failure(string error, int statusCode = 0) => new(default, error, statusCode);
}
