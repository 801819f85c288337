namespace Tempotrail.Services.Content;

/// <summary>The two callbacks of one file request, of which only the first call goes through.</summary>
internal sealed class FileOutcome(Action<string> onFail, Action<ExtraInfoDownload, string> onSuccess)
{
    private bool given;

    public bool isGiven => given;

    public void Fail(string error)
    {
        if (!given)
        {
            given = true;
            onFail(error);
        }
    }

    public void Succeed(ExtraInfoDownload info, string path)
    {
        if (!given)
        {
            given = true;
            onSuccess(info, path);
        }
    }
}
