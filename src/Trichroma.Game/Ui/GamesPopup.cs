using System.Globalization;
using Trichroma.Engine.Input;
using Trichroma.Engine.Ui;
using Trichroma.Game.History;
using Trichroma.Game.Model;
using Trichroma.Game.Services;

namespace Trichroma.Game.Ui;

/// <summary>
/// The matches kept, newest first, a page of rows at a time: the arrow keys move the chosen row,
/// Page Up and Page Down a page, Home and End to the ends, the wheel scrolls; a click on a row or Enter
/// (the open button) opens the chosen match, a row's delete button or the Delete key asks to delete it.
/// An empty history says so. What opening and deleting do is the opener's business.
/// </summary>
public sealed class GamesPopup : Popup
{
    public TextLabel?[] rowLabels = [];
    public Button?[] rowButtons = [];
    public Button?[] deleteButtons = [];
    public UiImage?[] rowImages = [];
    public TextLabel? emptyLabel;
    public TextLabel? countLabel;
    /// <summary>The open button, tagged: the opener's callback opens the chosen match.</summary>
    public Button? openButton;

    /// <summary>The look of the chosen row and of the others.</summary>
    public System.Numerics.Vector4 chosenColour;
    public System.Numerics.Vector4 rowColour;

    /// <summary>The matches listed; none: nothing is listed.</summary>
    public MatchHistory? history;

    /// <summary>The popups, to know when this one is on top and takes the keys.</summary>
    public PopupManager? popups;

    private IReadOnlyList<HistoryEntry> entries = [];
    private int top;
    private int chosen;

    /// <summary>A match to open: its row was clicked, or the open button pressed.</summary>
    public event Action<HistoryEntry>? OpenAsked;

    /// <summary>A match to delete (after asking): its row's delete button was clicked, or Delete pressed.</summary>
    public event Action<HistoryEntry>? DeleteAsked;

    public int RowCount => rowLabels.Length;

    /// <summary>The matches listed, newest first.</summary>
    public IReadOnlyList<HistoryEntry> Entries => entries;

    /// <summary>The chosen match; none when the history is empty.</summary>
    public HistoryEntry? Chosen => chosen >= 0 && chosen < entries.Count ? entries[chosen] : null;

    /// <summary>The index of the first row shown.</summary>
    public int Top => top;

    public override void init()
    {
        base.init();
        for (int i = 0; i < rowButtons.Length; i++)
        {
            int row = i;
            if (rowButtons[i] is { } open)
            {
                open.OnClick += () => Ask(top + row, OpenAsked);
            }
            if (i < deleteButtons.Length && deleteButtons[i] is { } delete)
            {
                delete.OnClick += () => Ask(top + row, DeleteAsked);
            }
        }
    }

    /// <summary>Lists the history as it is now, keeping the chosen row where it can.</summary>
    public void refresh()
    {
        entries = history?.NewestFirst ?? [];
        Choose(chosen);
    }

    /// <summary>Chooses the row of match <paramref name="index"/> (held within the list) and scrolls it into view.</summary>
    public void Choose(int index)
    {
        chosen = entries.Count == 0 ? 0 : Math.Clamp(index, 0, entries.Count - 1);
        if (chosen < top)
        {
            top = chosen;
        }
        else if (chosen >= top + RowCount)
        {
            top = chosen - RowCount + 1;
        }
        Scroll(0);
    }

    /// <summary>Scrolls the list by <paramref name="rows"/> (positive: towards older matches), held within it.</summary>
    public void Scroll(int rows)
    {
        top = Math.Clamp(top + rows, 0, Math.Max(0, entries.Count - RowCount));
        Show();
    }

    protected override void Update()
    {
        if (popups?.Topmost != this || !IsShown)
        {
            return;
        }
        var input = World.Input;
        if (input.WasKeyPressed(Key.Down))
        {
            Choose(chosen + 1);
        }
        else if (input.WasKeyPressed(Key.Up))
        {
            Choose(chosen - 1);
        }
        else if (input.WasKeyPressed(Key.PageDown))
        {
            Choose(chosen + RowCount);
        }
        else if (input.WasKeyPressed(Key.PageUp))
        {
            Choose(chosen - RowCount);
        }
        else if (input.WasKeyPressed(Key.Home))
        {
            Choose(0);
        }
        else if (input.WasKeyPressed(Key.End))
        {
            Choose(entries.Count - 1);
        }
        else if (input.WasKeyPressed(Key.Delete))
        {
            Ask(chosen, DeleteAsked);
        }
        // The wheel over the popup is the list's alone (the camera behind never sees it): forwards scrolls towards the newest.
        if (input.WheelStepsOverUi > 0f)
        {
            Scroll(-1);
        }
        else if (input.WheelStepsOverUi < 0f)
        {
            Scroll(1);
        }
    }

    /// <summary>"2026-12-25 20:34 · Computer, Medium · Black · Won · 34 moves", in the player's own time.</summary>
    public static string RowText(HistoryEntry entry, LanguageManager texts)
    {
        ArgumentNullException.ThrowIfNull(entry);
        ArgumentNullException.ThrowIfNull(texts);
        var date = entry.Date is { } when ? when.ToLocalTime().ToString("yyyy-MM-dd HH:mm", CultureInfo.InvariantCulture) : "—";
        return string.Join(" · ",
            date,
            OpponentText(entry.Opponent, texts),
            texts.getString(entry.YourSide == PawnInfo.Team.BLACK ? "black" : "white"),
            texts.getString("outcome_" + entry.Outcome.ToString().ToLowerInvariant()),
            Utils.Replace(texts.getString("gamesMoves"), entry.Moves.ToString(CultureInfo.InvariantCulture)));
    }

    /// <summary>"Two players", or "Computer, Medium" for a computer level.</summary>
    public static string OpponentText(string opponent, LanguageManager texts)
    {
        ArgumentNullException.ThrowIfNull(texts);
        if (opponent == RecordPlayer.Human)
        {
            return texts.getString("humanLabel");
        }
        var level = opponent.ToLowerInvariant();
        return level is "easy" or "medium" or "hard" or "expert"
            ? texts.getString("computerLabel") + ", " + texts.getString(level)
            : texts.getString("computerLabel");
    }

    private void Ask(int index, Action<HistoryEntry>? then)
    {
        if (popups?.Topmost != this || index < 0 || index >= entries.Count)
        {
            return;
        }
        SoundManager.playSound(SoundManagerClipsEnum.ButtonClick, 0f, true);
        Choose(index);
        then?.Invoke(entries[index]);
    }

    private void Show()
    {
        var texts = LanguageManager.Instance;
        for (int i = 0; i < RowCount; i++)
        {
            int index = top + i;
            bool shown = index < entries.Count;
            rowButtons[i]?.Owner.SetActive(shown);
            if (rowLabels[i] is { } label)
            {
                label.Text = shown ? RowText(entries[index], texts) : "";
            }
            if (i < rowImages.Length && rowImages[i] is { } image)
            {
                image.Color = index == chosen ? chosenColour : rowColour;
            }
        }
        emptyLabel?.Owner.SetActive(entries.Count == 0);
        if (openButton != null)
        {
            openButton.Interactable = entries.Count > 0;
        }
        if (countLabel != null)
        {
            countLabel.Text = entries.Count == 0 ? "" : Utils.Replace(texts.getString("gamesShown"),
                (top + 1).ToString(CultureInfo.InvariantCulture),
                Math.Min(entries.Count, top + RowCount).ToString(CultureInfo.InvariantCulture),
                entries.Count.ToString(CultureInfo.InvariantCulture));
        }
    }
}
