/*
 * Plays one fault against a real file. The two status faults answer without reading it; the others
 * load it whole, announce its type and true length, and differ only in how the body is sent.
 */
namespace Tempotrail.Server.Content;

/// <summary>A file answered the way a test asked: missing, failing, torn off, garbled or slow.</summary>
internal sealed class FaultyFileResult(FileInfo file, string contentType, FileFault fault, FaultPlan plan) : IResult
{
    public async Task ExecuteAsync(HttpContext context)
    {
        var response = context.Response;
        switch (fault)
        {
            case FileFault.NotFound:
                response.StatusCode = StatusCodes.Status404NotFound;
                return;
            case FileFault.ServerError:
                response.StatusCode = StatusCodes.Status500InternalServerError;
                return;
        }
        byte[] bytes = await File.ReadAllBytesAsync(file.FullName, context.RequestAborted);
        response.ContentType = contentType;
        response.ContentLength = bytes.Length;
        // HEAD gets the same headers as GET but no body, so the body faults do not show on it.
        if (HttpMethods.IsHead(context.Request.Method))
            return;
        await (fault switch
        {
            FileFault.DropMidFile => SendHalfAndDrop(context, bytes),
            FileFault.Corrupt => SendGarbled(context, bytes),
            _ => SendSlowly(context, bytes),
        });
    }

    private static async Task SendHalfAndDrop(HttpContext context, byte[] bytes)
    {
        await context.Response.Body.WriteAsync(bytes.AsMemory(0, bytes.Length / 2), context.RequestAborted);
        // Pushes the first half out before the abort, which could otherwise discard it while still
        // buffered.
        await context.Response.Body.FlushAsync(context.RequestAborted);
        context.Abort();
    }

    private static async Task SendGarbled(HttpContext context, byte[] bytes)
    {
        // XOR with a non-zero value changes every byte but not the length, so 0x00 becomes 0x5A;
        // only this in-memory copy is altered.
        for (int i = 0; i < bytes.Length; i++)
            bytes[i] ^= 0x5A;
        await context.Response.Body.WriteAsync(bytes, context.RequestAborted);
    }

    private async Task SendSlowly(HttpContext context, byte[] bytes)
    {
        // At least one byte, since a piece of zero would never advance the loop.
        int piece = Math.Max(1, plan.SlowPieceBytes);
        for (int offset = 0; offset < bytes.Length; offset += piece)
        {
            // The last piece is cut to what remains: 70,000 bytes in pieces of 32,768 go out as
            // 32,768, 32,768 and 4,464.
            await context.Response.Body.WriteAsync(bytes.AsMemory(offset, Math.Min(piece, bytes.Length - offset)), context.RequestAborted);
            await context.Response.Body.FlushAsync(context.RequestAborted);
            await Task.Delay(plan.SlowPause, context.RequestAborted);
        }
    }
}
