namespace Velmora.ContentTool;

public enum VelContentResultCode
{
    Success = 1,
    WrongKey = -1,
    DownloadFailed = -2,
    ServerDataEmpty = -3,
    Failed = -4,
}

public enum VelContentSortingType
{
    SortByName = 0,
    SortByLastUpdate = 1,
}

/// <summary>One object of the listing: its key in the file store and when it last changed.</summary>
public sealed class ContentToolElement
{
    public string Key { get; set; } = "";

    public string LastModified { get; set; } = "";
}

/// <summary>The listing's body wrapped as {"list": body}.</summary>
public sealed class ContentToolListElement
{
    public List<ContentToolElement>? list { get; set; }
}

/// <summary>One listed file: the song and singer read from its name, its full address and its date.</summary>
public class VelInfo
{
    public string songName = "";
    public string singer = "";
    public string urlSong = "";
    public string lastUpdated = "";
}

/// <summary>A listed audio file with the address of the note file paired with it.</summary>
public sealed class VelInfoWithContent : VelInfo
{
    public string urlContent = "";
}

/// <summary>What a listing gave: its code, a text for people and the files. A new result says the key is wrong.</summary>
public class VelInfoResult<T>
    where T : VelInfo
{
    public VelContentResultCode resultCode = VelContentResultCode.WrongKey;
    public string info = nameof(VelContentResultCode.WrongKey);
    public List<T>? linkData;
}

public sealed class VelInfoResult : VelInfoResult<VelInfo>;

public sealed class VelInfoWithContentResult : VelInfoResult<VelInfoWithContent>;

/// <summary>A finished download: the body, or the error of its last attempt.</summary>
public sealed record VelDownload(string url, byte[] bytes, string? error, int statusCode)
{
    public bool isSuccess => error is null;
}
