using Tempotrail.Platform;
using Tempotrail.Platform.UI;
using Tempotrail.Services;
using Tempotrail.Services.Cloud;
using Tempotrail.Session;

namespace Tempotrail.Shell.Popups.SignIn;

/// <summary>
/// The account popup: signed out, an e-mail and a password field with sign-in and register; signed in, who the
/// player is, whether their progress is backed up, and sign-out. Tab and Shift+Tab move between the fields, Ctrl+V pastes, and Enter signs in.
/// Every failure is told in the player's language. The password is dropped from the field once it was sent.
/// </summary>
public sealed class SignInPopup : PopupUI
{
    public const string TemplateName = "SignIn";

    private Action? changed;
    private int shownPending = -1;

    public TextField? email;
    public TextField? password;
    public UiText? message;
    public GameObject? form;
    public GameObject? account;
    public UiText? nameText;
    public UiText? emailText;
    public UiText? initialText;
    public UiText? syncText;

    /// <summary>Holds the button that signs in through the browser.</summary>
    public UiRect? browserSlot;

    public bool busy { get; private set; }

    /// <summary>The localisation key of the message shown now ("" for none).</summary>
    public string messageKey { get; private set; } = "";

    public void SignIn_Click() => Submit(register: false);

    public void Register_Click() => Submit(register: true);

    /// <summary>Signs in through the provider in the system browser; the popup turns to the signed-in card once back.</summary>
    public void BrowserSignIn_Click()
    {
        if (busy)
        {
            return;
        }
        SoundManager.instance.PlayGameButton();
        if (BrowserSignInStart.Start(result =>
            {
                if (isOpen)
                {
                    Say(BrowserSignInStart.KeyFor(result));
                    Refresh();
                }
            }))
        {
            Say("SIGNIN_BROWSER_WAIT");
        }
    }

    public void SignOut_Click()
    {
        SoundManager.instance.PlayGameButton();
        CoreUser.instance.Logout();
    }

    public void Focus(TextField field)
    {
        email?.Focus(ReferenceEquals(field, email));
        password?.Focus(ReferenceEquals(field, password));
    }

    /// <summary>The text for a refused sign-in, by what the service said (the key of the localisation table).</summary>
    public static string KeyFor(CloudOutcome outcome) => outcome switch
    {
        CloudOutcome.WrongCredentials => "SIGN_IN_WRONG",
        CloudOutcome.AccountExists => "SIGN_IN_EXISTS",
        CloudOutcome.InvalidDetails => "SIGN_IN_INVALID",
        CloudOutcome.RateLimited => "SIGN_IN_RATE",
        CloudOutcome.NoNetwork => "SIGN_IN_OFFLINE",
        CloudOutcome.NotConfigured => "SIGN_IN_UNAVAILABLE",
        _ => "SIGN_IN_SERVER",
    };

    protected internal override void Start()
    {
        var user = CoreUser.instance;
        changed = Refresh;
        user.onLogged += changed;
        user.onLogout += changed;
        if (email is not null)
        {
            Focus(email);
        }
        Refresh();
    }

    protected internal override void OnDestroy()
    {
        if (changed is not null && CoreUser.exists)
        {
            CoreUser.instance.onLogged -= changed;
            CoreUser.instance.onLogout -= changed;
        }
        password?.Clear();
    }

    protected internal override void Update()
    {
        if (account is { activeSelf: true })
        {
            ShowSync();
        }
        if (form is not { activeSelf: true } || busy || !isOpen || PopupAbove())
        {
            return;
        }
        var input = engine.Input;
        int backspaces = 0;
        foreach (var key in input.keysPressed)
        {
            switch (key)
            {
                case UiKey.Backspace:
                    backspaces++;
                    break;
                case UiKey.Tab or UiKey.BackTab:
                    Focus(email is { focused: true } ? password! : email!);
                    break;
                case UiKey.Enter:
                    SignIn_Click();
                    return;
            }
        }
        var focused = email is { focused: true } ? email : password is { focused: true } ? password : null;
        focused?.Type(input.typedText, backspaces);
    }

    private void Submit(bool register)
    {
        if (busy || email is null || password is null)
        {
            return;
        }
        SoundManager.instance.PlayGameButton();
        string address = email.text.Trim();
        if (address.Length == 0 || password.text.Length == 0)
        {
            Say("SIGN_IN_NEED_DETAILS");
            return;
        }
        busy = true;
        Say("SIGN_IN_BUSY");
        string secret = password.text;
        password.Clear();
        var user = CoreUser.instance;
        if (register)
        {
            user.Register(address, secret, NameFrom(address), Answered);
        }
        else
        {
            user.AccountLogin(address, secret, Answered);
        }
    }

    private void Answered(CloudAnswer answer)
    {
        busy = false;
        if (answer.isOk)
        {
            Say("");
            Refresh();
            return;
        }
        Say(KeyFor(answer.outcome));
        if (password is not null)
        {
            Focus(password);
        }
    }

    /// <summary>The register call's display name: the address's part before the "@", as the service bounds it.</summary>
    private static string NameFrom(string address)
    {
        int at = address.IndexOf('@', StringComparison.Ordinal);
        string name = (at > 0 ? address[..at] : address).Trim();
        return name.Length > 40 ? name[..40] : name;
    }

    private void Refresh()
    {
        var user = CoreUser.instance;
        bool signedIn = user.user is not null;
        bool restoring = user.isSigningIn;
        form?.SetActive(!signedIn || restoring);
        account?.SetActive(signedIn && !restoring);
        Fit(SignInView.FormHeight(browserSlot));
        if (restoring)
        {
            Say("SIGN_IN_BUSY");
        }
        else if (messageKey == "SIGN_IN_BUSY" && !busy)
        {
            Say("");
        }
        if (signedIn && !restoring)
        {
            ShowSignedIn(user.user!);
        }
    }

    /// <summary>The signed-in card for that player: their initial, name and address, and whether all is backed up.</summary>
    public void ShowSignedIn(UserEntry entry)
    {
        ArgumentNullException.ThrowIfNull(entry);
        form?.SetActive(false);
        account?.SetActive(true);
        Fit(SignInView.CardHeight);
        string shownName = entry.name.Length > 0 ? entry.name : entry.email;
        if (nameText is not null)
        {
            nameText.text = LocalizationManager.Text("SIGNED_IN_AS").Replace("{0}", shownName, StringComparison.Ordinal);
        }
        if (emailText is not null)
        {
            emailText.text = entry.email;
        }
        if (initialText is not null)
        {
            initialText.text = shownName.Length > 0 ? char.ToUpperInvariant(shownName[0]).ToString() : "?";
        }
        shownPending = -1;
        ShowSync();
    }

    /// <summary>The panel as tall as what it shows, so no empty band is left under the buttons.</summary>
    private void Fit(float height)
    {
        if (window is not null)
        {
            window.sizeDelta = new System.Numerics.Vector2(window.sizeDelta.X, height);
        }
    }

    private void ShowSync()
    {
        var user = CoreUser.instance.user;
        int pending = user is null ? 0 : CloudWriteQueue.instance.pending.Count(w => w.auId == user.auId);
        if (pending == shownPending || syncText is null)
        {
            return;
        }
        shownPending = pending;
        syncText.text = pending == 0
            ? LocalizationManager.Text("CLOUD_SAVED")
            : LocalizationManager.Text("CLOUD_WAITING").Replace("{0}", pending.ToString(System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal);
        syncText.color = pending == 0 ? NeonStyle.Cyan : NeonStyle.Gold;
    }

    private void Say(string key)
    {
        messageKey = key;
        if (message is not null)
        {
            message.text = key.Length == 0 ? "" : LocalizationManager.Text(key);
            message.color = key is "SIGN_IN_BUSY" or "SIGNIN_BROWSER_WAIT" ? NeonStyle.InkDim : NeonStyle.Gold;
        }
    }

    // A dialog opened over this one (a message) has the keyboard: a later sibling under the same layer.
    private bool PopupAbove()
    {
        var layer = transform.parent;
        if (layer is null)
        {
            return false;
        }
        bool mine = false;
        for (int i = 0; i < layer.childCount; i++)
        {
            var child = layer.GetChild(i);
            if (ReferenceEquals(child, transform))
            {
                mine = true;
            }
            else if (mine && child.gameObject.GetComponent<PopupUI>() is { isOpen: true })
            {
                return true;
            }
        }
        return false;
    }
}
