namespace Tempotrail.Session;

/// <summary>A run that cannot be set up: a missing song, unreadable notes, a bad tap script.</summary>
public sealed class RunHarnessException : Exception
{
    public RunHarnessException()
    {
    }

    public RunHarnessException(string message) : base(message)
    {
    }

    public RunHarnessException(string message, Exception inner) : base(message, inner)
    {
    }
}
