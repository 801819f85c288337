using Microsoft.Net.Http.Headers;

namespace Tempotrail.Server.Content;

/// <summary>
/// Answers with a file: its content type and length, a strong entity tag from its length and write time, range
/// requests, and 304 for a matching If-None-Match; or with the fault a test set for it. Song files are answered from
/// memory once read (<see cref="FileMemory"/>), with the same headers and ranges as from the disk.
/// </summary>
public sealed class FileResponder(FaultPlan faults, FileMemory memory)
{
    public IResult Serve(FileInfo file)
    {
        string type = ContentTypes.For(file.Name) ?? "application/octet-stream";
        var fault = faults.For(file.Name);
        if (fault is not null)
            return new FaultyFileResult(file, type, fault.Value, faults);
        var lastWrite = file.LastWriteTimeUtc;
        var tag = new EntityTagHeaderValue($"\"{lastWrite.Ticks:x}-{file.Length:x}\"");
        if (memory.Bytes(file, lastWrite) is { } bytes)
            return TypedResults.Bytes(bytes, type, fileDownloadName: null, enableRangeProcessing: true, lastModified: lastWrite, entityTag: tag);
        return TypedResults.PhysicalFile(file.FullName, type, fileDownloadName: null, lastModified: lastWrite,
            entityTag: tag, enableRangeProcessing: true);
    }
}
