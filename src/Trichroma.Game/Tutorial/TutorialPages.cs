using System.Collections;
using Trichroma.Engine.Tweens;
using Trichroma.Game.Match;
using Trichroma.Game.Services;
using static Trichroma.Game.Tutorial.TutorialScreenScript;
using Colors = Trichroma.Game.Model.PawnInfo.Colors;
using Team = Trichroma.Game.Model.PawnInfo.Team;
using Type = Trichroma.Game.Model.PawnInfo.Type;

namespace Trichroma.Game.Tutorial;

/// <summary>
/// The scripts of the 29 tutorial pages, one per row, by page. Each runs as a timed sequence on the
/// tutorial screen: a page that sets its scene once ends at once, a repeating one runs until the page is
/// left. Pieces are taken from the pool by side, type and colours; a side left out is not tested, so the
/// first match in pool order (black) is used.
/// </summary>
internal static class TutorialPages
{
    private static readonly Func<TutorialScreenScript, IEnumerator>[] Pages =
    [
        /* 1 */ t => Repeat(() => BlinkWrapPaths(t)),
        /* 2 */ t => Repeat(() => BlinkAllPaths(t)),
        /* 3 */ t => Repeat(() => SwitchAllBaseRings(t)),
        /* 4 */ t => Repeat(() => BlinkSpecialBaseTops(t)),
        /* 5 */ t => Repeat(() => FillSpecialBaseCopies(t)),
        /* 6 */ t => Once(() => t.ShowFirstCopies(p => p.type == Type.HEIR)),
        /* 7 */ t => Once(() => t.ShowFirstCopies(p => p.type is Type.BIG_KING or Type.KING)),
        /* 8 */ t => Once(() => t.ShowFirstCopies(p => p.type == Type.QUEEN)),
        /* 9 */ t => Once(() => t.ShowFirstCopies()),
        /* 10 */ t => Once(() => t.ShowFirstCopies(p => p.colors == Colors.GREEN_BLUE)),
        /* 11 */ t => Once(() => t.ShowFirstCopies(p => p.colors == Colors.RED_GREEN)),
        /* 12 */ t => Once(() => t.ShowFirstCopies(p => p.colors == Colors.BLUE_RED)),
        /* 13 */ t => Once(() => ShowBlueRedBigKings(t)),
        /* 14 */ FallingBigKing,
        /* 15 */ t => Once(() => ShowBlueRedBigKings(t)),
        /* 16 */ TrappedBigKing,
        /* 17 */ t => DemonstrationLoop(t, t.Take(type: Type.QUEEN, colors: Colors.BLUE_RED), "Eb5", "Fb4", "Fa5", "Ea6", "Db6", "Dc5", "Ec4"),
        /* 18 */ t => DemonstrationLoop(t, t.Take(type: Type.KING, colors: Colors.GREEN_BLUE), "Dc5", "Ec4", "Cd5", "Db6"),
        /* 19 */ RedGreenHeirSteps,
        /* 20 */ t => DemonstrationLoop(t, t.Take(Team.WHITE, Type.QUEEN, Colors.RED_GREEN), "Dd4", "Bf4", "Fd2", "Db6"),
        /* 21 */ t => AttackLoop(t, t.Take(Team.WHITE, Type.KING, Colors.GREEN_BLUE), "Dd4", t.Take(Team.BLACK, Type.QUEEN, Colors.BLUE_RED), "Ec4", "Eb5", "Fc3"),
        /* 22 */ t => AttackLoop(t, t.Take(Team.BLACK, Type.QUEEN, Colors.GREEN_BLUE), "Dd4", t.Take(Team.WHITE, Type.HEIR, Colors.BLUE_RED), "Ec4", "Eb5", "Fc3"),
        /* 23 */ t => AttackLoop(t, t.Take(Team.WHITE, Type.HEIR, Colors.GREEN_BLUE), "Dd4", t.Take(Team.BLACK, Type.KING, Colors.GREEN_BLUE), "Ec4", "Eb5", "Fc3"),
        /* 24 */ RedGreenHeirSteps,
        /* 25 */ KingsBlockTheWay,
        /* 26 */ NoRoomToPush,
        /* 27 */ Protector,
        /* 28 */ FacingBigKings,
        /* 29 */ WarningFlash,
    ];

    public static int Count => Pages.Length;

    /// <summary>The script of the page at <paramref name="index"/> (page number − 1), ready to run.</summary>
    public static IEnumerator Script(int index, TutorialScreenScript tutorial) => Pages[index](tutorial);

    /// <summary>
    /// Put the piece on its start, wait half a second; then to each target and, between targets, back to
    /// the start, two seconds apart; then again from the start.
    /// </summary>
    public static IEnumerator DemonstrationLoop(TutorialScreenScript t, Pawn piece, string start, params string[] targets)
    {
        t.Demonstrated = piece;
        while (true)
        {
            t.Put(piece, start);
            yield return Wait(0.5f);
            for (int i = 0; i < targets.Length; i++)
            {
                t.Move(piece, targets[i]);
                yield return Wait(2f);
                if (i < targets.Length - 1)
                {
                    t.Put(piece, start);
                    yield return Wait(2f);
                }
            }
        }
    }

    /// <summary>The attacker takes the defender's base while the defender is pushed to the first, then the second destination.</summary>
    public static IEnumerator AttackLoop(TutorialScreenScript t, Pawn attacker, string attackerBase, Pawn defender, string defenderBase, string push1, string push2)
    {
        t.Demonstrated = attacker;
        while (true)
        {
            t.Put(attacker, attackerBase);
            t.Put(defender, defenderBase);
            yield return Wait(0.5f);
            t.Move(attacker, defenderBase);
            t.Move(defender, push1);
            yield return Wait(2f);
            t.Put(attacker, attackerBase);
            t.Put(defender, defenderBase);
            yield return Wait(2f);
            t.Move(attacker, defenderBase);
            t.Move(defender, push2);
            yield return Wait(2f);
        }
    }

    private static IEnumerator Once(Action setUp)
    {
        setUp();
        yield break;
    }

    /// <summary>Page 1: each wrap group blinks twice, half a second a step, then a pause.</summary>
    private static IEnumerator BlinkWrapPaths(TutorialScreenScript t)
    {
        for (int group = 0; group < WrapPathGroups.Length; group++)
        {
            foreach (bool highlighted in new[] { true, false, true, false })
            {
                foreach (var path in t.WrapPaths(group))
                {
                    ShowLook(path, highlighted);
                }
                yield return Wait(0.5f);
            }
        }
        yield return Wait(0.5f);
    }

    /// <summary>Page 2: every path off for a second, on for a second.</summary>
    private static IEnumerator BlinkAllPaths(TutorialScreenScript t)
    {
        foreach (var path in t.tutorialBoardPaths)
        {
            path.SetActive(false);
        }
        yield return Wait(1f);
        foreach (var path in t.tutorialBoardPaths)
        {
            path.SetActive(true);
        }
        yield return Wait(1f);
    }

    /// <summary>Page 3: every base's ring switched over, once a second.</summary>
    private static IEnumerator SwitchAllBaseRings(TutorialScreenScript t)
    {
        foreach (var b in t.tutorialBoardBases)
        {
            if (b.ChildCount > 3)
            {
                SetChild(b, 3, !b.GetChild(3).ActiveSelf);
            }
        }
        yield return Wait(1f);
    }

    /// <summary>Page 4: the copies of each special base in turn blink half their top twice, then a pause.</summary>
    private static IEnumerator BlinkSpecialBaseTops(TutorialScreenScript t)
    {
        foreach (var name in new[] { "Bb2", "Ff6", "Da1", "Aa4", "Ad1" })
        {
            foreach (bool shown in new[] { false, true, false, true })
            {
                foreach (var copy in t.SpecialBaseCopies(name))
                {
                    SetChild(copy, 1, shown);
                }
                yield return Wait(0.5f);
            }
        }
        yield return Wait(0.5f);
    }

    /// <summary>Page 5: a black blue-red heir on every copy of each special base in turn, a second each.</summary>
    private static IEnumerator FillSpecialBaseCopies(TutorialScreenScript t)
    {
        foreach (var name in new[] { "Ff6", "Da1", "Bb2", "Aa4", "Ad1" })
        {
            foreach (var copy in t.MatchController.boardBases.Where(b => b.Name == name))
            {
                t.Take(Team.BLACK, Type.HEIR, Colors.BLUE_RED).MoveToPosition(copy.Transform.Position, false);
            }
            yield return Wait(1f);
            t.deactivateAllPawns();
        }
    }

    private static void ShowBlueRedBigKings(TutorialScreenScript t) =>
        t.ShowFirstCopies(p => p.type == Type.BIG_KING && p.colors == Colors.BLUE_RED);

    /// <summary>Page 14: an heir captures the black big king, which falls; it stands up again on Dc5 each cycle.</summary>
    private static IEnumerator FallingBigKing(TutorialScreenScript t)
    {
        t.Put(t.Take(Team.WHITE, Type.HEIR, Colors.BLUE_RED), "Cc6");
        t.Put(t.Take(Team.WHITE, Type.KING, Colors.GREEN_BLUE), "Eb5");
        var heir = t.Take(Team.WHITE, Type.HEIR, Colors.RED_GREEN);
        t.Put(heir, "Dd4");
        // The first black big king is passed over: it is the one the other pages show standing.
        var bigKing = t.Take(Team.BLACK, Type.BIG_KING, passOver: 1);
        t.Demonstrated = heir;
        while (true)
        {
            heir.selected = true;
            t.InitializeOnTutorialBoard(bigKing);
            t.Put(bigKing, "Dc5");
            yield return Wait(2f);
            bigKing.Die();
            heir.selected = false;
            yield return Wait(3f);
        }
    }

    /// <summary>Page 16: the black big king threatened, with every base of its colours taken.</summary>
    private static IEnumerator TrappedBigKing(TutorialScreenScript t)
    {
        var bigKing = t.Take(Team.BLACK, Type.BIG_KING);
        t.Put(bigKing, "De3");
        t.Demonstrated = bigKing;
        t.Put(t.Take(Team.WHITE, Type.HEIR, Colors.BLUE_RED), "Ee2");
        t.Put(t.Take(Team.WHITE, Type.KING, Colors.RED_GREEN), "Cf3");
        t.Put(t.Take(Team.WHITE, Type.HEIR, Colors.GREEN_BLUE), "Dd4");
        yield break;
    }

    /// <summary>Pages 19 and 24: the black red-green heir's three red paths from Eb5.</summary>
    private static IEnumerator RedGreenHeirSteps(TutorialScreenScript t) =>
        DemonstrationLoop(t, t.Take(Team.BLACK, Type.HEIR, Colors.RED_GREEN), "Eb5", "Dc5", "Fb4", "Ea6");

    /// <summary>Page 25: two black kings block the white king's green paths but one.</summary>
    private static IEnumerator KingsBlockTheWay(TutorialScreenScript t)
    {
        var king = t.Take(Team.WHITE, Type.KING, Colors.GREEN_BLUE);
        king.Transform.KillTweens();
        t.Put(t.Take(Team.BLACK, Type.KING, Colors.GREEN_BLUE), "Cd5");
        t.Put(t.Take(Team.BLACK, Type.KING, Colors.RED_GREEN), "Db6");
        t.Demonstrated = king;
        while (true)
        {
            t.Put(king, "Dc5");
            yield return Wait(0.5f);
            t.Move(king, "Ec4");
            yield return Wait(2f);
        }
    }

    /// <summary>Page 26: the black queen has no free base of its colours, so the white king passes it by.</summary>
    private static IEnumerator NoRoomToPush(TutorialScreenScript t)
    {
        var king = t.Take(Team.WHITE, Type.KING, Colors.GREEN_BLUE);
        king.Transform.KillTweens();
        t.Put(t.Take(Team.BLACK, Type.QUEEN, Colors.BLUE_RED), "Ec4");
        t.Put(t.Take(Team.WHITE, Type.QUEEN, Colors.BLUE_RED), "Eb5");
        t.Put(t.Take(Team.BLACK, Type.KING, Colors.GREEN_BLUE), "Fc3");
        return DemonstrationLoop(t, king, "Dd4", "Cd5", "De3");
    }

    /// <summary>Page 27: the black king on Be5 shields its big king from the white heir, and glows as the protector.</summary>
    private static IEnumerator Protector(TutorialScreenScript t)
    {
        t.Put(t.Take(Team.BLACK, Type.BIG_KING), "Cd5");
        t.Put(t.Take(Team.BLACK, Type.HEIR, Colors.GREEN_BLUE), "Dd4");
        var king = t.Take(Team.BLACK, Type.KING, Colors.RED_GREEN);
        t.Put(king, "Be5");
        t.Put(t.Take(Team.WHITE, Type.HEIR, Colors.BLUE_RED), "Af5");
        t.Put(t.Take(Team.WHITE, Type.QUEEN, Colors.BLUE_RED), "Cc6");
        t.Demonstrated = king;
        while (true)
        {
            king.selected = true;
            t.MatchController.createProtectorEffectForPawn(king);
            yield return Wait(2f);
            king.selected = false;
            t.MatchController.stopProtectorEffectForPawn();
            yield return Wait(3f);
        }
    }

    /// <summary>Page 28: two big kings two bases apart.</summary>
    private static IEnumerator FacingBigKings(TutorialScreenScript t)
    {
        t.Put(t.Take(Team.BLACK, Type.BIG_KING), "Cd5");
        t.Put(t.Take(Team.WHITE, Type.BIG_KING), "Ed3");
        yield break;
    }

    /// <summary>Page 29: the warning sound and two red flashes every 2.4 s, as a threatened side sees them.</summary>
    private static IEnumerator WarningFlash(TutorialScreenScript t)
    {
        t.Put(t.Take(Team.BLACK, Type.BIG_KING), "Cd5");
        var heir = t.Take(Team.WHITE, Type.HEIR, Colors.GREEN_BLUE);
        t.Put(heir, "Cc6");
        t.Demonstrated = heir;
        t.Put(t.Take(Team.WHITE, Type.QUEEN, Colors.RED_GREEN), "Be5");
        t.Put(t.Take(Team.BLACK, Type.HEIR, Colors.BLUE_RED), "Dd4");
        var warning = t.MatchController.warningImage;
        while (true)
        {
            SoundManager.playSound(SoundManagerClipsEnum.Warning, 0f, true);
            foreach (float opacity in new[] { 0.3f, 0f, 0.3f, 0f })
            {
                if (warning != null)
                {
                    warning.TweenOpacity(opacity, 0.6f);
                }
                yield return Wait(0.6f);
            }
        }
    }
}
