using System.Text.Json.Nodes;
using Tempotrail.Services.Cloud;

namespace Tempotrail.Services.Boards;

/// <summary>The boards' calls through the accounts service's connection of this launch, as the signed-in player.</summary>
public sealed class CloudBoardCalls(CloudPlatform platform) : IBoardCalls
{
    public string? auId => platform.session?.auId;

    public (string name, string photoUrl) player => (platform.session?.name ?? "", "");

    public async Task<BoardCallAnswer> SendAsync(HttpMethod method, string path, JsonNode? body, CancellationToken cancel)
    {
        var answer = await platform.SendAsync(method, path, body, cancel).ConfigureAwait(false);
        return answer.outcome switch
        {
            CloudOutcome.Ok => new BoardCallAnswer(answer.status, answer.body, false, false),
            CloudOutcome.SignedOut or CloudOutcome.NotConfigured => BoardCallAnswer.NotSignedIn,
            // An answer that came but could not be used is the service's fault, and may be right next time.
            CloudOutcome.BadAnswer => new BoardCallAnswer(502, null, true, false),
            _ => new BoardCallAnswer(answer.status, null, answer.isTransient, false),
        };
    }
}
