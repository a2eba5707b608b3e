using Trichroma.Engine.Scene;
using Trichroma.Engine.Ui;
using Trichroma.Game.Services;
using Trichroma.Game.Settings;

namespace Trichroma.Game.Ui;

/// <summary>
/// The settings popup's display rows: anti-aliasing (automatic, on, off; it takes effect when the window next
/// opens) and the 3D view's resolution (automatic, full, three quarters, half; at once). Each button steps
/// to the next choice and shows the stored one.
/// </summary>
public sealed class DisplayControls : Component
{
    public GameSettings? settings;
    public Button? antiAliasingButton;
    public TextLabel? antiAliasingLabel;
    public Button? renderScaleButton;
    public TextLabel? renderScaleLabel;

    /// <summary>The next anti-aliasing choice: automatic, on, off, automatic ...</summary>
    public void NextAntiAliasing()
    {
        settings?.Change(s => s.AntiAliasing = s.AntiAliasing switch
        {
            AntiAliasing.Auto => AntiAliasing.On,
            AntiAliasing.On => AntiAliasing.Off,
            _ => AntiAliasing.Auto,
        });
        Show();
    }

    /// <summary>The next resolution of the 3D view: automatic, full, three quarters, half, automatic ...</summary>
    public void NextRenderScale()
    {
        settings?.Change(s => s.RenderScale = s.RenderScale switch
        {
            RenderScale.Auto => RenderScale.Full,
            RenderScale.Full => RenderScale.ThreeQuarters,
            RenderScale.ThreeQuarters => RenderScale.Half,
            _ => RenderScale.Auto,
        });
        Show();
    }

    /// <summary>Both buttons' texts from the stored settings, in the current language.</summary>
    public void Show()
    {
        if (settings == null)
        {
            return;
        }
        var current = settings.Current;
        if (antiAliasingLabel != null)
        {
            antiAliasingLabel.Text = LanguageManager.Instance.getString(current.AntiAliasing switch
            {
                AntiAliasing.On => "antiAliasingOn",
                AntiAliasing.Off => "antiAliasingOff",
                _ => "displayAuto",
            });
        }
        if (renderScaleLabel != null)
        {
            renderScaleLabel.Text = LanguageManager.Instance.getString(current.RenderScale switch
            {
                RenderScale.Full => "renderScaleFull",
                RenderScale.ThreeQuarters => "renderScaleThreeQuarters",
                RenderScale.Half => "renderScaleHalf",
                _ => "displayAuto",
            });
        }
    }

    protected override void Start()
    {
        if (antiAliasingButton != null)
        {
            antiAliasingButton.OnClick += NextAntiAliasing;
        }
        if (renderScaleButton != null)
        {
            renderScaleButton.OnClick += NextRenderScale;
        }
        Show();
    }
}
