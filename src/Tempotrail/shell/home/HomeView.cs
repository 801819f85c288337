/*
 * Creates the home scene's tree of rects and wires it to one HomeManager. Build makes the canvas
 * and the manager's object, then lets one method per section draw its part under the shared root.
 * Each section stores in the manager the widgets it updates later, and hands the manager's methods
 * to the buttons as click handlers. The manager's object stays inactive during all this and is
 * switched on last, so its start-up finds the fields filled.
 */
using System.Numerics;
using Tempotrail.Platform;
using Tempotrail.Platform.UI;
using Tempotrail.Services.Notifications;
using Tempotrail.Session;
using Tempotrail.Shell.Characters;
using Tempotrail.Shell.Flow;
using Tempotrail.Shell.Popups;

namespace Tempotrail.Shell.Home;

/// <summary>
/// Builds the home scene in code: the night backdrop, the top bar with the profile, the diamonds and the settings,
/// the current song's card with its arrows, the play button, the selected character's model, and the row of screens
/// along the bottom.
/// </summary>
public static class HomeView
{
    /// <summary>Where the title stands below the top edge in the design.</summary>
    public const float TitleDesignedY = -110f;

    /// <summary>
    /// Serves as anchor and as pivot: with both at the middle of the top edge, a y of -220 puts a
    /// rect's top 220 below the screen's top.
    /// </summary>
    private static readonly Vector2 Top = new(0.5f, 1f);

    public static HomeManager Build(Engine engine, ISongFiles files)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var canvas = engine.CreateCanvas(Util.FallbackParent);
        var root = canvas.CreateRect("Home").Stretch();
        NeonBackdrop.Build(root);
        var homeObject = engine.CreateObject("HomeManager", canvas.transform);
        // Inactive while its components are added and filled. HomeManager skips null widgets
        // without an error, so starting it too early would leave parts of the screen blank rather
        // than fail.
        homeObject.SetActive(false);
        var home = homeObject.AddComponent<HomeManager>();
        home.canvas = canvas;
        home.files = files;
        home.groundMusic = homeObject.AddComponent<GroundMusic>();
        // The music gets the same files object as the manager, so both agree on which songs are on
        // the device.
        home.groundMusic.songs = new HomeMusicSongs(engine, files);
        homeObject.AddComponent<Notifications>();

        SongCard(root, home);
        PlayButton(root, home);
        CharacterModel(root, home);
        BottomRow(root, home);
        TopBar(root, home);
        var popups = canvas.CreateRect("Popups").Stretch();
        // Popups reach the home view through this host, whose ShowHome calls the manager's.
        popups.gameObject.AddComponent<PopupLayer>().host = new HomePopupHost(home);
        homeObject.SetActive(true);
        return home;
    }

    private static void TopBar(UiRect root, HomeManager home)
    {
        var bar = root.CreateRect("TopBar").Place(Top, new Vector2(0, -40), new Vector2(1080, 140), Top);
        // The same order on a smaller scale: the bar is off while TopBarManager is added and given
        // its wallet fields, and on again at the end.
        bar.gameObject.SetActive(false);
        var manager = bar.gameObject.AddComponent<TopBarManager>();
        var profile = HomeIcons.Round(bar, "Profile", "☺", NeonStyle.Cyan, home.Profile_Click, 124f);
        profile.GetComponent<UiRect>()!.Place(new Vector2(0, 0.5f), new Vector2(50, 0), new Vector2(124, 124), new Vector2(0, 0.5f));

        // The settings button takes up 50 to 174 from the right edge, so the wallet, starting at
        // 200, clears it by 26.
        var wallet = bar.CreateRect("Diamonds").Place(new Vector2(1, 0.5f), new Vector2(-200, 0), new Vector2(280, 96), new Vector2(1, 0.5f));
        var back = wallet.AddImage(NeonStyle.Panel, 48f);
        back.outlineColor = NeonStyle.Gold.WithAlpha(0.8f);
        back.outlineWidth = 3f;
        var gem = wallet.Label("Gem", "◆", 60f, NeonStyle.Gold, bold: true);
        gem.glowColor = NeonStyle.Gold.WithAlpha(0.6f);
        gem.GetComponent<UiRect>()!.Place(new Vector2(0, 0.5f), new Vector2(18, 2), new Vector2(70, 80), new Vector2(0, 0.5f));
        var amount = wallet.Label("Amount", "0", 52f, NeonStyle.Gold, bold: true, alignment: TextAnchor.MiddleLeft);
        // The side margins keep the number off its neighbours: the gem ends at 88 from the left,
        // and the plus button reaches 80 in from the right.
        amount.GetComponent<UiRect>()!.Stretch(96, 0, 90, 0);
        var change = wallet.Label("Change", "", 42f, NeonStyle.Gold, bold: true, alignment: TextAnchor.MiddleRight);
        // Hangs below the wallet: its bottom is 66 under the wallet's and it is 60 high, which
        // leaves a gap of 6.
        change.GetComponent<UiRect>()!.Place(new Vector2(1, 0), new Vector2(-12, -66), new Vector2(220, 60), new Vector2(1, 0));
        change.gameObject.SetActive(false);
        // The plus opens the free diamonds: the half-hourly gift and the video.
        var more = HomeIcons.Round(wallet, "FreeDiamonds", "+", NeonStyle.Gold, manager.ShowFreeVideo, 64f, 0.8f);
        more.GetComponent<UiRect>()!.Place(new Vector2(1, 0.5f), new Vector2(-16, 0), new Vector2(64, 64), new Vector2(1, 0.5f));
        more.gameObject.AddComponent<Rewards.ShakeEffect>();
        manager.diamondContainer = wallet.gameObject;
        manager.diamiondText = amount;
        manager.diamondPlusText = change;

        var settings = HomeIcons.Round(bar, "Settings", "⚙", NeonStyle.Cyan, home.ShowSettings, 124f);
        settings.GetComponent<UiRect>()!.Place(new Vector2(1, 0.5f), new Vector2(-50, 0), new Vector2(124, 124), new Vector2(1, 0.5f));
        home.topBar = manager;
        bar.gameObject.SetActive(true);
    }

    private static void SongCard(UiRect root, HomeManager home)
    {
        var card = root.CreateRect("SongCard").Place(Top, new Vector2(0, -220), new Vector2(1080, 340), Top);
        home.songCard = card.gameObject.AddComponent<TabScript>();
        home.songCard.timeAnimationMove = 0.3f;
        var caption = card.Label("Caption", "", NeonStyle.SmallSize, NeonStyle.Cyan, bold: true).Localize("NOW_PLAYING");
        caption.letterSpacing = 8f;
        caption.GetComponent<UiRect>()!.Place(Top, new Vector2(0, -40), new Vector2(800, 60), Top);
        var title = card.Label("SongName", "", 92f, NeonStyle.Ink, bold: true);
        title.glowColor = NeonStyle.Magenta;
        title.letterSpacing = 4f;
        // The title keeps to one line; HomeManager.FitTitle makes a long one smaller, down to 0.55
        // of the size set here, about 51.
        title.wrap = false;
        title.GetComponent<UiRect>()!.Place(Top, new Vector2(0, TitleDesignedY), new Vector2(780, 130), Top);
        home.songName = title;
        // ShowSong works out the title's height from this value each time. At 1080 by 1920 the
        // factor is 1 and it stays at -110; at 1080 by 2400 it is 1.25, giving -137.5.
        home.titleDesignedY = TitleDesignedY;
        var info = card.Label("SongInfo", "", NeonStyle.SmallSize, NeonStyle.Gold, bold: true);
        info.letterSpacing = 2f;
        info.GetComponent<UiRect>()!.Place(Top, new Vector2(0, -255), new Vector2(800, 60), Top);
        home.songInfo = info;

        // The arrows are children of the root, not of the card, so they stay put while the card
        // slides. StepSong wraps round: -1 from the first of 10 songs leads to the last.
        var previous = HomeIcons.Round(root, "PreviousSong", "‹", NeonStyle.Cyan, () => home.StepSong(-1), 104f, 0.9f);
        // The arrow's centre is 395 below the top, level with the title's designed centre (220 +
        // 110 + 65). Its inner edge is 408 from the middle, 18 clear of the title's half width of
        // 390.
        previous.GetComponent<UiRect>()!.Place(Top, new Vector2(-460, -343), new Vector2(104, 104), Top);
        var next = HomeIcons.Round(root, "NextSong", "›", NeonStyle.Cyan, () => home.StepSong(1), 104f, 0.9f);
        next.GetComponent<UiRect>()!.Place(Top, new Vector2(460, -343), new Vector2(104, 104), Top);
    }

    private static void PlayButton(UiRect root, HomeManager home)
    {
        // The pivot is the centre here, so -760 is the middle of the button and not its top.
        var holder = root.CreateRect("Play").Place(Top, new Vector2(0, -760), new Vector2(340, 340), new Vector2(0.5f, 0.5f));
        var halo = holder.CreateRect("Halo").Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400, 400));
        var ring = halo.AddImage(NeonStyle.Magenta.WithAlpha(0.12f), 200f);
        ring.outlineColor = NeonStyle.Magenta.WithAlpha(0.7f);
        ring.outlineWidth = 4f;
        // The halo reaches 30 beyond the disc on each side; without pointer hits, it does not
        // widen the area that reacts.
        ring.raycastTarget = false;
        // The pulse sits on the halo alone, a sibling of the disc, so the button itself is left
        // out of it.
        var pulse = halo.gameObject.AddComponent<Pulse>();
        pulse.amount = 0.08f;
        pulse.fade = 0.5f;
        var disc = holder.CreateRect("PlayButton").Stretch();
        var image = disc.AddImage(NeonStyle.Magenta, 170f);
        image.outlineColor = Platform.Rendering.Color.white.WithAlpha(0.85f);
        image.outlineWidth = 6f;
        var icon = disc.Label("Icon", "▶", 170f, Platform.Rendering.Color.white, bold: true);
        icon.GetComponent<UiRect>()!.anchoredX = 14f;
        // Play reads home.characterHome when pressed, so it does not matter that CharacterModel
        // fills that field later.
        var button = disc.AddButton(home.Play);
        button.hoverTint = new Platform.Rendering.Color(1.15f, 1.15f, 1.2f);
        button.pressedTint = new Platform.Rendering.Color(0.75f, 0.75f, 0.8f);
        disc.gameObject.AddComponent<ButtonPress>();
        home.playButton = button;
    }

    /// <summary>The selected character stands on the grid between the play button and the row of screens.</summary>
    private static void CharacterModel(UiRect root, HomeManager home)
    {
        // Covers 1010 to 1610 from the top. On a canvas 1920 high the bottom row begins at 1634,
        // but that row is anchored to the bottom, so a shorter canvas brings the two together.
        var rect = root.CreateRect("Character").Place(Top, new Vector2(0, -1010), new Vector2(1000, 600), Top);
        var floor = rect.CreateRect("Floor").Place(new Vector2(0.5f, 0), new Vector2(0, 200), new Vector2(680, 100), new Vector2(0.5f, 0.5f));
        var shine = floor.AddImage(NeonStyle.Magenta.WithAlpha(0.12f), 50f);
        shine.outlineColor = NeonStyle.Magenta.WithAlpha(0.5f);
        shine.outlineWidth = 3f;
        shine.raycastTarget = false;
        var view = rect.CreateRect("Model").Stretch().gameObject.AddComponent<UiModelView>();
        view.turnSpeed = 16f;
        view.yaw = 215f;
        view.pitch = 16f;
        view.distance = 9f;
        var controller = rect.gameObject.AddComponent<CharacterHomeController>();
        controller.view = view;
        // With this set and active, Play leaves through the controller; otherwise it goes straight
        // to Util.GoToGamePlay.
        home.characterHome = controller;
    }

    private static void BottomRow(UiRect root, HomeManager home)
    {
        var row = root.CreateRect("Buttons").Place(new Vector2(0.5f, 0), new Vector2(0, 90), new Vector2(1032, 196), new Vector2(0.5f, 0));
        (string name, string glyph, string key, Action click)[] tiles =
        [
            ("Songs", "♫", "HOME_SONGS", home.ShowSongList),
            ("Characters", "◆", "HOME_GARAGE", home.ShowCharacterList),
            ("DailyGift", "☀", "HOME_GIFT", home.ShowDailyGift),
            ("Achievements", "★", "HOME_AWARDS", home.ShowAchievement),
            ("LeaderBoard", "♛", "HOME_RANKING", home.ShowLeaderboard),
        ];
        for (var i = 0; i < tiles.Length; i++)
        {
            var (name, glyph, key, click) = tiles[i];
            var ink = i % 2 == 0 ? NeonStyle.Cyan : NeonStyle.Magenta;
            var tile = HomeIcons.Tile(row, name, glyph, key, ink, click);
            // Five tiles of 188 at steps of 211 fill the row exactly: 4 * 211 + 188 = 1032.
            // Another tile needs a new step or a wider row.
            tile.GetComponent<UiRect>()!.Place(new Vector2(0, 0.5f), new Vector2(i * 211f, 0), new Vector2(188, 196), new Vector2(0, 0.5f));
            // Matches the name in the table above. If only one of the two is renamed, the
            // manager's achievement fields stay null, and its switch and badge count silently do
            // nothing.
            if (name == "Achievements")
            {
                home.achievementsButton = tile;
                home.achievementBadgeText = HomeIcons.Badge(tile.GetComponent<UiRect>()!, out var badge);
                home.achievementBadge = badge.gameObject;
            }
        }
        var admin = HomeIcons.Round(root, "Admin", "✓", NeonStyle.Gold, home.AdminButton_click, 90f);
        admin.GetComponent<UiRect>()!.Place(new Vector2(0, 0), new Vector2(40, 320), new Vector2(90, 90), new Vector2(0, 0));
        // ShowHome decides whether this button is seen: only with the debug flag or the content
        // tool on.
        home.adminButton = admin.gameObject;
    }
}
