using System.Globalization;
using System.Numerics;
using Trichroma.Engine.Input;
using Trichroma.Engine.Scene;
using Trichroma.Engine.Ui;
using Trichroma.Game.History;
using Trichroma.Game.Model;
using Trichroma.Game.Review;
using Trichroma.Game.Services;

namespace Trichroma.Game.Ui;

/// <summary>
/// A match looked back at, on the game's board: the move list on the left (a row per move, its label once
/// the computer has judged it), the computer's progress and then the score graph under it, and the
/// verdict on the shown move at the bottom. ← and → (and ↑ ↓), Home and End and the rows step through
/// the positions, each with its last-move marks; a labelled move shows the computer's better move with
/// markers. Everything shown comes from <see cref="ReviewScreenState"/>. The computer judges the moves in
/// the background from the opening on, and is called off when the review closes; the frame never waits.
/// </summary>
public sealed class ReviewScreen : Component
{
    /// <summary>The graph's bars for a position BLACK stands better in, WHITE does, and a labelled move by its grade (a row's text too).</summary>
    public Vector4 blackBarColour = new(0.93f, 0.91f, 0.86f, 1f);
    public Vector4 whiteBarColour = new(0.62f, 0.63f, 0.68f, 1f);
    public Vector4 labelledBarColour = new(0.85f, 0.2f, 0.1f, 1f);
    public Vector4 mistakeColour = new(0.95f, 0.55f, 0.15f, 1f);
    public Vector4 inaccuracyColour = new(0.92f, 0.8f, 0.3f, 1f);
    public Vector4 chosenRowColour;
    public Vector4 rowColour;

    public Match.Game? game;

    /// <summary>Where an exported record goes and the clipboard; none: export and copy say they cannot.</summary>
    public Engine.Platform.IPlatform? platform;
    public ScreenManager? screens;
    public SceneObject? root;
    public TextLabel? titleLabel;
    public TextLabel?[] rowLabels = [];
    public Button?[] rowButtons = [];
    public UiImage?[] rowImages = [];
    public SceneObject? progressRow;
    public UiRect? progressFill;
    public TextLabel? progressLabel;
    public UiRect? graph;
    public UiRect? graphCursor;
    public TextLabel? verdictLabel;
    public TextLabel? messageLabel;
    public Button? backButton;
    public Button? playFromHereButton;
    public Button? exportButton;
    public Button? copyButton;
    public Button? previousButton;
    public Button? nextButton;

    private readonly List<UiImage> bars = [];
    private MatchReview? review;
    private MoveVerdictJob? job;
    private GameRecord? record;
    private ReviewScreenState? shown;
    private int shownPly = -1;
    private Move? shownBetter;
    private int top;
    private (int Ply, int Judged, bool Judging, bool Failed) shownInputs;

    /// <summary>"Back" or Escape.</summary>
    public event Action? BackAsked;

    /// <summary>"Play from here".</summary>
    public event Action? PlayFromHereAsked;

    /// <summary>The match looked at; none while the review is closed.</summary>
    public MatchReview? Review => review;

    /// <summary>Its record, for export.</summary>
    public GameRecord? Record => record;

    /// <summary>The computer's judging of its moves.</summary>
    public MoveVerdictJob? Job => job;

    /// <summary>What the screen shows now; none while closed.</summary>
    public ReviewScreenState? State => shown;

    public bool IsOpen => review != null;

    public int RowCount => rowLabels.Length;

    /// <summary>Opens <paramref name="recorded"/> on its final position and starts the computer's judging of its moves.</summary>
    public void Open(RecordedGame recorded)
    {
        ArgumentNullException.ThrowIfNull(recorded);
        job?.Cancel();
        record = recorded.Record;
        review = new MatchReview(recorded.Start, recorded.Moves);
        review.Changed += Refresh;
        job = new MoveVerdictJob(recorded.Start, recorded.Moves);
        job.Start();
        shown = null;
        shownPly = -1;
        shownBetter = null;
        top = 0;
        ShowMessage("");
        root?.SetActive(true);
        FillTexts();
        Refresh();
    }

    /// <summary>Closes the review: the judging is called off and the board shows the session again unless <paramref name="keepBoard"/>.</summary>
    public void Close(bool keepBoard = false)
    {
        job?.Cancel();
        job = null;
        review = null;
        record = null;
        shown = null;
        root?.SetActive(false);
        if (!keepBoard)
        {
            game?.ShowSession();
        }
    }

    /// <summary>The buttons' captions, in the language of the moment: the screen is hidden when the others are filled.</summary>
    private void FillTexts()
    {
        if (root == null)
        {
            return;
        }
        var texts = LanguageManager.Instance;
        foreach (var label in root.GetComponentsInChildren<TextLabel>(includeInactive: true))
        {
            if (label.Owner.Tag == ScreenManager.LocalizableTag)
            {
                label.Text = texts.getString(label.Owner.Name);
            }
        }
    }

    /// <summary>A line under the buttons: where a file went, or what went wrong.</summary>
    public void ShowMessage(string text)
    {
        if (messageLabel != null)
        {
            messageLabel.Text = text;
        }
    }

    protected override void Start()
    {
        for (int i = 0; i < rowButtons.Length; i++)
        {
            int row = i;
            if (rowButtons[i] is { } button)
            {
                button.OnClick += () => review?.GoTo(top + row + 1);
            }
        }
        Wire(backButton, () => BackAsked?.Invoke());
        Wire(playFromHereButton, () => PlayFromHereAsked?.Invoke());
        Wire(exportButton, Export);
        Wire(copyButton, Copy);
        Wire(previousButton, () => review?.Previous());
        Wire(nextButton, () => review?.Next());
        if (review == null)
        {
            root?.SetActive(false);
        }
    }

    // The judging stops with the scene, not at the end of a match of many moves.
    protected override void OnDestroy() => job?.Cancel();

    protected override void Update()
    {
        if (review == null)
        {
            return;
        }
        job?.Poll();
        if (screens is { CurrentScreen: ScreenManager.Screen.Review } && !screens.Popups.popupOpenedExist())
        {
            StepByKeys(World.Input);
        }
        Refresh();
    }

    private void StepByKeys(InputSystem input)
    {
        var shownReview = review!;
        if (input.WasKeyPressed(Key.Left) || input.WasKeyPressed(Key.Up))
        {
            shownReview.Previous();
        }
        else if (input.WasKeyPressed(Key.Right) || input.WasKeyPressed(Key.Down))
        {
            shownReview.Next();
        }
        else if (input.WasKeyPressed(Key.Home))
        {
            shownReview.First();
        }
        else if (input.WasKeyPressed(Key.End))
        {
            shownReview.Last();
        }
        else if (input.WasKeyPressed(Key.PageUp))
        {
            shownReview.GoTo(shownReview.Ply - RowCount);
        }
        else if (input.WasKeyPressed(Key.PageDown))
        {
            shownReview.GoTo(shownReview.Ply + RowCount);
        }
        // The wheel over the move list steps through the moves (the list follows the shown one), forwards back
        // towards the start; over the board it is still the camera's.
        else if (input.WheelStepsOverUi > 0f)
        {
            shownReview.Previous();
        }
        else if (input.WheelStepsOverUi < 0f)
        {
            shownReview.Next();
        }
    }

    /// <summary>Shows the state of the review when it differs from what is shown.</summary>
    private void Refresh()
    {
        if (review == null)
        {
            return;
        }
        var verdicts = job?.Verdicts ?? [];
        bool judging = job is { Done: false };
        bool failed = job?.Error != null;
        // Worked out again only when something it comes from has changed: not every frame of a long match.
        var inputs = (review.Ply, verdicts.Count, judging, failed);
        if (shown != null && inputs == shownInputs)
        {
            return;
        }
        shownInputs = inputs;
        var state = ReviewScreenState.Of(review, verdicts, judging, failed);
        if (state.SameAs(shown))
        {
            return;
        }
        shown = state;
        var texts = LanguageManager.Instance;
        if (titleLabel != null && record != null)
        {
            titleLabel.Text = Utils.Replace(texts.getString("reviewTitle"), PlayerText(record.Black, texts), PlayerText(record.White, texts));
        }
        ShowRows(state);
        ShowProgress(state, texts);
        ShowGraph(state);
        if (verdictLabel != null)
        {
            verdictLabel.Text = VerdictText(state, texts);
        }
        if (playFromHereButton != null)
        {
            playFromHereButton.Interactable = state.CanPlayFromHere;
        }
        if (previousButton != null)
        {
            previousButton.Interactable = review.CanGoBack;
        }
        if (nextButton != null)
        {
            nextButton.Interactable = review.CanGoForward;
        }
        if (state.Ply != shownPly || !ReferenceEquals(state.Better, shownBetter))
        {
            shownPly = state.Ply;
            shownBetter = state.Better;
            game?.ShowStill(review.Position, state.LastMove, state.LastMover, MarkedBases(state.Better));
        }
    }

    /// <summary>Writes the match as a record file into the export folder and says where, or why not.</summary>
    public void Export()
    {
        var texts = LanguageManager.Instance;
        if (record == null || platform == null)
        {
            return;
        }
        try
        {
            var path = RecordExport.Write(record, platform.ExportFolder);
            ShowMessage(Utils.Replace(texts.getString("reviewExported"), path));
        }
        catch (GameRecordException e)
        {
            Engine.Platform.Log.Error("Export failed: " + e.Message);
            ShowMessage(Utils.Replace(texts.getString("reviewExportFailed"), e.Message));
        }
    }

    /// <summary>Puts the match's record file on the clipboard and says so.</summary>
    public void Copy()
    {
        if (record == null)
        {
            return;
        }
        bool copied = platform?.CopyText(GameRecordText.Write(record)) == true;
        ShowMessage(LanguageManager.Instance.getString(copied ? "reviewCopied" : "reviewNoClipboard"));
    }

    /// <summary>What the shown move's verdict says: the label and the computer's better move, or that it would play the same.</summary>
    public static string VerdictText(ReviewScreenState state, LanguageManager texts)
    {
        ArgumentNullException.ThrowIfNull(state);
        ArgumentNullException.ThrowIfNull(texts);
        if (state.Ply == 0)
        {
            return texts.getString("reviewStart");
        }
        var row = state.Rows[state.Ply - 1];
        var moveText = row.Ply.ToString(CultureInfo.InvariantCulture) + ". " + row.Notation;
        if (state.Verdict is not { } verdict || state.Label is not { } label)
        {
            return moveText;
        }
        var best = MoveNotation.Of(verdict.Best[0]);
        return label switch
        {
            MoveLabel.Inaccuracy => Utils.Replace(texts.getString("reviewInaccuracy"), moveText, best),
            MoveLabel.Mistake => Utils.Replace(texts.getString("reviewMistake"), moveText, best),
            MoveLabel.Blunder when verdict.PlayedOutlook == ForcedOutcome.Loss => Utils.Replace(texts.getString("reviewBlunderForced"), moveText, best),
            MoveLabel.Blunder => Utils.Replace(texts.getString("reviewBlunder"), moveText, best),
            MoveLabel.MissedWin => Utils.Replace(texts.getString("reviewMissedWin"), moveText, best),
            _ when verdict.PlayedIsBest => Utils.Replace(texts.getString("reviewAgrees"), moveText),
            _ => Utils.Replace(texts.getString("reviewChoice"), moveText, best),
        };
    }

    /// <summary>Who played a side: "Player", or the computer and its level.</summary>
    public static string PlayerText(string player, LanguageManager texts)
    {
        ArgumentNullException.ThrowIfNull(texts);
        return player == RecordPlayer.Human ? texts.getString("reviewPlayer") : GamesPopup.OpponentText(player, texts);
    }

    /// <summary>"12. Eb5-Ec4", with its label's mark after it.</summary>
    public static string RowText(ReviewRow row)
    {
        ArgumentNullException.ThrowIfNull(row);
        var mark = Mark(row.Label ?? MoveLabel.None);
        return row.Ply.ToString(CultureInfo.InvariantCulture) + ". " + row.Notation + (mark.Length > 0 ? " " + mark : "");
    }

    /// <summary>
    /// A label's mark, as a move list writes it: "?!" an inaccuracy, "?" a mistake, "??" a blunder and also a
    /// missed win (both give the result away; the line at the bottom tells them apart); none for no label.
    /// </summary>
    public static string Mark(MoveLabel label) => label switch
    {
        MoveLabel.Inaccuracy => "?!",
        MoveLabel.Mistake => "?",
        MoveLabel.Blunder or MoveLabel.MissedWin => "??",
        _ => "",
    };

    /// <summary>The colour of a labelled move's row text and bar; none for no label.</summary>
    private Vector4? LabelColour(MoveLabel? label) => label switch
    {
        MoveLabel.Inaccuracy => inaccuracyColour,
        MoveLabel.Mistake => mistakeColour,
        MoveLabel.Blunder or MoveLabel.MissedWin => labelledBarColour,
        _ => null,
    };

    /// <summary>The bases the markers show for the computer's better move: where it starts and where it goes (and a push's base).</summary>
    public static IReadOnlyList<string> MarkedBases(Move? better)
    {
        if (better == null)
        {
            return [];
        }
        var bases = new List<string> { better.fromBase, better.toBase };
        if (!string.IsNullOrEmpty(better.toBaseAttacked))
        {
            bases.Add(better.toBaseAttacked);
        }
        return bases;
    }

    private void ShowRows(ReviewScreenState state)
    {
        // The shown move's row stays in view.
        int chosen = state.Ply - 1;
        if (chosen >= 0 && chosen < top)
        {
            top = chosen;
        }
        else if (chosen >= top + RowCount)
        {
            top = chosen - RowCount + 1;
        }
        top = Math.Clamp(top, 0, Math.Max(0, state.Rows.Count - RowCount));
        for (int i = 0; i < RowCount; i++)
        {
            int index = top + i;
            bool present = index < state.Rows.Count;
            rowButtons[i]?.Owner.SetActive(present);
            if (rowLabels[i] is { } label)
            {
                label.Text = present ? RowText(state.Rows[index]) : "";
                // A labelled move in its colour, but on the chosen row's highlight in the plain one, to stay readable.
                label.Color = (present && index != chosen ? LabelColour(state.Rows[index].Label) : null) ?? blackBarColour;
            }
            if (i < rowImages.Length && rowImages[i] is { } image)
            {
                image.Color = index == chosen ? chosenRowColour : rowColour;
            }
        }
    }

    private void ShowProgress(ReviewScreenState state, LanguageManager texts)
    {
        progressRow?.SetActive(state.Judging || state.Failed);
        if (progressFill?.Owner.Parent?.GetComponent<UiRect>() is { } track)
        {
            progressFill.SizeDelta = progressFill.SizeDelta with { X = track.Width * state.Progress };
        }
        if (progressLabel != null)
        {
            int judged = (int)MathF.Round(state.Progress * state.Rows.Count);
            progressLabel.Text = state.Failed
                ? texts.getString("reviewFailed")
                : Utils.Replace(texts.getString("reviewJudging"), judged.ToString(CultureInfo.InvariantCulture), state.Rows.Count.ToString(CultureInfo.InvariantCulture));
        }
    }

    /// <summary>A bar per judged move, up for BLACK and down for WHITE from the middle line; a labelled move's bar in its own colour.</summary>
    private void ShowGraph(ReviewScreenState state)
    {
        if (graph == null)
        {
            return;
        }
        int count = Math.Max(1, state.Rows.Count);
        float width = graph.Width / count;
        float half = graph.Height / 2f;
        while (bars.Count < state.Bars.Count)
        {
            var rect = World.Create("reviewGraphBar" + bars.Count.ToString(CultureInfo.InvariantCulture), graph.Owner).AddComponent<UiRect>();
            rect.Anchor = new Vector2(0f, 0.5f);
            var image = rect.Owner.AddComponent<UiImage>();
            image.RaycastTarget = false;
            bars.Add(image);
        }
        for (int i = 0; i < bars.Count; i++)
        {
            bool present = i < state.Bars.Count;
            bars[i].Owner.SetActive(present);
            if (!present || bars[i].Rect is not { } rect)
            {
                continue;
            }
            var bar = state.Bars[i];
            float height = Math.Max(1f, Math.Abs(bar.Value) * half);
            rect.Pivot = new Vector2(0f, bar.Value >= 0f ? 0f : 1f);
            rect.AnchoredPosition = new Vector2((bar.Ply - 1) * width, 0f);
            rect.SizeDelta = new Vector2(Math.Max(1f, width - (width > 3f ? 1f : 0f)), height);
            bars[i].Color = LabelColour(bar.Label) ?? (bar.Value >= 0f ? blackBarColour : whiteBarColour);
        }
        if (graphCursor != null)
        {
            graphCursor.Owner.SetActive(state.Ply > 0);
            graphCursor.AnchoredPosition = graphCursor.AnchoredPosition with { X = (state.Ply - 0.5f) * width };
        }
    }

    private static void Wire(Button? button, Action action)
    {
        if (button != null)
        {
            button.OnClick += () =>
            {
                SoundManager.playSound(SoundManagerClipsEnum.ButtonClick, 0f, true);
                action();
            };
        }
    }
}
