/*
 * Pins down which strings UrlOpener.IsSafe accepts: http, https and mailto addresses pass, while
 * other schemes, a web address with quotes and spaces or a line break, an option and empty text do
 * not. Only the verdict is tested; nothing is opened.
 */
using Tempotrail.Desktop.Host;

namespace Tempotrail.Tests.Desktop;

public class UrlOpenerTests
{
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
}
