namespace Tempotrail.Server.Tests;

/// <summary>A content folder of its own with a server on it, reached through a client at the server's root.</summary>
public sealed class ServedContent : IDisposable
{
    public ServedContent(bool withDropIn = false)
    {
        Content = new ContentFixture();
        Server = Content.Start(withDropIn);
        Client = new HttpClient { BaseAddress = Server.BaseAddress };
    }

    public ContentFixture Content { get; }
    public RunningSongServer Server { get; }
    public HttpClient Client { get; }

    public void Dispose()
    {
        Client.Dispose();
        Server.Dispose();
        Content.Dispose();
    }
}
