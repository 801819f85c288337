/*
 * Checks how the backspaces and typed text of one frame turn into a friend code and its shown
 * form.
 */
using Tempotrail.Shell.Popups.Friends;

namespace Tempotrail.Tests.Shell;

public sealed class FriendCodeEntryTests
{
    [Theory]
    [InlineData("abcd-efgh", 0, "ABCDEFGH", "ABCD-EFGH")]
    [InlineData("ab cd", 0, "ABCD", "ABCD")]
    [InlineData("a0o1il", 0, "A", "A")]
    [InlineData("ABCDEFGHJK", 0, "ABCDEFGH", "ABCD-EFGH")]
    [InlineData("ABCDE", 2, "ABCDE", "ABCD-E")]
    public void Typing_keeps_only_code_letters_up_to_eight_after_the_backspaces_of_the_frame(string typed, int backspacesFirst, string code, string shown)
    {
        var entry = new FriendCodeEntry();
        entry.Type("XY", 0);

        // Two backspaces remove the XY typed before. The last row sends 4 against those 2 letters,
        // so surplus ones must do nothing.
        entry.Type(typed, backspacesFirst + 2);

        Assert.Equal((code, shown, code.Length == 8), (entry.code, entry.shown, entry.isComplete));
    }
}
