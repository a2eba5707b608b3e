using System.Globalization;
using Trichroma.Engine.Input;
using Trichroma.Engine.Rendering;
using Trichroma.Engine.Scene;
using Trichroma.Engine.Tweens;
using Trichroma.Engine.Ui;
using Trichroma.Game.Match;
using Trichroma.Game.Presentation;
using Trichroma.Game.Services;

namespace Trichroma.Game.Tutorial;

/// <summary>
/// The tutorial screen: 29 pages, each a text and a short scripted scene on the tutorial board of its
/// own. Pages are turned with the next and previous buttons (or the arrow and page keys) and the screen
/// is left with the home button (or Escape), which raises <see cref="OnHomeEvent"/> for the screen flow.
///
/// Lifecycle: the screen flow activates the screen's object, which records the camera, hides the match
/// board's merged meshes and opens page 1; every page change resets the board (stops the page's timed
/// sequences, hides the pieces, puts back the looks the page changed) before the next page starts; home
/// restores the camera. The page scripts are in <see cref="TutorialPages"/>, made of the steps in the
/// other half of this class. Nothing listens to the pieces' taps and no rules run: every position is scripted.
/// </summary>
public sealed partial class TutorialScreenScript : Component
{
    public const int MaxTutsNum = 29;
    public const int TotalPawns = 54;

    /// <summary>The paths page 1 blinks: the wrap paths, each named by both of its bases.</summary>
    public static readonly (string A, string B)[] WrapPathGroups =
    [
        ("Ef1", "Ea6"), ("Ca2", "Cb1"), ("Ab3", "Ba3"), ("Af5", "Fa5"), ("Ae6", "Fe1"), ("Bc1", "Ac2"),
    ];

    private const int HighlightedLook = 0;
    private const int NormalLook = 1;
    private const int BaseTopChild = 1;
    private const int BaseRingChild = 3;
    private const float DefaultFieldOfView = 45f;

    public delegate void OnHome();

    /// <summary>Raised by the home button.</summary>
    public event OnHome? OnHomeEvent;

    public Button homeButton = null!;
    public Button nextButton = null!;
    public Button previousButton = null!;
    public TextLabel mainText = null!;

    /// <summary>Shows "page N of 29"; none: not shown.</summary>
    public TextLabel? pageNumberText;

    /// <summary>The buttons' captions, each named by its localisation key; filled each time the screen is shown.</summary>
    public TextLabel[] buttonLabels = [];

    /// <summary>The page shown, 0 to 28; −1 until the screen is first shown.</summary>
    public int currentTutorialIndex = -1;

    /// <summary>The tutorial board's paths; child 0 the highlighted look, child 1 the normal one.</summary>
    public SceneObject[] tutorialBoardPaths = [];

    /// <summary>The tutorial board's bases, special bases several times; children 1 and 3 are switched by pages 3 and 4.</summary>
    public SceneObject[] tutorialBoardBases = [];

    public SceneObject tutorialBoardPawnsContainer = null!;

    /// <summary>The match board's merged meshes, hidden while the tutorial shows; none when the board is not merged.</summary>
    public SceneObject? compinedPathsMesh;
    public SceneObject? compinedBasesMesh;

    public float lastCamFOV = DefaultFieldOfView;
    public float lastCamDistance;
    public float lastCamPitch;

    public List<SceneObject>? Ff6Bases;
    public List<SceneObject>? Da1Bases;
    public List<SceneObject>? Bb2Bases;
    public List<SceneObject>? Aa4Bases;
    public List<SceneObject>? Ad1Bases;

    /// <summary>The piece pool: three copies of each of the 18 identities, copy c of template t at 3t + c; built on first use.</summary>
    public SceneObject[]? pawns;

    /// <summary>The camera whose view is recorded and restored; the scene's main camera when not set.</summary>
    public Camera? mainCamera;

    /// <summary>The match controller whose pieces, bases, warning image and protector effect the pages use; the single one when not set.</summary>
    public Match.Game? game;

    private Pawn[] pool = [];

    private Match.Game Controller => game ?? Match.Game.Instance
        ?? throw new InvalidOperationException("The tutorial needs the match controller.");

    /// <summary>The pool's pieces, in pool order; empty until the pool is built.</summary>
    public IReadOnlyList<Pawn> Pool => pool;

    /// <summary>The piece the page demonstrates (the one that moves, attacks or is the point of its scene); none on other pages.</summary>
    public Pawn? Demonstrated { get; set; }

    /// <summary>Whether an overlay (the controls help) lies over the tutorial; its keys are the overlay's then.</summary>
    public Func<bool> overlayShown = () => false;

    /// <summary>The page shown, 1 to 29, or none while the screen is not shown.</summary>
    public int? ShownPage => IsActiveAndEnabled && currentTutorialIndex is >= 0 and < MaxTutsNum ? currentTutorialIndex + 1 : null;

    protected override void Start()
    {
        currentTutorialIndex = 0;
        homeButton.OnClick += onHomeButtonClicked;
        nextButton.OnClick += onNextButtonClicked;
        previousButton.OnClick += onPreviousButtonClicked;
    }

    protected override void OnEnable()
    {
        World.Input.OnKeyPressed += onKeyPressed;
        foreach (var label in buttonLabels)
        {
            label.Text = LanguageManager.Instance.getString(label.Owner.Name);
        }
        var camera = MainCamera();
        if (camera != null)
        {
            lastCamFOV = camera.FieldOfView;
            if (camera.GetComponent<OrbitCameraSmooth>() is { } orbit)
            {
                lastCamDistance = orbit.AutoDistance;
                lastCamPitch = orbit.AutoPitch;
            }
        }
        compinedPathsMesh?.SetActive(false);
        compinedBasesMesh?.SetActive(false);
        resetTutorial();
        currentTutorialIndex = 0;
        activateTutorial();
        previousButton.Owner.SetActive(false);
        nextButton.Owner.SetActive(currentTutorialIndex < MaxTutsNum - 1);
    }

    protected override void OnDisable()
    {
        World.Input.OnKeyPressed -= onKeyPressed;
        // A page's script must not go on while another screen shows: it would play its sounds and move the
        // match's protector effect about. The scene it left is reset when the screen is shown again.
        StopAllSequences();
        compinedPathsMesh?.SetActive(true);
        compinedBasesMesh?.SetActive(true);
        StopWarning();
        // The protector page borrows the match's glow; the match gets it back stopped.
        Controller.stopProtectorEffectForPawn();
    }

    public void onHomeButtonClicked()
    {
        compinedPathsMesh?.SetActive(true);
        compinedBasesMesh?.SetActive(true);
        var camera = MainCamera();
        if (camera != null)
        {
            camera.FieldOfView = lastCamFOV;
            if (camera.GetComponent<OrbitCameraSmooth>() is { } orbit)
            {
                orbit.AutoDistance = lastCamDistance;
                orbit.AutoPitch = lastCamPitch;
            }
        }
        SoundManager.playSound(SoundManagerClipsEnum.ButtonClick, 0f, true);
        OnHomeEvent?.Invoke();
    }

    public void onNextButtonClicked()
    {
        SoundManager.playSound(SoundManagerClipsEnum.ButtonClick, 0f, true);
        resetTutorial();
        currentTutorialIndex++;
        if (currentTutorialIndex <= MaxTutsNum - 1)
        {
            activateTutorial();
        }
        ShowPagingButtons();
    }

    public void onPreviousButtonClicked()
    {
        SoundManager.playSound(SoundManagerClipsEnum.ButtonClick, 0f, true);
        resetTutorial();
        currentTutorialIndex--;
        activateTutorial();
        Logger.Log("currentTutorialIndex: " + currentTutorialIndex);
        ShowPagingButtons();
    }

    /// <summary>Shows the page of <see cref="currentTutorialIndex"/>: its text, and its script on the board.</summary>
    public void activateTutorial()
    {
        mainText.Text = LanguageManager.Instance.getString("tut" + (currentTutorialIndex + 1));
        if (pageNumberText != null)
        {
            pageNumberText.Text = Utils.Replace(LanguageManager.Instance.getString("tutorialPageCounter"),
                (currentTutorialIndex + 1).ToString(CultureInfo.InvariantCulture), MaxTutsNum.ToString(CultureInfo.InvariantCulture));
        }
        BuildSpecialBaseLists();
        BuildPool();
        if (currentTutorialIndex is < 0 or > MaxTutsNum - 1)
        {
            return;
        }
        StartSequence(TutorialPages.Script(currentTutorialIndex, this));
    }

    /// <summary>Undoes the page being left: its sequences, its pieces, the warning flash and the looks it changed.</summary>
    public void resetTutorial()
    {
        StopAllSequences();
        Demonstrated = null;
        deactivateAllPawns();
        StopWarning();
        switch (currentTutorialIndex)
        {
            case 0:
                foreach (var path in WrapPaths())
                {
                    ShowLook(path, highlighted: false);
                }
                break;
            case 1:
                foreach (var path in tutorialBoardPaths)
                {
                    path.SetActive(true);
                }
                break;
            case 2:
                foreach (var b in tutorialBoardBases)
                {
                    SetChild(b, BaseRingChild, false);
                }
                foreach (var b in SpecialBaseCopies())
                {
                    SetChild(b, BaseRingChild, true);
                }
                break;
            case 3:
                if (Ff6Bases != null)
                {
                    foreach (var b in SpecialBaseCopies())
                    {
                        SetChild(b, BaseTopChild, true);
                    }
                }
                break;
        }
    }

    /// <summary>Hides every pool piece, back over its starting base at rest, and stops the protector's glow.</summary>
    public void deactivateAllPawns()
    {
        Controller.stopProtectorEffectForPawn();
        foreach (var pawn in pool)
        {
            // A piece caught in a move would otherwise travel on after the reset and show up off its base.
            pawn.Transform.KillTweens();
            pawn.resetPosition();
            if (pawn.landingBaseObject != null)
            {
                // Also back at rest height, so that a piece left lifted does not sink into view later.
                pawn.MoveToPosition(pawn.landingBaseObject.Transform.Position, false);
            }
            pawn.Owner.SetActive(false);
            pawn.selected = false;
        }
    }

    private void ShowPagingButtons()
    {
        nextButton.Owner.SetActive(currentTutorialIndex < MaxTutsNum - 1);
        previousButton.Owner.SetActive(currentTutorialIndex > 0);
    }

    /// <summary>The keys do what the buttons on show do: nothing for a button that is hidden.</summary>
    private void onKeyPressed(Key key)
    {
        if (overlayShown())
        {
            // The controls help over the page takes the keys; Escape closes it, not the tutorial.
            return;
        }
        switch (key)
        {
            case Key.Right or Key.PageDown when nextButton.IsActiveAndEnabled:
                onNextButtonClicked();
                break;
            case Key.Left or Key.PageUp when previousButton.IsActiveAndEnabled:
                onPreviousButtonClicked();
                break;
            case Key.Escape when homeButton.IsActiveAndEnabled:
                onHomeButtonClicked();
                break;
        }
    }

    private Camera? MainCamera() => mainCamera ?? World.FindWithTag("MainCamera")?.GetComponent<Camera>();

    private void StopWarning()
    {
        if (Controller.warningImage is { Owner.Destroyed: false } warning)
        {
            warning.KillTweens(complete: true);
            warning.Opacity = 0f;
        }
    }
}
