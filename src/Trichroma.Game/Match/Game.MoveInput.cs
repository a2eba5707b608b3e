using System.Numerics;
using Trichroma.Game.Presentation;
using Trichroma.Game.Services;
using Trichroma.Game.Session;

namespace Trichroma.Game.Match;

/// <summary>
/// Move input and its marks: taps on pieces and markers go to the session, and the markers, the shaking
/// targets, the lifted piece, the protector's glow, the line and the undo button show the session's
/// <see cref="MatchScreenState"/>.
/// </summary>
public sealed partial class Game
{
    /// <summary>Where a marker sits under the base it offers.</summary>
    public static readonly Vector3 MarkerLocalPosition = ViewConstants.MarkerAttachOffset;

    /// <summary>A tap on a live piece or a ghost; a ghost stands for its live piece.</summary>
    public void onPawnClickedHandler(Pawn pawn)
    {
        // While the friend is asked to take moves back, no move is offered.
        if (Network is not { UndoPending: true })
        {
            session.TapPiece(pawn.pawnInfo);
        }
    }

    /// <summary>The sound of a tap on a piece, played before the tap acts (an attack's own sounds follow it).</summary>
    private void PlayTapSound(PieceTap tap)
    {
        var sound = tap switch
        {
            PieceTap.Chosen or PieceTap.CannotMove => SoundManagerClipsEnum.PawnSelect,
            PieceTap.Attacked or PieceTap.PushAsked => SoundManagerClipsEnum.OpponentPawnClickAttack,
            PieceTap.Wrong => SoundManagerClipsEnum.OpponentWrongPawnClicked,
            _ => (SoundManagerClipsEnum?)null,
        };
        if (sound is { } clip)
        {
            sounds.Play(clip, 0f, true);
        }
        if (tap == PieceTap.CannotMove)
        {
            sounds.Play(SoundManagerClipsEnum.PawnCantMove, 0f, true);
        }
    }

    /// <summary>
    /// A tap on a marker: makes the offered move, or the attack on the chosen target that pushes it to that
    /// base (two targets may share a base they can be pushed to, so the attacked base must match as well).
    /// </summary>
    public void onHighlightedBaseClicked(string baseName)
    {
        if (Network is not { UndoPending: true })
        {
            session.TapBase(baseName);
        }
    }

    /// <summary>Puts a free marker on the copy of <paramref name="baseName"/> nearest to <paramref name="pawnPos"/>; none when all are in use.</summary>
    public void createEffect(string baseName, Vector3 pawnPos)
    {
        var marker = baseHighlightEffectsPool.FirstOrDefault(m => !m.ActiveSelf);
        var target = getClosestBase(baseName, pawnPos);
        if (marker == null || target == null)
        {
            return;
        }
        marker.SetParent(target, false);
        marker.Transform.LocalScale = Vector3.One;
        marker.Transform.LocalPosition = MarkerLocalPosition;
        marker.SetActive(true);
    }

    public void resetHighlightEffects()
    {
        foreach (var marker in baseHighlightEffectsPool)
        {
            marker.SetActive(false);
        }
    }

    public void resetAttackedEffects()
    {
        if (board == null)
        {
            return;
        }
        foreach (var piece in board.pawns)
        {
            piece.canBeAttacked = false;
        }
    }

    /// <summary>Shows the protector effect over <paramref name="protectorPawn"/>, with the sound of a restricted piece.</summary>
    public void createProtectorEffectForPawn(Pawn protectorPawn)
    {
        GlowOver(protectorPawn);
        sounds.Play(SoundManagerClipsEnum.PawnCantMove, 0f, true);
    }

    private void GlowOver(Pawn protectorPawn)
    {
        if (protectorParticlesEffect == null || (protectorParticlesEffect.IsPlaying && protectorParticlesEffect.Owner.Parent == protectorPawn.Owner))
        {
            return;
        }
        var effect = protectorParticlesEffect.Owner;
        effect.SetParent(protectorPawn.Owner, false);
        effect.Transform.LocalScale = Vector3.One;
        effect.Transform.LocalPosition = ViewConstants.ProtectorOffset;
        protectorParticlesEffect.Play();
    }

    public void stopProtectorEffectForPawn()
    {
        if (protectorParticlesEffect is { IsPlaying: true })
        {
            protectorParticlesEffect.Stop();
        }
    }

    /// <summary>
    /// Shows the session's state as <see cref="MatchScreenState"/> computes it, when it or what the screen
    /// shows around it (a new match's popup, the current screen) differs from what was shown last.
    /// </summary>
    private void ShowState(bool force)
    {
        if (board == null || session == null || still)
        {
            return;
        }
        var context = screenManager?.ShownContext;
        var state = MatchScreenState.Of(session, screenManager?.ChoosingMatch == true, session.Player2 is global::Trichroma.Game.Network.RemotePlayer ? Network : null);
        if (!force && state.SameAs(shown) && Equals(context, shownContext))
        {
            return;
        }
        shown = state;
        shownContext = context;
        screenManager?.updateNotificationMsg(MatchLineText.Of(state.Line, texts));
        screenManager?.EnableUndoButton(state.UndoEnabled);

        resetHighlightEffects();
        foreach (var marker in state.Markers)
        {
            if (board.GetPawnByInfo(marker.Near) is not { } near)
            {
                continue;
            }
            // One marker per copy of the base, each on the copy nearest the piece: any of them answers for the base.
            foreach (var copy in boardBases)
            {
                if (copy.Name == marker.Base)
                {
                    createEffect(marker.Base, near.Transform.Position);
                }
            }
        }
        foreach (var piece in board.pawns)
        {
            piece.canBeAttacked = state.Targets.Contains(piece.pawnInfo);
            piece.selected = piece.pawnInfo == state.Selected;
        }
        if (state.Protector is { } protector && board.GetPawnByInfo(protector) is { } glowing)
        {
            GlowOver(glowing);
        }
        else
        {
            stopProtectorEffectForPawn();
        }
    }

    /// <summary>The live piece standing on <paramref name="baseName"/> in the current state; none on an empty base.</summary>
    private Pawn? LivePawnOn(string baseName) =>
        board.GetNode(baseName)?.Value.pawnInfo is { } info ? board.GetPawnByInfo(info) : null;
}
