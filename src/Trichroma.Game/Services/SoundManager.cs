using System.Collections;
using Trichroma.Engine.Audio;
using Trichroma.Engine.Scene;

namespace Trichroma.Game.Services;

/// <summary>
/// Plays the game's sound effects, one at a time, on the audio source of its scene object. A forced sound
/// cuts off the one playing and drops everything queued; any other waits in a queue until the source is
/// free. The sounds preference switches all effects off; it is asked at every request.
/// </summary>
/// <remarks>
/// The scene holds one sound manager; when it wakes it becomes its world's (see <see cref="GameServices"/>),
/// and <see cref="playSound"/> uses the current world's. Add it with its clips already set (see
/// <see cref="FromLibrary"/>), since the table is built when it wakes.
/// </remarks>
public sealed partial class SoundManager : Component, ISoundEffects
{
    public AudioClip? ButtonClickClip;
    public AudioClip? OpponentPawnClickAttackClip;
    public AudioClip? PawnSelectClip;
    public AudioClip? PawnDeselectClip;
    public AudioClip? WarningClip;
    public AudioClip? OpponentWrongPawnClickedClip;
    public AudioClip? PawnMoveClip;
    public AudioClip? PopupCloseClip;
    public AudioClip? PopupOpenClip;
    public AudioClip? PawnCantMoveClip;
    public AudioClip? WinnerClip;
    public AudioClip? LooserClip;
    public AudioClip? DrawClip;

    private AudioSource? audioSource;
    private Dictionary<SoundManagerClipsEnum, AudioClip>? clipsDictionary;
    private Queue<ClipDataClass>? clipsQueue;

    /// <summary>The store whose sounds preference is obeyed; none: the world's. Tests may give their own.</summary>
    internal CustomPlayerPrefs? Preferences { get; set; }

    /// <summary>The current world's sound manager; none before one has woken.</summary>
    public static SoundManager? Instance => GameServices.CurrentOrNone?.Sound;

    /// <summary>A manager with every clip field set from <paramref name="library"/>, ready to be added to its scene object.</summary>
    public static SoundManager FromLibrary(SoundLibrary library)
    {
        ArgumentNullException.ThrowIfNull(library);
        return new SoundManager
        {
            ButtonClickClip = library[SoundManagerClipsEnum.ButtonClick],
            OpponentPawnClickAttackClip = library[SoundManagerClipsEnum.OpponentPawnClickAttack],
            PawnSelectClip = library[SoundManagerClipsEnum.PawnSelect],
            PawnDeselectClip = library[SoundManagerClipsEnum.PawnDeselect],
            WarningClip = library[SoundManagerClipsEnum.Warning],
            OpponentWrongPawnClickedClip = library[SoundManagerClipsEnum.OpponentWrongPawnClicked],
            PawnMoveClip = library[SoundManagerClipsEnum.PawnMove],
            PopupCloseClip = library[SoundManagerClipsEnum.PopupClose],
            PopupOpenClip = library[SoundManagerClipsEnum.PopupOpen],
            PawnCantMoveClip = library[SoundManagerClipsEnum.PawnCantMove],
            WinnerClip = library[SoundManagerClipsEnum.Winner],
            LooserClip = library[SoundManagerClipsEnum.Looser],
            DrawClip = library[SoundManagerClipsEnum.Draw],
        };
    }

    /// <summary>
    /// Plays <paramref name="clipEnum"/> after <paramref name="delay"/> seconds. While another sound plays,
    /// a forced one replaces it and empties the queue, and any other waits its turn. Does nothing before a
    /// manager exists, when effects are switched off or when no record of the settings exists.
    /// </summary>
    public static void playSound(SoundManagerClipsEnum clipEnum, float delay, bool forcePlay) =>
        Instance?.Play(clipEnum, delay, forcePlay);

    public void Play(SoundManagerClipsEnum clipEnum, float delay, bool forcePlay)
    {
        if (audioSource == null || clipsDictionary == null)
        {
            return;
        }
        var preferences = Preferences ?? GameServices.Of(World).Preferences;
        if (preferences.GetInt(CustomPlayerPrefsEnum.SOUNDS) != 1)
        {
            return;
        }
        if (audioSource.Clip != null && audioSource.IsPlaying)
        {
            if (!forcePlay)
            {
                clipsQueue ??= new Queue<ClipDataClass>();
                clipsQueue.Enqueue(new ClipDataClass(clipEnum, delay));
                StartSequence(queueSoundsToPlay());
                return;
            }
            clipsQueue?.Clear();
            audioSource.Stop();
        }
        playClip(new ClipDataClass(clipEnum, delay));
    }

    /// <summary>Each frame: once the source is free, plays the oldest queued sound and ends.</summary>
    public IEnumerator queueSoundsToPlay()
    {
        while (audioSource != null)
        {
            if (audioSource.Clip == null || !audioSource.IsPlaying)
            {
                if (clipsQueue is { Count: > 0 })
                {
                    playClip(clipsQueue.Dequeue());
                }
                yield break;
            }
            yield return null;
        }
    }

    protected override void Awake()
    {
        if (World.Services is GameServices services)
        {
            services.Sound = this;
        }
        audioSource = GetComponent<AudioSource>();
        clipsQueue = null;
        clipsDictionary = [];
        (SoundManagerClipsEnum Id, AudioClip? Clip)[] clips =
        [
            (SoundManagerClipsEnum.Looser, LooserClip),
            (SoundManagerClipsEnum.ButtonClick, ButtonClickClip),
            (SoundManagerClipsEnum.PawnSelect, PawnSelectClip),
            (SoundManagerClipsEnum.PawnDeselect, PawnDeselectClip),
            (SoundManagerClipsEnum.OpponentWrongPawnClicked, OpponentWrongPawnClickedClip),
            (SoundManagerClipsEnum.Warning, WarningClip),
            (SoundManagerClipsEnum.PawnMove, PawnMoveClip),
            (SoundManagerClipsEnum.OpponentPawnClickAttack, OpponentPawnClickAttackClip),
            (SoundManagerClipsEnum.PopupClose, PopupCloseClip),
            (SoundManagerClipsEnum.PopupOpen, PopupOpenClip),
            (SoundManagerClipsEnum.PawnCantMove, PawnCantMoveClip),
            (SoundManagerClipsEnum.Winner, WinnerClip),
            (SoundManagerClipsEnum.Draw, DrawClip),
        ];
        foreach (var (id, clip) in clips)
        {
            // A clip the scene did not supply is simply not in the table, so asking for it plays nothing.
            if (clip != null)
            {
                clipsDictionary[id] = clip;
            }
        }
    }

    protected override void OnDestroy()
    {
        if (World.Services is GameServices services && services.Sound == this)
        {
            services.Sound = null;
        }
        audioSource = null;
        clipsDictionary = null;
        clipsQueue = null;
    }

    private void playClip(ClipDataClass clipData)
    {
        if (audioSource == null || clipsDictionary == null || !clipsDictionary.TryGetValue(clipData.clipEnum, out var clip))
        {
            return;
        }
        audioSource.Clip = clip;
        audioSource.PlayDelayed(clipData.delay);
    }
}
