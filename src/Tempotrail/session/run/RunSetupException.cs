namespace Tempotrail.Session;

/// <summary>A run that cannot be set up: a missing song, unreadable notes or audio, a bad script or report path.</summary>
public sealed class RunSetupException : Exception
{
    public RunSetupException()
    {
    }

    public RunSetupException(string message) : base(message)
    {
    }

    public RunSetupException(string message, Exception inner) : base(message, inner)
    {
    }
}
