/*
 * Checks which addresses UrlOpener accepts and what it reports when opening fails. Open is given
 * its log, its message to the player and its process starter as delegates, so the tests record the
 * calls and no browser or mail program is started.
 */
using Tempotrail.Desktop.Host;

namespace Tempotrail.Tests.Desktop;

public class UrlOpenerTests
{
    /// <summary>
    /// The refused cases cover other schemes, a quote with shell text after it, a line break, text
    /// that a program would read as an option, and an empty address.
    /// </summary>
    [Theory]
    [InlineData("https://tempotrail.example/store", true)]
    [InlineData("http://tempotrail.example/a?b=c", true)]
    [InlineData("mailto:support@tempotrail.example?subject=Review%20Tempotrail", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("https://x.example/'; rm -rf ~; '", false)]
    [InlineData("https://x.example/\nsecond line", false)]
    [InlineData("--help", false)]
    [InlineData("", false)]
    public void Only_plain_web_and_mail_addresses_are_opened(string url, bool safe)
    {
        Assert.Equal(safe, UrlOpener.IsSafe(url));
    }

    [Theory]
    [InlineData("https://tempotrail.example/store", "No web browser could be opened for https://tempotrail.example/store.")]
    [InlineData("mailto:support@tempotrail.example", "No mail program could be opened for mailto:support@tempotrail.example.")]
    public void Without_a_program_to_open_it_with_the_player_is_told_and_the_log_says_why(string url, string told)
    {
        var logged = new List<string>();
        var tell = new List<string>();

        // The starter throws what a missing program raises. The player gets one message worded by
        // the kind of address, while the system's reason goes only to the log.
        UrlOpener.Open(url, logged.Add, tell.Add, _ => throw new System.ComponentModel.Win32Exception(2, "No such file or directory"));

        Assert.Equal([told], tell);
        Assert.Contains("No such file or directory", Assert.Single(logged), StringComparison.Ordinal);
    }

    [Fact]
    public void An_address_that_opens_or_is_refused_tells_the_player_nothing()
    {
        var tell = new List<string>();
        var started = new List<string>();

        UrlOpener.Open("https://tempotrail.example/store", _ => { }, tell.Add, s => started.Add(s.FileName));
        // The file address must be refused before the starter is called, so only the web address
        // ends up in the started list.
        UrlOpener.Open("file:///etc/passwd", _ => { }, tell.Add, s => started.Add(s.FileName));

        Assert.Equal(["https://tempotrail.example/store"], started);
        Assert.Empty(tell);
    }
}
