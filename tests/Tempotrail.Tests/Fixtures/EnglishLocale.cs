using System.Runtime.CompilerServices;

namespace Tempotrail.Tests.Fixtures;

/// <summary>
/// A fresh data folder starts in the desktop's language; the tests read the English texts whatever the locale of
/// the machine that runs them, and so do the game processes they start.
/// </summary>
internal static class EnglishLocale
{
    [ModuleInitializer]
    internal static void Set()
    {
        Environment.SetEnvironmentVariable("LANGUAGE", null);
        Environment.SetEnvironmentVariable("LC_ALL", null);
        Environment.SetEnvironmentVariable("LC_MESSAGES", "en_US.UTF-8");
    }
}
