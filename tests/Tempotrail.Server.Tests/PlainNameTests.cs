/*
 * Pins down which strings PlainName.IsPlain accepts as a single file name, by example and at the
 * length limit.
 */
using Tempotrail.Server.Content;

namespace Tempotrail.Server.Tests;

public sealed class PlainNameTests
{
    /// <summary>
    /// Single dots inside a name are fine, but a leading, trailing or doubled dot is not. A percent
    /// sign is refused as well, so an encoded separator such as %2f cannot pass as part of a name.
    /// </summary>
    [Theory]
    [InlineData("Welcome.mp3", true)]
    [InlineData("Rainy Window (live).mp3", true)]
    [InlineData("Ça_va-2.bin", true)]
    [InlineData("a.b.c.encrypted", true)]
    [InlineData("", false)]
    [InlineData(".hidden.mp3", false)]
    [InlineData("..", false)]
    [InlineData("a..b.mp3", false)]
    [InlineData("../x.mp3", false)]
    [InlineData("sub/x.mp3", false)]
    [InlineData("sub\\x.mp3", false)]
    [InlineData("/etc/passwd", false)]
    [InlineData("C:x.mp3", false)]
    [InlineData("x.mp3\0.bin", false)]
    [InlineData("x%2fy.mp3", false)]
    [InlineData(" padded.mp3", false)]
    [InlineData("trailing.", false)]
    [InlineData("tab\there.mp3", false)]
    public void Only_one_plain_file_name_is_plain(string name, bool plain) => Assert.Equal(plain, PlainName.IsPlain(name));

    [Fact]
    public void A_name_longer_than_the_limit_is_not_plain()
    {
        // MaxLength is inclusive: a name of exactly that length passes and one character more
        // fails.
        Assert.True(PlainName.IsPlain(new string('a', PlainName.MaxLength)));
        Assert.False(PlainName.IsPlain(new string('a', PlainName.MaxLength + 1)));
    }
}
