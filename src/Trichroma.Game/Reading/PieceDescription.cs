using Trichroma.Game.Model;
using Trichroma.Game.Services;

namespace Trichroma.Game.Reading;

/// <summary>The localised words that name a piece, a base and their path colours, for tooltips and messages.</summary>
public static class PieceDescription
{
    public static string TypeName(PawnInfo.Type type) => Text(type switch
    {
        PawnInfo.Type.BIG_KING => "piece_big_king",
        PawnInfo.Type.KING => "piece_king",
        PawnInfo.Type.QUEEN => "piece_queen",
        _ => "piece_heir",
    });

    public static string SideName(PawnInfo.Team team) => Text(team == PawnInfo.Team.BLACK ? "black" : "white");

    public static string ColourName(EdgeColor colour) => Text(colour switch
    {
        EdgeColor.RED => "colour_red",
        EdgeColor.GREEN => "colour_green",
        _ => "colour_blue",
    });

    /// <summary>The piece's two path colours, in the order its colour pair names them.</summary>
    public static (EdgeColor First, EdgeColor Second) Colours(PawnInfo.Colors colors) => colors switch
    {
        PawnInfo.Colors.BLUE_RED => (EdgeColor.BLUE, EdgeColor.RED),
        PawnInfo.Colors.RED_GREEN => (EdgeColor.RED, EdgeColor.GREEN),
        _ => (EdgeColor.GREEN, EdgeColor.BLUE),
    };

    /// <summary>"Queen on Ad1", or the type alone when the base is not known.</summary>
    public static string PieceTitle(PawnInfo piece, string? baseName) => string.IsNullOrEmpty(baseName)
        ? TypeName(piece.type)
        : Utils.Replace(Text("tooltip_piece_on"), TypeName(piece.type), baseName);

    /// <summary>"Side: White · Paths: red and green".</summary>
    public static string PieceDetail(PawnInfo piece)
    {
        var (first, second) = Colours(piece.colors);
        return Utils.Replace(Text("tooltip_piece_detail"), SideName(piece.team), ColourName(first), ColourName(second));
    }

    /// <summary>"Choose where to push the queen."</summary>
    public static string PushChoice(PawnInfo.Type type) => Text(type switch
    {
        PawnInfo.Type.BIG_KING => "push_choice_big_king",
        PawnInfo.Type.KING => "push_choice_king",
        PawnInfo.Type.QUEEN => "push_choice_queen",
        _ => "push_choice_heir",
    });

    /// <summary>"Base Ad1".</summary>
    public static string BaseTitle(string baseName) => Utils.Replace(Text("tooltip_base"), baseName);

    /// <summary>"Paths: red and blue".</summary>
    public static string PathsText(EdgeColor first, EdgeColor second) =>
        Utils.Replace(Text("tooltip_paths"), ColourName(first), ColourName(second));

    private static string Text(string key) => LanguageManager.Instance.getString(key);
}
