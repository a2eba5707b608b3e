using System.Numerics;
using Trichroma.Game.Model;
using Trichroma.Game.Presentation;
using Trichroma.Game.Services;

namespace Trichroma.Game.Match;

/// <summary>
/// Move input: a tap on an own piece selects it and offers its moves (markers on the bases it can reach,
/// shaking targets); a tap on a marker or a target makes the move through the player to move; an attack
/// whose target can be pushed to several bases asks where with a second set of markers.
/// </summary>
public sealed partial class Game
{
    /// <summary>Where a marker sits under the base it offers.</summary>
    public static readonly Vector3 MarkerLocalPosition = ViewConstants.MarkerAttachOffset;

    // The base of the piece whose push the markers now ask about; none while no push is asked.
    private string? pushTarget;

    /// <summary>A tap on a live piece or a ghost; a ghost stands for its live piece.</summary>
    public void onPawnClickedHandler(Pawn pawn)
    {
        if (state != MatchState.Running || CurrentPlayer is not HumanPlayer current)
        {
            return;
        }
        var info = pawn.pawnInfo;
        if (info.team == board.player)
        {
            showPlayingTurn();
            if (lastClickedPawn == null || lastClickedPawn != info)
            {
                SoundManager.playSound(SoundManagerClipsEnum.PawnSelect, 0f, true);
                current.isAttacking = false;
                pushTarget = null;
                current.availableMoves = board.AvailableMovesForPawn(info, true, null);
                showAvailableMoves(current.availableMoves, false);
                lastClickedPawn = info;
            }
            else
            {
                resetHighlightEffects();
                resetAttackedEffects();
                var live = board.GetPawnByInfo(info) ?? pawn;
                live.selected = false;
                lastClickedPawn = null;
            }
            return;
        }

        // A ghost stands for its live piece: any copy of a target takes the attack.
        if ((board.GetPawnByInfo(info) ?? pawn).canBeAttacked)
        {
            SoundManager.playSound(SoundManagerClipsEnum.OpponentPawnClickAttack, 0f, true);
            current.isAttacking = true;
            pushTarget = null;
            if (current.availableMoves is not { Count: > 0 })
            {
                return;
            }
            var targetBase = board.GetNodeForPawn(info)?.Value.name;
            var attacks = current.availableMoves.Where(m => m.toBase == targetBase).ToList();
            if (attacks.Count == 1)
            {
                current.MakeMove(attacks[0], true, true);
            }
            else
            {
                pushTarget = targetBase;
                showAvailableMoves(attacks, true);
                showPushChoice(targetBase);
            }
            return;
        }

        SoundManager.playSound(SoundManagerClipsEnum.OpponentWrongPawnClicked, 0f, true);
    }

    /// <summary>
    /// Shows what the selected piece can do: markers on the bases it can reach and shaking targets, or, in
    /// attack mode, markers on the bases an attacked piece can be pushed to. A piece with no move shows why.
    /// </summary>
    public void showAvailableMoves(List<Move> moves, bool isAttackedPawn)
    {
        resetHighlightEffects();
        var current = CurrentPlayer!;
        if (current.availableMoves.Count == 0)
        {
            resetAttackedEffects();
            foreach (var piece in board.pawns)
            {
                piece.selected = false;
            }
            SoundManager.playSound(SoundManagerClipsEnum.PawnCantMove, 0f, true);
            string message = board.Condition switch
            {
                SpecialCondition.BKING_2_TIMES_IN_A_ROW => Utils.Replace(LanguageManager.Instance.getString("2_times_in_a_row")),
                SpecialCondition.PROTECTOR => Utils.Replace(LanguageManager.Instance.getString("protector_message")),
                SpecialCondition.SUICIDE => Utils.Replace(LanguageManager.Instance.getString("suicide_info"), board.SuicideMove),
                _ => Utils.Replace(LanguageManager.Instance.getString("noMovesAllowedForPawn")),
            };
            screenManager?.updateNotificationMsg(message);
            return;
        }

        if (!string.IsNullOrEmpty(board.SuicideMove) && board.Condition == SpecialCondition.SUICIDE)
        {
            screenManager?.updateNotificationMsg(Utils.Replace(LanguageManager.Instance.getString("suicide_info"), board.SuicideMove));
        }

        if (isAttackedPawn)
        {
            foreach (var move in moves)
            {
                if (string.IsNullOrEmpty(move.toBaseAttacked) || LivePawnOn(move.toBase) is not { } target)
                {
                    continue;
                }
                foreach (var b in boardBases)
                {
                    if (b.Name == move.toBaseAttacked)
                    {
                        createEffect(b.Name, target.Transform.Position);
                    }
                }
            }
            return;
        }

        resetAttackedEffects();
        var selectedPawn = LivePawnOn(moves[0].fromBase);
        if (selectedPawn == null)
        {
            return;
        }
        selectedPawn.selected = true;
        foreach (var piece in board.pawns)
        {
            if (piece != selectedPawn && piece.pawnInfo.team == selectedPawn.pawnInfo.team)
            {
                piece.selected = false;
            }
        }
        foreach (var move in moves)
        {
            if (!string.IsNullOrEmpty(move.toBaseAttacked) || move.isGameOverMove)
            {
                if (LivePawnOn(move.toBase) is { } target)
                {
                    target.canBeAttacked = true;
                }
                continue;
            }
            foreach (var b in boardBases)
            {
                if (b.Name == move.toBase)
                {
                    createEffect(b.Name, selectedPawn.Transform.Position);
                }
            }
        }
    }

    /// <summary>
    /// A tap on a marker: makes the offered move, or the attack on the tapped target that pushes it to that
    /// base (two targets may share a base they can be pushed to, so the attacked base must match as well).
    /// </summary>
    public void onHighlightedBaseClicked(string baseName)
    {
        if (state != MatchState.Running || CurrentPlayer is not { } current)
        {
            return;
        }
        foreach (var move in current.availableMoves)
        {
            bool offered = current.isAttacking
                ? move.toBase == pushTarget && move.toBaseAttacked == baseName
                : move.toBase == baseName;
            if (offered)
            {
                pushTarget = null;
                current.MakeMove(move, true, true);
                return;
            }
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

    /// <summary>Shows the protector effect over <paramref name="protectorPawn"/> and says why it is restricted.</summary>
    public void createProtectorEffectForPawn(Pawn protectorPawn)
    {
        if (protectorParticlesEffect == null)
        {
            return;
        }
        var effect = protectorParticlesEffect.Owner;
        effect.SetParent(protectorPawn.Owner, false);
        effect.Transform.LocalScale = Vector3.One;
        effect.Transform.LocalPosition = ViewConstants.ProtectorOffset;
        protectorParticlesEffect.Play();
        screenManager?.updateNotificationMsg(LanguageManager.Instance.getString("protectorPawn"));
        SoundManager.playSound(SoundManagerClipsEnum.PawnCantMove, 0f, true);
    }

    public void stopProtectorEffectForPawn()
    {
        if (protectorParticlesEffect is { IsPlaying: true })
        {
            protectorParticlesEffect.Stop();
        }
    }

    /// <summary>The live piece standing on <paramref name="baseName"/> in the current state; none on an empty base.</summary>
    private Pawn? LivePawnOn(string baseName) =>
        board.GetNode(baseName)?.Value.pawnInfo is { } info ? board.GetPawnByInfo(info) : null;
}
