using Trichroma.Engine.Rendering;
using Trichroma.Engine.Scene;
using Trichroma.Engine.Ui;
using Trichroma.Game.Presentation;
using Trichroma.Game.Services;

namespace Trichroma.Game.Tutorial;

/// <summary>
/// The tutorial screen, for now EMPTY: no pages yet, only the home button that leads back to where the
/// player came from. What the screen flow relies on is here already and stays: <see cref="OnHomeEvent"/>,
/// the camera's field of view and automatic orbit recorded when the screen is shown and restored by home.
/// </summary>
public sealed class TutorialScreenScript : Component
{
    /// <summary>Raised by the home button.</summary>
    public event Action? OnHomeEvent;

    public Button? homeButton;
    public Button? nextButton;
    public Button? previousButton;
    public TextLabel? mainText;

    /// <summary>The scene's main camera, whose view the tutorial borrows while it is shown.</summary>
    public Camera? mainCamera;

    public int currentTutorialIndex;
    public float lastCamFOV;
    public float lastCamDistance;
    public float lastCamPitch;

    protected override void Awake()
    {
        currentTutorialIndex = -1;
        lastCamFOV = 45f;
    }

    protected override void Start()
    {
        currentTutorialIndex = 0;
        if (homeButton != null)
        {
            homeButton.OnClick += onHomeButtonClicked;
        }
        nextButton?.Owner.SetActive(false);
        previousButton?.Owner.SetActive(false);
    }

    protected override void OnEnable()
    {
        if (mainCamera == null)
        {
            return;
        }
        lastCamFOV = mainCamera.FieldOfView;
        if (mainCamera.GetComponent<OrbitCameraSmooth>() is { } orbit)
        {
            lastCamDistance = orbit.AutoDistance;
            lastCamPitch = orbit.AutoPitch;
        }
    }

    public void onHomeButtonClicked()
    {
        if (mainCamera != null)
        {
            mainCamera.FieldOfView = lastCamFOV;
            if (mainCamera.GetComponent<OrbitCameraSmooth>() is { } orbit)
            {
                orbit.AutoDistance = lastCamDistance;
                orbit.AutoPitch = lastCamPitch;
            }
        }
        SoundManager.playSound(SoundManagerClipsEnum.ButtonClick, 0f, true);
        OnHomeEvent?.Invoke();
    }
}
