using System.Collections;
using Trichroma.Engine.Scene;
using Trichroma.Engine.Sequences;
using Trichroma.Game.Match;
using Trichroma.Game.Model;
using Colors = Trichroma.Game.Model.PawnInfo.Colors;
using Team = Trichroma.Game.Model.PawnInfo.Team;
using Type = Trichroma.Game.Model.PawnInfo.Type;

namespace Trichroma.Game.Tutorial;

/// <summary>The steps the page scripts are made of, and the lists they work on.</summary>
public sealed partial class TutorialScreenScript
{
    /// <summary>The match controller the pages borrow from (its bases, warning image and protector effect).</summary>
    public Match.Game MatchController => Controller;

    /// <summary>
    /// Takes a piece: the first inactive one of the pool, in pool order, with the given side, type and
    /// colour pair (an attribute not given is not tested), after passing over <paramref name="passOver"/>
    /// such pieces; it is activated and stands where the last reset left it, over its starting base.
    /// </summary>
    public Pawn Take(Team? team = null, Type? type = null, Colors? colors = null, int passOver = 0)
    {
        foreach (var pawn in pool)
        {
            var info = pawn.pawnInfo;
            if (pawn.Owner.ActiveSelf || (team != null && info.team != team) || (type != null && info.type != type)
                || (colors != null && info.colors != colors))
            {
                continue;
            }
            if (passOver-- > 0)
            {
                continue;
            }
            pawn.Owner.SetActive(true);
            return pawn;
        }
        throw new InvalidOperationException($"The tutorial's piece pool has no free {team} {type} {colors}.");
    }

    /// <summary>Puts the piece on the (first) tutorial base of that name at once.</summary>
    public void Put(Pawn pawn, string baseName) => pawn.MoveToPosition(BaseNamed(baseName).Transform.Position, false);

    /// <summary>Moves the piece to the (first) tutorial base of that name: down to rest, then across.</summary>
    public void Move(Pawn pawn, string baseName) => pawn.MoveToPosition(BaseNamed(baseName).Transform.Position, true);

    /// <summary>A wait of the page's timed sequence.</summary>
    public static WaitForSeconds Wait(float seconds) => new(seconds);

    /// <summary>
    /// Shows the first copy of every identity (pool positions divisible by 3) that is inactive and
    /// passes <paramref name="filter"/>; each stands over its starting base.
    /// </summary>
    public void ShowFirstCopies(Func<PawnInfo, bool>? filter = null)
    {
        for (int i = 0; i < pool.Length; i += 3)
        {
            var pawn = pool[i];
            if (!pawn.Owner.ActiveSelf && (filter == null || filter(pawn.pawnInfo)))
            {
                pawn.Owner.SetActive(true);
            }
        }
    }

    /// <summary>Shows a path's highlighted look (its first child) or its normal look (its second).</summary>
    public static void ShowLook(SceneObject path, bool highlighted)
    {
        SetChild(path, HighlightedLook, highlighted);
        SetChild(path, NormalLook, !highlighted);
    }

    /// <summary>The paths of one wrap group: every tutorial path whose name holds both base names.</summary>
    public IEnumerable<SceneObject> WrapPaths(int group)
    {
        var (a, b) = WrapPathGroups[group];
        return tutorialBoardPaths.Where(p => p.Name.Contains(a, StringComparison.Ordinal) && p.Name.Contains(b, StringComparison.Ordinal));
    }

    /// <summary>The copies of a special base, in board order.</summary>
    public IReadOnlyList<SceneObject> SpecialBaseCopies(string baseName)
    {
        BuildSpecialBaseLists();
        return baseName switch
        {
            "Ff6" => Ff6Bases!,
            "Da1" => Da1Bases!,
            "Bb2" => Bb2Bases!,
            "Aa4" => Aa4Bases!,
            "Ad1" => Ad1Bases!,
            _ => throw new ArgumentException(baseName + " is not a special base.", nameof(baseName)),
        };
    }

    public static void SetChild(SceneObject owner, int index, bool active)
    {
        if (index < owner.ChildCount)
        {
            owner.GetChild(index).SetActive(active);
        }
    }

    /// <summary>Runs <paramref name="routine"/> again and again, until the page is left.</summary>
    public static IEnumerator Repeat(Func<IEnumerator> routine)
    {
        while (true)
        {
            yield return routine();
        }
    }

    private IEnumerable<SceneObject> WrapPaths() => Enumerable.Range(0, WrapPathGroups.Length).SelectMany(WrapPaths);

    private IEnumerable<SceneObject> SpecialBaseCopies() =>
        (Ff6Bases ?? []).Concat(Da1Bases ?? []).Concat(Bb2Bases ?? []).Concat(Aa4Bases ?? []).Concat(Ad1Bases ?? []);

    private SceneObject BaseNamed(string baseName) =>
        tutorialBoardBases.FirstOrDefault(b => b.Name == baseName)
        ?? throw new InvalidOperationException("The tutorial board has no base " + baseName + ".");

    private void BuildSpecialBaseLists()
    {
        if (Ff6Bases != null)
        {
            return;
        }
        List<SceneObject> Named(string name) => tutorialBoardBases.Where(b => b.Name == name).ToList();
        Ff6Bases = Named("Ff6");
        Da1Bases = Named("Da1");
        Bb2Bases = Named("Bb2");
        Aa4Bases = Named("Aa4");
        Ad1Bases = Named("Ad1");
    }

    /// <summary>Three copies of each of the match's 18 piece templates, in template order, each hidden over its starting base.</summary>
    private void BuildPool()
    {
        if (pawns != null)
        {
            return;
        }
        PawnLandingBases.Init();
        var templates = Controller.pawnsTemplates;
        var objects = new SceneObject[TotalPawns];
        var built = new Pawn[TotalPawns];
        for (int i = 0; i < TotalPawns; i++)
        {
            var template = templates[i / 3];
            var copy = World.Instantiate(template, tutorialBoardPawnsContainer);
            copy.Name = template.Name;
            var pawn = copy.GetComponent<Pawn>()
                ?? throw new InvalidOperationException("The piece template " + template.Name + " has no piece component.");
            InitializeOnTutorialBoard(pawn);
            pawn.resetPosition();
            objects[i] = copy;
            built[i] = pawn;
            copy.SetActive(false);
        }
        pawns = objects;
        pool = built;
    }

    /// <summary>
    /// Prepares a pool piece under the tutorial's container, its starting base the tutorial board's copy,
    /// whichever board the name lookup would find first.
    /// </summary>
    public void InitializeOnTutorialBoard(Pawn pawn)
    {
        pawn.Initialize(tutorialBoardPawnsContainer);
        pawn.landingBaseObject = BaseNamed(PawnLandingBases.GetLandingBaseForPawn(pawn.pawnInfo));
    }
}
