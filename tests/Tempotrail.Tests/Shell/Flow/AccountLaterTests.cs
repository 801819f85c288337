using Tempotrail.Services;
using Tempotrail.Shell.Flow;
using Tempotrail.Shell.Popups;

namespace Tempotrail.Tests.Shell.Flow;

/// <summary>
/// The window's host connects the account once the first frame is drawn, not while the first scene is built: the
/// account is then made, and what it has to tell the player still reaches the screen.
/// </summary>
public sealed class AccountLaterTests
{
    [Fact]
    public void An_account_connected_after_the_first_frames_is_made_then_and_its_messages_reach_the_player()
    {
        using var stage = new FlowStage(accountLater: true);
        stage.Run(0.2f);
        Assert.False(CoreUser.exists);

        GameScenes.ConnectAccount(stage.engine);
        Assert.True(stage.ToHome());
        CoreUser.instance.SocialLogin();

        Assert.True(stage.RunUntil(() => PlayerNotices.instance.shown is not null, 5f));
        Assert.Equal(Tempotrail.Shell.LocalizationManager.Text("SIGNIN_BROWSER_FAILED"), PlayerNotices.instance.shown);
    }
}
