namespace Tempotrail.Tests.Hostile;

/// <summary>
/// When a child game counts as hung. <paramref name="Processor"/>: the processor time it may spend without ending;
/// <paramref name="Idle"/>: how long it may go without spending any; <paramref name="Wall"/>: the last-resort guard.
/// </summary>
internal sealed record ChildLimits(TimeSpan Processor, TimeSpan Idle, TimeSpan Wall);
