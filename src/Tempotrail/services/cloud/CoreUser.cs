using Tempotrail.Platform;
using Tempotrail.Progress;
using Tempotrail.Services.Boards;
using Tempotrail.Services.Cloud;

namespace Tempotrail.Services;

/// <summary>
/// The player's account in the game: the silent sign-in at start from the kept session, the first sign-in on a
/// device (restore and merge, the first-sign-in diamonds) and later ones, backups when the game is paused or
/// closed, favourites and scores. Every write for the cloud goes through the durable queue.
/// </summary>
public sealed class CoreUser : FastSingleton<CoreUser>
{
    public const string CantLoadUserKey = "CANT_LOAD_USER";
    public const string LanguageKey = "language_id";

    private int signIn;

    public UserEntry? user { get; private set; }

    public List<UserEntry> friendList { get; } = [];

    public bool loadedFriend { get; set; }

    /// <summary>True from a sign-in until its first or second sign-in path has finished.</summary>
    public bool isSigningIn { get; private set; }

    public List<string> favorites { get; } = [];

    public WallClock clock { get; set; } = WallClock.System;

    public string applicationVersion { get; set; } = typeof(CoreUser).Assembly.GetName().Version?.ToString(3) ?? "1.0.0";

    public string language => engine.Settings.GetString(LanguageKey, "English") is { Length: > 0 } name ? name : "English";

    internal ProgressBackup backup => new(GlobalConfig.instance);

    public event Action? onLogged;

    public event Action? onLogout;

    public event Action? onFriendLoaded;

    /// <summary>A localisation key of a message the player must see (the shell shows it).</summary>
    public event Action<string>? Notice;

    /// <summary>The first-sign-in diamonds were paid: shown once, as the account gets them once.</summary>
    public event Action<int>? FirstSignInBonus;

    /// <summary>Signs in with an e-mail address and a password; done hears the answer on the main thread.</summary>
    public void AccountLogin(string email, string password, Action<CloudAnswer> done) =>
        Authenticate(c => c.SignInAsync(email, password), done);

    public void Register(string email, string password, string name, Action<CloudAnswer> done) =>
        Authenticate(c => c.RegisterAsync(email, password, name), done);

    /// <summary>
    /// The social sign-in, through the system browser, followed by the first or second sign-in path as any sign-in.
    /// Without <paramref name="done"/> a sign-in that did not finish is told to the player as a notice.
    /// </summary>
    public void SocialLogin(Action<Cloud.Social.BrowserSignInResult>? done = null) => Cloud.Social.SocialSignIn.instance.Start(result =>
    {
        if (result.isSignedIn && CloudPlatform.instance.session is { } session && session.auId != user?.auId)
        {
            SignedIn(session);
        }
        else if (done is null && !result.isSignedIn && result.outcome != Cloud.Social.BrowserSignInOutcome.Cancelled)
        {
            Notice?.Invoke(result.outcome == Cloud.Social.BrowserSignInOutcome.NotConfigured ? "SIGNIN_BROWSER_NONE" : "SIGNIN_BROWSER_FAILED");
        }
        done?.Invoke(result);
    });

    public void Logout()
    {
        if (CloudPlatform.instance.connection is { } connection)
        {
            CloudPlatform.instance.Deliver(connection.SignOutAsync(), a => engine.Log.Info(a.isOk ? "The service ended the sign-in." : "The sign-in ended here; the service was not told (" + a.problem + ")."));
        }
    }

    /// <summary>
    /// A song's best rose: a signed-in player's best of an official song is kept to be sent to its board, and sent
    /// as soon as the service can be reached; the player's total goes with it.
    /// </summary>
    public void ReportScore(int score, string songId) => Leaderboards.instance.Report(songId, score);

    /// <summary>The player and the friends with a score on the board, highest first, each given their rank.</summary>
    public List<UserEntry> GetFriendList(string boardId)
    {
        var list = new List<UserEntry>();
        if (user is not null)
        {
            user.scores.TryAdd(boardId, 0);
            list.Add(user);
        }
        list.AddRange(friendList.Where(f => f.scores.ContainsKey(boardId)));
        list.Sort((a, b) => b.scores[boardId].CompareTo(a.scores[boardId]));
        for (int i = 0; i < list.Count; i++)
        {
            list[i].ranks[boardId] = i + 1;
        }
        return list;
    }

    /// <summary>Stores a backup at once and queues it; the store is saved first so the backup holds what is on disk.</summary>
    public void BackupNow()
    {
        if (user is null || isSigningIn || engine.Settings.GetInt(CONFIG_STRING.BonusSocialLogin) != 1)
        {
            return;
        }
        engine.Settings.Save();
        user.Backup();
    }

    /// <summary>The favourites were changed in the settings: take them up and, signed in, queue them for the profile.</summary>
    public void FavoritesChanged()
    {
        SetFavorites(engine.Settings.GetString(SongManager.FavoritesKey));
        user?.SubmitFavorites();
    }

    internal void StoreFavorites() => engine.Settings.SetString(SongManager.FavoritesKey, string.Join(",", favorites));

    internal void SetFavorites(string joined)
    {
        favorites.Clear();
        favorites.AddRange(StoredText.StringToList(joined).Distinct(StringComparer.Ordinal));
        StoreFavorites();
    }

    internal void RaiseFirstSignInBonus(int diamonds) => FirstSignInBonus?.Invoke(diamonds);

    internal void RaiseFriendLoaded()
    {
        loadedFriend = true;
        onFriendLoaded?.Invoke();
    }

    protected override void OnSingletonAwake()
    {
        SetFavorites(engine.Settings.GetString(SongManager.FavoritesKey));
        _ = CloudWriteQueue.instance;
        var platform = CloudPlatform.instance;
        platform.onInitialized += ready => SignInAgain();
        platform.SessionChanged += SessionChanged;
        engine.ShuttingDown += BackupNow;
    }

    protected internal override void Start() => SignInAgain();

    protected internal override void OnApplicationPause(bool paused)
    {
        if (paused)
        {
            BackupNow();
        }
    }

    /// <summary>The silent sign-in from the kept session, once the service is known.</summary>
    private void SignInAgain()
    {
        if (user is null && !isSigningIn && CloudPlatform.instance.session is { } session)
        {
            SignedIn(session);
            CloudPlatform.instance.Deliver(CloudPlatform.instance.connection!.RefreshAsync(), a =>
            {
                if (!a.isOk)
                {
                    engine.Log.Info("The kept sign-in could not be renewed now (" + a.problem + ").");
                }
            });
        }
    }

    private void Authenticate(Func<CloudConnection, Task<CloudAnswer>> call, Action<CloudAnswer> done)
    {
        ArgumentNullException.ThrowIfNull(done);
        if (CloudPlatform.instance.connection is not { } connection)
        {
            done(CloudPlatform.NotConfigured());
            return;
        }
        CloudPlatform.instance.Deliver(call(connection), answer =>
        {
            if (answer.isOk && CloudPlatform.instance.session is { } session && session.auId != user?.auId)
            {
                SignedIn(session);
            }
            done(answer);
        });
    }

    private void SessionChanged(CloudSession? session)
    {
        if (session is null && user is not null)
        {
            SignedOut();
        }
    }

    private void SignedIn(CloudSession session)
    {
        int attempt = ++signIn;
        user = new UserEntry(session.auId, this) { name = session.name, email = session.email };
        if (engine.Settings.GetInt(CONFIG_STRING.BonusSocialLogin) == 1)
        {
            Logged(attempt);
            return;
        }
        isSigningIn = true;
        new FirstSignIn(this, user, ok => FirstSignInDone(attempt, ok)).Start();
    }

    private void FirstSignInDone(int attempt, bool ok)
    {
        if (attempt != signIn)
        {
            return;
        }
        isSigningIn = false;
        if (!ok)
        {
            user = null;
            Notice?.Invoke(CantLoadUserKey);
            return;
        }
        Logged(attempt);
    }

    private void Logged(int attempt)
    {
        if (attempt != signIn || user is null)
        {
            return;
        }
        user.SaveProfiles();
        onLogged?.Invoke();
    }

    /// <summary>The device forgets it was restored, so the next sign-in merges the cloud's progress in again.</summary>
    private void SignedOut()
    {
        signIn++;
        user = null;
        isSigningIn = false;
        friendList.Clear();
        loadedFriend = false;
        engine.Settings.DeleteKey(CONFIG_STRING.BonusSocialLogin);
        engine.Settings.Save();
        onLogout?.Invoke();
    }
}
