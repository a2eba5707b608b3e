using System.Numerics;
using Trichroma.Engine.Tweens;
using Trichroma.Engine.Ui;
using Trichroma.Game.Services;

namespace Trichroma.Game.Ui;

/// <summary>
/// An on/off switch for the sounds or the music, chosen by its object's tag ("sounds", "music"), or for
/// any other setting given by <see cref="setting"/>. The coloured bar's width and the knob's place show the
/// state; a stored value of exactly 1 means on.
/// </summary>
public sealed class SwitchButtonScript : Engine.Scene.Component
{
    public const string MusicTag = "music";
    public const string SoundsTag = "sounds";

    public const float OnWidth = 106f;
    public const float OffWidth = 47f;
    public const float OnKnobX = 30f;
    public const float OffKnobX = -31f;
    public const float SlideSeconds = 0.2f;

    /// <summary>The coloured bar whose width shows the state.</summary>
    public UiRect? activeRectTrans;

    /// <summary>The knob.</summary>
    public UiRect? scrubberRectTrans;

    /// <summary>The music that the music switch starts and stops; the controller's when not set.</summary>
    public Engine.Audio.AudioSource? music;

    /// <summary>A setting of its own to read and write, for a switch that is neither the sounds' nor the music's.</summary>
    public (Func<bool> Read, Action<bool> Write)? setting;


    protected override void Start()
    {
        if (GetComponent<Button>() is { } button)
        {
            button.OnClick += onClicked;
        }
    }

    public void refreshChoices()
    {
        if (setting is { } own)
        {
            animateSwitch(own.Read() ? 1 : 0);
            return;
        }
        var prefs = CustomPlayerPrefs.Instance;
        int v = Owner.Tag switch
        {
            MusicTag => prefs.GetInt(CustomPlayerPrefsEnum.MUSIC),
            SoundsTag => prefs.GetInt(CustomPlayerPrefsEnum.SOUNDS),
            _ => 0,
        };
        animateSwitch(v);
    }

    private void onClicked()
    {
        SoundManager.playSound(SoundManagerClipsEnum.ButtonClick, 0f, true);
        if (setting is { } own)
        {
            bool on = !own.Read();
            own.Write(on);
            animateSwitch(on ? 1 : 0);
            return;
        }
        var prefs = CustomPlayerPrefs.Instance;
        int value;
        switch (Owner.Tag)
        {
            case MusicTag:
                value = prefs.GetInt(CustomPlayerPrefsEnum.MUSIC) == 1 ? 0 : 1;
                prefs.SetInt(CustomPlayerPrefsEnum.MUSIC, value);
                var source = music ?? Match.Game.Instance?.backgroundMusicAudioSource;
                if (prefs.GetInt(CustomPlayerPrefsEnum.MUSIC) != 0)
                {
                    source?.Play();
                }
                else
                {
                    source?.Stop();
                }
                break;
            case SoundsTag:
                value = prefs.GetInt(CustomPlayerPrefsEnum.SOUNDS) == 1 ? 0 : 1;
                prefs.SetInt(CustomPlayerPrefsEnum.SOUNDS, value);
                break;
            default:
                return;
        }
        animateSwitch(value);
    }

    /// <summary>Slides the bar and the knob to on (1) or off (anything else) together.</summary>
    public void animateSwitch(int onOFF)
    {
        bool on = onOFF == 1;
        var slide = World.Tweens.Sequence();
        if (activeRectTrans != null)
        {
            activeRectTrans.KillTweens();
            slide.Insert(0f, activeRectTrans.TweenSize(new Vector2(on ? OnWidth : OffWidth, activeRectTrans.SizeDelta.Y), SlideSeconds));
            if (activeRectTrans.GetComponent<UiImage>() is { } bar)
            {
                // The bar fades with its width: a switch that is off shows no coloured edge beside its knob.
                bar.KillTweens();
                slide.Insert(0f, bar.TweenOpacity(on ? 1f : 0f, SlideSeconds));
            }
        }
        if (scrubberRectTrans != null)
        {
            scrubberRectTrans.KillTweens();
            slide.Insert(0f, scrubberRectTrans.TweenAnchoredX(on ? OnKnobX : OffKnobX, SlideSeconds));
        }
    }
}
