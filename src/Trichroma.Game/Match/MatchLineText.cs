/*
 * Turns a MatchLine into display text without keeping any state: its Kind picks the language key,
 * and its other values choose between variants or are passed on for the wording. The words come
 * from the given LanguageManager, except for a push choice, which PieceDescription words from the
 * piece type.
 */
using Trichroma.Game.Reading;
using Trichroma.Game.Services;
using Trichroma.Game.Session;
using Team = Trichroma.Game.Model.PawnInfo.Team;

namespace Trichroma.Game.Match;

/// <summary>Puts the notification line of a match's state into the words of the language tables.</summary>
public static class MatchLineText
{
    public static string Of(MatchLine line, LanguageManager texts)
    {
        ArgumentNullException.ThrowIfNull(line);
        ArgumentNullException.ThrowIfNull(texts);
        // Looked up before the kind is known, though only the ToMove, Won, Draw and FriendToMove
        // arms use it. A side other than BLACK reads as white.
        string side = texts.getString(line.Side == Team.BLACK ? "black" : "white");
        // A Warning with Count 0 gives the chanceOfResque text alone; 1 appends a space and the
        // threat_heir text, and 2 appends threat_heirs instead. A notice with no arm of its own
        // falls back to noMovesAllowedForPawn, and a kind with none gives an empty string, not an
        // exception, so a new kind stays blank until it gets an arm.
        return line.Kind switch
        {
            MatchLineKind.ToMove => Utils.Replace(texts.getString("playing_turn"), side),
            MatchLineKind.Thinking => Utils.Replace(texts.getString("robot_thinking_wait"), []),
            MatchLineKind.Warning => line.Count == 0
                ? texts.getString("chanceOfResque")
                : texts.getString("chanceOfResque") + " " + Utils.Replace(texts.getString(line.Count == 1 ? "threat_heir" : "threat_heirs"), line.Detail),
            MatchLineKind.Notice => line.Notice switch
            {
                MatchNotice.BigKingTwice => Utils.Replace(texts.getString("2_times_in_a_row")),
                MatchNotice.ProtectorCannotMove => Utils.Replace(texts.getString("protector_message")),
                MatchNotice.Suicide => Utils.Replace(texts.getString("suicide_info"), line.Detail),
                MatchNotice.Protector => texts.getString("protectorPawn"),
                _ => Utils.Replace(texts.getString("noMovesAllowedForPawn")),
            },
            MatchLineKind.PushChoice => PieceDescription.PushChoice(line.PieceType),
            MatchLineKind.HintThinking => texts.getString("hint_thinking"),
            MatchLineKind.Hint => Utils.Replace(texts.getString("hint_message"), line.Detail),
            MatchLineKind.Won => Utils.Replace(texts.getString("winnerTitle"), side),
            MatchLineKind.Draw => Utils.Replace(texts.getString("draw_message"), side),
            MatchLineKind.SearchFailed => texts.getString("search_failed"),
            MatchLineKind.FriendToMove => Utils.Replace(texts.getString("networkFriendToMove"), line.Detail, side),
            MatchLineKind.ConnectionLost => Utils.Replace(texts.getString("networkConnectionLost"), line.Detail),
            MatchLineKind.UndoAsked => Utils.Replace(texts.getString("networkUndoAsked"), line.Detail),
            _ => "",
        };
    }
}
