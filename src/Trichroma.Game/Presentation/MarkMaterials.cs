using System.Numerics;
using Trichroma.Engine.Rendering;
using Trichroma.Game.Model;

namespace Trichroma.Game.Presentation;

/// <summary>Looks of the board's reading marks. Colours are linear; the marks are self-lit so they read alike anywhere.</summary>
public static class MarkMaterials
{
    /// <summary>The last move of WHITE: a pale band with a dark rim.</summary>
    public static Material LastMoveWhite { get; } = new("MatLastMoveWhite", new Vector4(0.78f, 0.76f, 0.7f, 0.85f)) { Emission = 0.7f, Specular = 0f };

    public static Material LastMoveWhiteRim { get; } = new("MatLastMoveWhiteRim", new Vector4(0.02f, 0.02f, 0.02f, 0.9f)) { Emission = 1f, Specular = 0f };

    /// <summary>The last move of BLACK: a dark band with a pale rim.</summary>
    public static Material LastMoveBlack { get; } = new("MatLastMoveBlack", new Vector4(0.006f, 0.006f, 0.008f, 0.9f)) { Emission = 1f, Specular = 0f };

    public static Material LastMoveBlackRim { get; } = new("MatLastMoveBlackRim", new Vector4(0.6f, 0.58f, 0.54f, 0.9f)) { Emission = 0.8f, Specular = 0f };

    /// <summary>An attackable piece's ring.</summary>
    public static Material Target { get; } = new("MatTargetRing", new Vector4(0.95f, 0.06f, 0.03f, 1f)) { Emission = 0.75f, Specular = 0.2f };

    /// <summary>The ring under an heir that threatens the player's big king.</summary>
    public static Material Threat { get; } = new("MatThreatRing", new Vector4(1f, 0.38f, 0.02f, 1f)) { Emission = 0.85f, Specular = 0.2f };

    /// <summary>The selected piece's ring: bright, cool, unlike the warm markers.</summary>
    public static Material Selection { get; } = new("MatSelectionRing", new Vector4(0.55f, 0.9f, 1f, 1f)) { Emission = 0.85f, Specular = 0.2f };

    /// <summary>The push arrows and the markers of the bases a piece can be pushed to.</summary>
    public static Material Push { get; } = new("MatPushArrow", new Vector4(1f, 0.22f, 0.55f, 1f)) { Emission = 0.8f, Specular = 0.2f };

    public static Material PushGlow { get; } = new("MatPushGlow", new Vector4(1f, 0.45f, 0.7f, 0.4f)) { Emission = 1f, Specular = 0f };

    public static IReadOnlyList<Material> LastMove(PawnInfo.Team team) =>
        team == PawnInfo.Team.WHITE ? [LastMoveWhite, LastMoveWhiteRim] : [LastMoveBlack, LastMoveBlackRim];
}
