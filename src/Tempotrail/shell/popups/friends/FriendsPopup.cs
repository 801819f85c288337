using Tempotrail.Platform.UI;
using Tempotrail.Services.Cloud;
using Tempotrail.Services.Cloud.Social;
using Tempotrail.Shell.Popups.SignIn;

namespace Tempotrail.Shell.Popups.Friends;

/// <summary>
/// The player's friends: their own friend code to give out, a field to type a friend's code, the requests waiting
/// for their answer and the friends they have. Two players are friends once each has entered the other's code, or
/// once one accepts the other's request. Signed out, it says that friends need a sign-in and offers the sign-in
/// through the browser.
/// </summary>
public sealed class FriendsPopup : PopupUI
{
    public const string TemplateName = "Friends";
    public const int ShownRequests = 3;
    public const int ShownFriends = 8;

    private readonly FriendCodeEntry entry = new();
    private FriendsState? state;
    private bool busy;

    public UiText? codeText;
    public UiText? entryText;
    public UiText? statusText;
    public UiText? friendsText;
    public UiText? signedOutText;
    public UiRect? signedInPart;
    public Platform.GameObject? signInButton;
    public readonly List<(UiRect row, UiText name)> requestRows = [];

    public FriendsState? friends => state;

    public string typedCode => entry.code;

    protected internal override void Start()
    {
        ShowEntry();
        if (ShowSignedIn())
        {
            Reload();
        }
    }

    /// <summary>Signs in through the provider in the system browser; the popup fills in once the player is back.</summary>
    public void BrowserSignIn_Click()
    {
        if (SocialSignIn.instance.isRunning)
        {
            return;
        }
        Status(LocalizationManager.Text("SIGNIN_BROWSER_WAIT"));
        BrowserSignInStart.Start(result =>
        {
            if (!isOpen)
            {
                return;
            }
            string key = BrowserSignInStart.KeyFor(result);
            Status(key.Length == 0 ? "" : LocalizationManager.Text(key));
            if (ShowSignedIn())
            {
                Reload();
            }
        });
    }

    protected internal override void Update()
    {
        if (!isOpen || !CloudPlatform.instance.isSignedIn)
        {
            return;
        }
        var input = engine.Input;
        if (entry.Type(input.typedText, FriendCodeEntry.Backspaces(input.keysPressed)))
        {
            ShowEntry();
        }
        if (input.keysPressed.Contains(Platform.UiKey.Enter))
        {
            Add_Click();
        }
    }

    /// <summary>Sends the typed code; the answer says whether the two are friends now or the other must agree.</summary>
    public void Add_Click()
    {
        if (busy || !entry.isComplete)
        {
            Status(entry.code.Length == 0 ? "" : LocalizationManager.Text("FRIEND_CODE_SHORT"));
            return;
        }
        busy = true;
        FriendCalls.Add(entry.code, answer =>
        {
            busy = false;
            Status(AddMessage(answer));
            if (answer.isOk)
            {
                entry.Clear();
                ShowEntry();
                Reload();
            }
        });
    }

    /// <summary>Accepts the request shown in the given row.</summary>
    public void Accept_Click(int row)
    {
        if (busy || state is null || row >= state.askedMe.Count)
        {
            return;
        }
        busy = true;
        FriendCalls.Accept(state.askedMe[row].auId, answer =>
        {
            busy = false;
            Status(AddMessage(answer));
            Reload();
        });
    }

    /// <summary>What the player reads after adding or accepting: friends now, asked, or why not.</summary>
    public static string AddMessage(CloudAnswer answer)
    {
        if (answer.isOk)
        {
            var body = answer.body!.Value;
            string name = body.TryGetProperty("friend", out var friend) && FriendCalls.Face(friend) is { } face ? face.name : "";
            bool mutual = body.TryGetProperty("state", out var kind) && kind.ValueKind == System.Text.Json.JsonValueKind.String && kind.GetString() == "friends";
            return LocalizationManager.Text(mutual ? "FRIEND_ADDED" : "FRIEND_ASKED").Replace("{0}", name, StringComparison.Ordinal);
        }
        return LocalizationManager.Text(answer.status switch
        {
            404 => "FRIEND_CODE_UNKNOWN",
            400 => "FRIEND_CODE_OWN",
            409 => "FRIEND_TOO_MANY",
            _ => "FRIEND_NOT_REACHED",
        });
    }

    private void Reload() => FriendCalls.Load((loaded, answer) =>
    {
        if (loaded is null)
        {
            Status(LocalizationManager.Text("FRIEND_NOT_REACHED"));
            return;
        }
        state = loaded;
        Show(loaded);
    });

    private void Show(FriendsState loaded)
    {
        if (codeText is not null)
        {
            codeText.text = loaded.code;
        }
        for (int i = 0; i < requestRows.Count; i++)
        {
            bool shown = i < loaded.askedMe.Count;
            requestRows[i].row.gameObject.SetActive(shown);
            if (shown)
            {
                requestRows[i].name.text = loaded.askedMe[i].name;
            }
        }
        if (friendsText is not null)
        {
            friendsText.text = loaded.friends.Count == 0
                ? LocalizationManager.Text("FRIENDS_NONE")
                : string.Join("   ", loaded.friends.Take(ShownFriends).Select(f => f.name))
                    + (loaded.friends.Count > ShownFriends ? "   +" + (loaded.friends.Count - ShownFriends) : "");
        }
    }

    private bool ShowSignedIn()
    {
        bool signedIn = CloudPlatform.instance.isSignedIn;
        signedInPart?.gameObject.SetActive(signedIn);
        signedOutText?.gameObject.SetActive(!signedIn);
        signInButton?.SetActive(!signedIn);
        return signedIn;
    }

    private void ShowEntry()
    {
        if (entryText is not null)
        {
            entryText.text = entry.code.Length == 0 ? LocalizationManager.Text("FRIEND_CODE_HINT") : entry.shown;
            entryText.color = entry.code.Length == 0 ? NeonStyle.InkDim : NeonStyle.Ink;
        }
    }

    private void Status(string text)
    {
        if (statusText is not null)
        {
            statusText.text = text;
        }
    }
}
