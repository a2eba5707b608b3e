using System.Globalization;
using Trichroma.Engine.Platform;
using Trichroma.Engine.Scene;
using Trichroma.Engine.Ui;
using Trichroma.Game.Services;
using Trichroma.Game.Settings;

namespace Trichroma.Game.Ui;

/// <summary>
/// The interface's text size: the settings popup's row that steps through 100, 125 and 150 %, and the
/// stored size put on the interface's canvas every frame, so a change shows at once and new elements
/// take it without being told. A stored value that is no size shows the normal size, said once in the log;
/// the file keeps it until the player chooses a size.
/// </summary>
public sealed class TextSizeControls : Component
{
    public GameSettings? settings;

    /// <summary>The canvases whose text the setting sizes.</summary>
    public List<UiCanvas> canvases = [];

    public Button? textSizeButton;
    public TextLabel? textSizeLabel;

    private bool fallbackLogged;
    private int labelShows;

    /// <summary>The size shown, in per cent.</summary>
    public int Shown => settings is { } s && TextSize.IsSize(s.Current.TextSize) ? s.Current.TextSize : TextSize.Normal;

    /// <summary>The next size: 100, 125, 150, 100 ...</summary>
    public void NextTextSize()
    {
        settings?.Change(s => s.TextSize = TextSize.Next(s.TextSize));
        Apply();
    }

    /// <summary>Puts the stored size on the canvases and the button.</summary>
    public void Apply()
    {
        ReportFallback();
        float scale = TextSize.Scale(Shown);
        foreach (var canvas in canvases)
        {
            canvas.TextScale = scale;
        }
        if (textSizeLabel != null && labelShows != Shown)
        {
            labelShows = Shown;
            textSizeLabel.Text = Utils.Replace(LanguageManager.Instance.getString("textSizeValue"), Shown.ToString(CultureInfo.InvariantCulture));
        }
    }

    protected override void Start()
    {
        if (textSizeButton != null)
        {
            textSizeButton.OnClick += NextTextSize;
        }
        Apply();
    }

    // Before the frame's layout and drawing, so that a change of the stored settings from anywhere shows in that frame.
    protected override void Update() => Apply();

    private void ReportFallback()
    {
        if (settings == null || fallbackLogged || TextSize.IsSize(settings.Current.TextSize))
        {
            return;
        }
        fallbackLogged = true;
        Log.Error("Settings file " + settings.FilePath + " holds textSize = " + settings.Current.TextSize.ToString(CultureInfo.InvariantCulture)
            + ", not one of " + string.Join(", ", TextSize.Choices.Select(c => c.ToString(CultureInfo.InvariantCulture)))
            + "; the text is shown at " + TextSize.Normal.ToString(CultureInfo.InvariantCulture) + " %.");
    }
}
