using System.Collections;
using System.Numerics;
using Tempotrail.Platform;
using Tempotrail.Platform.UI;
using Tempotrail.Progress;

namespace Tempotrail.Shell.Characters;

/// <summary>
/// The selected character's model on the home screen, turning slowly; after a new selection it shows the new one.
/// Pressing play drives it off before the run opens.
/// </summary>
public sealed class CharacterHomeController : Component
{
    public const float DriveSeconds = 0.25f;

    /// <summary>Model units per second the model drives off at.</summary>
    public const float DriveSpeed = 100f;

    public UiModelView? view;
    public List<GameObject> liCharacterModelMenu = [];
    public GameObject? characterMenuSelected;
    public bool isGoToGamePlay;

    /// <summary>Opens the run; by default the scene flow's.</summary>
    public Action<Song?> openRun = song => Util.GoToGamePlay(song);

    public static CharacterHomeController? instance => SceneInstance<CharacterHomeController>.current;

    protected internal override void Awake() => SceneInstance<CharacterHomeController>.Register(this);

    protected internal override void Start()
    {
        if (view is not null && liCharacterModelMenu.Count == 0)
        {
            liCharacterModelMenu = CharacterModels.Build(view, "HomeCharacters");
        }
        UpdateCharacterMenuSelected();
    }

    /// <summary>Shows the model of the stored selection (the default one when it names none) and hides the others.</summary>
    public void UpdateCharacterMenuSelected() =>
        characterMenuSelected = CharacterModels.Show(liCharacterModelMenu, GlobalConfig.instance.characters.selected?.id ?? 0);

    /// <summary>Drives the shown model off for a quarter of a second, then opens the run; a second press meanwhile does nothing.</summary>
    public void GoToGamePlay(Song? song)
    {
        if (isGoToGamePlay)
        {
            return;
        }
        isGoToGamePlay = true;
        StartCoroutine(DriveOff(song));
    }

    private IEnumerator DriveOff(Song? song)
    {
        float driven = 0f;
        while (driven < DriveSeconds)
        {
            yield return null;
            float step = Math.Min(engine.Time.unscaledDeltaTime, DriveSeconds - driven);
            driven += step;
            if (view is not null)
            {
                view.offset += new Vector3(0f, 0f, DriveSpeed * step);
            }
        }
        isGoToGamePlay = false;
        openRun(song);
        // A run that could not be opened leaves the home screen up: the model comes back once the fade has passed.
        yield return new WaitForSecondsRealtime(1f);
        if (view is not null)
        {
            view.offset = Vector3.Zero;
        }
    }
}
