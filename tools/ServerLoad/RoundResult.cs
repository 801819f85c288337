/*
 * Carries one round's figures and derives rates from its elapsed time; Requests includes failed
 * ones, and a megabyte is 1024 × 1024 bytes.
 */
namespace ServerLoad;

/// <summary>What one round against one server did.</summary>
internal sealed record RoundResult(string Server, int Round, long Requests, long Failures, long Bytes, TimeSpan Elapsed, bool CutByLimit, string? FirstFailure)
{
    public double RequestsPerSecond => Requests / Elapsed.TotalSeconds;
    public double MegabytesPerSecond => Bytes / (1024.0 * 1024.0) / Elapsed.TotalSeconds;
}
