/*
 * Opens a page in a TutorialWorld, steps the clock to a chosen moment of its script and compares
 * what is then shown or heard with fixed expectations. Piece scenes are compared as one text from
 * ShownPieces, while the blinking pages are read from the active children of the board's paths and
 * bases. The scripts loop, so many cases also sample a second cycle, where a wrong cycle length
 * would show. OpenAt comes before any step or look at the pool, and times count from the page's
 * opening.
 */
using System.Numerics;
using Trichroma.Engine.Physics;
using Trichroma.Engine.Scene;
using Trichroma.Game.Model;
using Trichroma.Game.Tutorial;

namespace Trichroma.Game.Tests.Tutorial;

/// <summary>What each page shows at chosen moments of its script, on the tutorial board.</summary>
public sealed class TutorialPageTests : IDisposable
{
    private readonly TutorialWorld world = new();

    // The starting layout, as pages 6 to 13 show it by groups.
    private const string BlackHeirs = "Ae6:Bhgb Eb5:Bhrb Fe1:Bhrg";
    private const string WhiteHeirs = "Ac2:Whrg Bc1:Whgb Cf3:Whrb";

    /// <summary>
    /// Each row holds a page, the seconds since it opened and the expected ShownPieces text. A word
    /// is a base and a piece: side B or W, then K for big king, k for king, q for queen or h for
    /// heir, then two colours. So "Ff6:Bhrb" is a black heir in red and blue on Ff6. Words stand in
    /// ordinal order, and a base with several copies gives one word for each occupied copy.
    /// </summary>
    public static TheoryData<int, double, string> PiecesByPage => new()
    {
        { 1, 1.0, "" },
        { 2, 1.0, "" },
        { 3, 1.0, "" },
        { 4, 1.0, "" },
        // Page 5: a black blue-red heir on every copy of one special base at a time, a second each.
        { 5, 0.5, "Ff6:Bhrb Ff6:Bhrb Ff6:Bhrb" },
        { 5, 1.5, "Da1:Bhrb Da1:Bhrb" },
        { 5, 2.5, "Bb2:Bhrb Bb2:Bhrb Bb2:Bhrb" },
        { 5, 3.5, "Aa4:Bhrb Aa4:Bhrb" },
        { 5, 4.5, "Ad1:Bhrb Ad1:Bhrb" },
        { 5, 5.5, "Ff6:Bhrb Ff6:Bhrb Ff6:Bhrb" },
        { 6, 0.1, Sorted(BlackHeirs + " " + WhiteHeirs) },
        { 7, 0.1, "Be5:BKrb Ca2:Wkgb Cb1:Wkrg Ea6:Bkrg Ef1:Bkgb Fc3:WKrb" },
        { 8, 0.1, "Ab3:Wqgb Af5:Bqrg Ba3:Wqrg Cc6:Wqrb Ee2:Bqrb Fa5:Bqgb" },
        { 9, 0.1, Sorted(BlackHeirs + " " + WhiteHeirs + " Be5:BKrb Ca2:Wkgb Cb1:Wkrg Ea6:Bkrg Ef1:Bkgb Fc3:WKrb Ab3:Wqgb Af5:Bqrg Ba3:Wqrg Cc6:Wqrb Ee2:Bqrb Fa5:Bqgb") },
        { 10, 0.1, "Ab3:Wqgb Ae6:Bhgb Bc1:Whgb Ca2:Wkgb Ef1:Bkgb Fa5:Bqgb" },
        { 11, 0.1, "Ac2:Whrg Af5:Bqrg Ba3:Wqrg Cb1:Wkrg Ea6:Bkrg Fe1:Bhrg" },
        { 12, 0.1, "Be5:BKrb Cc6:Wqrb Cf3:Whrb Eb5:Bhrb Ee2:Bqrb Fc3:WKrb" },
        { 13, 0.1, "Be5:BKrb Fc3:WKrb" },
        { 14, 1.0, "Cc6:Whrb Dc5:BKrb Dd4:Whrg Eb5:Wkgb" },
        { 15, 0.1, "Be5:BKrb Fc3:WKrb" },
        { 16, 0.1, "Cf3:Wkrg Dd4:Whgb De3:BKrb Ee2:Whrb" },
        // Demonstration loops: the start at once, each target 1.2 s after its move starts, the start again in between.
        { 17, 0.1, "Eb5:Bqrb" },
        { 17, 2.0, "Fb4:Bqrb" },
        { 17, 3.0, "Eb5:Bqrb" },
        { 17, 6.0, "Fa5:Bqrb" },
        { 17, 10.0, "Ea6:Bqrb" },
        { 17, 14.0, "Db6:Bqrb" },
        { 17, 18.0, "Dc5:Bqrb" },
        { 17, 22.0, "Ec4:Bqrb" },
        { 17, 22.8, "Eb5:Bqrb" },
        { 17, 24.5, "Fb4:Bqrb" },
        { 18, 2.0, "Ec4:Bkgb" },
        { 18, 6.0, "Cd5:Bkgb" },
        { 18, 10.0, "Db6:Bkgb" },
        { 19, 2.0, "Dc5:Bhrg" },
        { 19, 6.0, "Fb4:Bhrg" },
        { 19, 10.0, "Ea6:Bhrg" },
        { 20, 0.1, "Dd4:Wqrg" },
        { 20, 2.0, "Bf4:Wqrg" },
        { 20, 6.0, "Fd2:Wqrg" },
        { 20, 10.0, "Db6:Wqrg" },
        // Attack loops: the attacker on the defender's base and the defender pushed to one place, then the other.
        { 21, 0.1, "Dd4:Wkgb Ec4:Bqrb" },
        { 21, 2.0, "Eb5:Bqrb Ec4:Wkgb" },
        { 21, 3.0, "Dd4:Wkgb Ec4:Bqrb" },
        { 21, 6.0, "Ec4:Wkgb Fc3:Bqrb" },
        { 21, 6.8, "Dd4:Wkgb Ec4:Bqrb" },
        { 22, 2.0, "Eb5:Whrb Ec4:Bqgb" },
        { 22, 6.0, "Ec4:Bqgb Fc3:Whrb" },
        { 23, 2.0, "Eb5:Bkgb Ec4:Whgb" },
        { 23, 6.0, "Ec4:Whgb Fc3:Bkgb" },
        { 24, 2.0, "Dc5:Bhrg" },
        { 24, 10.0, "Ea6:Bhrg" },
        { 25, 0.1, "Cd5:Bkgb Db6:Bkrg Dc5:Wkgb" },
        { 25, 2.0, "Cd5:Bkgb Db6:Bkrg Ec4:Wkgb" },
        { 25, 2.6, "Cd5:Bkgb Db6:Bkrg Dc5:Wkgb" },
        { 26, 0.1, "Dd4:Wkgb Eb5:Wqrb Ec4:Bqrb Fc3:Bkgb" },
        { 26, 2.0, "Cd5:Wkgb Eb5:Wqrb Ec4:Bqrb Fc3:Bkgb" },
        { 26, 6.0, "De3:Wkgb Eb5:Wqrb Ec4:Bqrb Fc3:Bkgb" },
        { 27, 1.0, "Af5:Whrb Be5:Bkrg Cc6:Wqrb Cd5:BKrb Dd4:Bhgb" },
        { 28, 0.1, "Cd5:BKrb Ed3:WKrb" },
        { 29, 1.0, "Be5:Wqrg Cc6:Whgb Cd5:BKrb Dd4:Bhrb" },
    };

    /// <summary>
    /// The demonstration rows sample one target every 4 s. Page 17 has six, from 2.0 s to 22.0 s;
    /// at 22.8 s the queen is back on Eb5 and at 24.5 s it stands on Fb4 again, which shows that
    /// the loop restarts.
    /// </summary>
    [Theory]
    [MemberData(nameof(PiecesByPage))]
    public void Each_page_shows_its_pieces_on_their_bases(int page, double at, string pieces)
    {
        world.OpenAt(page);
        world.Step(at);

        Assert.Equal(pieces, world.ShownPieces());
        // The text names a base but not how near the piece is to it, so this limit checks that the
        // move has ended. Pages 1 to 4 show no pieces and pass it trivially.
        Assert.All(world.Shown, p => Assert.True(world.OffCentre(p) < 0.02f, p + " stands between bases at " + at + " s."));
    }

    /// <summary>Page 1: which wrap groups show their highlighted look (−1 none), at moments of its 12.5 s cycle.</summary>
    [Theory]
    [InlineData(0.25, 0)]
    [InlineData(0.75, -1)]
    [InlineData(1.25, 0)]
    [InlineData(1.75, -1)]
    [InlineData(2.25, 1)]
    [InlineData(4.25, 2)]
    [InlineData(6.25, 3)]
    [InlineData(8.25, 4)]
    [InlineData(10.25, 5)]
    [InlineData(12.25, -1)]
    [InlineData(12.75, 0)]
    public void Page_1_blinks_the_wrap_paths_group_by_group(double at, int group)
    {
        // Each group has 2 s and changes every half second: on at 0.25 and 1.25 s, off at 0.75 and
        // 1.75 s. Six groups take 12 s, 12.25 s falls in the closing half-second rest, and 12.75 s
        // is 0.25 s into the next cycle, so group 0 again.
        world.OpenAt(1);
        world.Step(at);

        // Child 0 of a path is its highlighted look and child 1 its normal one.
        var highlighted = world.Script.tutorialBoardPaths.Where(p => p.GetChild(0).ActiveSelf).Select(p => p.Name).Order().ToArray();
        var expected = group < 0 ? [] : world.Script.WrapPaths(group).Select(p => p.Name).Order().ToArray();
        Assert.Equal(expected, highlighted);
        if (group >= 0)
        {
            // The fixed count keeps the comparison above from passing when WrapPaths and the
            // highlighted set are both empty.
            Assert.Equal(2, highlighted.Length);
        }
        // Exactly one of the two looks is on for each path; both on or both off would fail.
        Assert.All(world.Script.tutorialBoardPaths, p => Assert.NotEqual(p.GetChild(0).ActiveSelf, p.GetChild(1).ActiveSelf));
    }

    [Theory]
    [InlineData(0.5, false)]
    [InlineData(1.5, true)]
    [InlineData(2.5, false)]
    public void Page_2_hides_and_shows_every_path(double at, bool shown)
    {
        // The paths change once a second, starting hidden, and the cases sample the middle of a
        // second to stay clear of the switch.
        world.OpenAt(2);
        world.Step(at);

        Assert.All(world.Script.tutorialBoardPaths, p => Assert.Equal(shown, p.ActiveSelf));
    }

    [Theory]
    [InlineData(0.5, true)]
    [InlineData(1.5, false)]
    [InlineData(2.5, true)]
    public void Page_3_switches_the_ring_of_every_base(double at, bool switched)
    {
        world.OpenAt(3);
        world.Step(at);

        foreach (var b in world.Script.tutorialBoardBases)
        {
            // Child 3 is the ring, which normally shows on special bases alone. Switching inverts
            // that: a special base gives true != true, so its ring is hidden, and an ordinary one
            // gives false != true, so its ring shows.
            bool special = world.Match.Game.specialBases.Contains(b.Name);
            Assert.Equal(special != switched, b.GetChild(3).ActiveSelf);
        }
    }

    /// <summary>Page 4: the special base whose copies show half a top (none: every top whole), in its 10.5 s cycle.</summary>
    [Theory]
    [InlineData(0.25, "Bb2")]
    [InlineData(0.75, null)]
    [InlineData(1.25, "Bb2")]
    [InlineData(2.25, "Ff6")]
    [InlineData(4.25, "Da1")]
    [InlineData(6.25, "Aa4")]
    [InlineData(8.25, "Ad1")]
    [InlineData(10.25, null)]
    [InlineData(10.75, "Bb2")]
    public void Page_4_blinks_half_the_top_of_each_special_bases_copies_in_turn(double at, string? blinking)
    {
        // Five bases take 2 s each and a half-second rest closes the cycle at 10.5 s, so 10.25 s
        // shows whole tops and 10.75 s is 0.25 s into the next cycle, at Bb2 again.
        world.OpenAt(4);
        world.Step(at);

        var halfTop = world.Script.tutorialBoardBases.Where(b => !b.GetChild(1).ActiveSelf).ToArray();
        // This passes on an empty set, so the counts below are what prove that something blinks.
        // The second count uses fixed numbers, 3 or 2, so it does not depend on SpecialBaseCopies
        // being right.
        Assert.All(halfTop, b => Assert.Equal(blinking, b.Name));
        Assert.Equal(blinking == null ? 0 : world.Script.SpecialBaseCopies(blinking).Count, halfTop.Length);
        Assert.Equal(blinking == null ? 0 : blinking is "Bb2" or "Ff6" ? 3 : 2, halfTop.Length);
    }

    [Fact]
    public void Page_5_puts_the_heirs_where_the_match_board_has_its_copies_and_they_fall_on_the_tutorial_board_copies()
    {
        world.OpenAt(5);
        // Ff6 has the first second of the page's cycle, so 0.5 s is the middle of its turn.
        world.Step(0.5);

        var matchCopies = world.Match.Game.boardBases.Where(b => b.Name == "Ff6").Select(b => b.Transform.Position).ToArray();
        var shown = world.Shown.ToArray();
        Assert.Equal(3, shown.Length);
        // The shown heirs come in no order the test relies on, so their bases are sorted by place
        // on the board before the sequence is compared with the copies.
        Assert.Equal(world.Script.SpecialBaseCopies("Ff6"), shown.Select(world.BaseUnder).OrderBy(b => Array.IndexOf(world.Script.tutorialBoardBases, b)));
        foreach (var copy in matchCopies)
        {
            Assert.Contains(shown, p => Vector3.Distance(world.BaseUnder(p).Transform.Position, copy) < 1e-4f);
        }
    }

    [Fact]
    public void Page_14s_big_king_stands_upright_on_Dc5_at_the_start_of_every_cycle_after_falling()
    {
        world.OpenAt(14);
        var bigKing = world.Shown.Single(p => p.pawnInfo.type == PawnInfo.Type.BIG_KING);
        // The second black big king of the pool: the first stays for the pages that show it standing.
        Assert.Same(world.Script.Pool[1], bigKing);
        var heir = world.Shown.Single(p => world.BaseUnder(p).Name == "Dd4");
        // Upright here includes a turn of 60 degrees about the vertical axis, so a king standing
        // straight but facing another way fails too.
        var upright = Rotations.FromEulerDegrees(0f, 60f, 0f);

        // The steps add up to 0.1, 4.9, 5.1, 9.9, 10.1 and 14.9 s: just after the start and just
        // before the end of three 5 s cycles.
        for (int cycle = 0; cycle < 3; cycle++)
        {
            // 0.1 s into each 5 s cycle, then 4.9 s into it.
            world.Step(cycle == 0 ? 0.1 : 0.2);
            Assert.True("Dc5" == world.BaseUnder(bigKing).Name, "cycle " + cycle + " at " + bigKing.Transform.Position);
            Assert.True(world.OffCentre(bigKing) < 0.02f);
            // A quaternion and its negative describe the same rotation, so a dot product near
            // either 1 or -1 counts as equal.
            Assert.True(Quaternion.Dot(upright, bigKing.Transform.Rotation) is > 0.9999f or < -0.9999f, "The big king is not upright in cycle " + cycle + ".");
            // A body left on the king after the reset would let physics go on moving it while it
            // should stand.
            Assert.Null(bigKing.GetComponent<RigidBody>());
            Assert.True(heir.selected);

            world.Step(4.8);
            var up = Vector3.Transform(Vector3.UnitY, bigKing.Transform.Rotation);
            // The Y part of the king's up vector is the cosine of its tilt, so less than 0.5 means
            // it leans more than 60 degrees.
            Assert.True(up.Y < 0.5f, "The big king has not fallen in cycle " + cycle + ".");
            Assert.False(heir.selected);
        }
    }

    [Fact]
    public void Page_27_lifts_the_protector_and_glows_over_it_for_two_seconds_of_five()
    {
        world.OpenAt(27);
        var king = world.Shown.Single(p => world.BaseUnder(p).Name == "Be5");
        var effect = world.Match.Game.protectorParticlesEffect!;

        // The checks fall at 1.5, 2.5 and 5.1 s: in the glow, after it, and 0.1 s into the second
        // cycle.
        world.Step(1.5);
        Assert.True(king.selected);
        Assert.True(effect.IsPlaying);
        // The effect belongs to the match and is hung under the king for this page, so it moves
        // with the piece.
        Assert.Same(king.Owner, effect.Owner.Parent);
        world.Step(1.0);
        Assert.False(king.selected);
        Assert.False(effect.IsPlaying);
        world.Step(2.6);
        Assert.True(effect.IsPlaying);
        // One sound for each cycle begun, at the opening and at 5 s.
        Assert.Equal(2, world.Played.Count(p => p.Clip == "PawnCantMove"));
    }

    [Fact]
    public void Page_29_plays_the_warning_every_2_4_seconds_and_flashes_the_screen_twice_in_each()
    {
        world.OpenAt(29);
        // The first warning serves as time zero for all later times. Single also demands that
        // opening the page plays exactly one.
        double opened = world.Played.Single(p => p.Clip == "Warning").At;
        var warning = world.Match.Game.warningImage!;
        var peaks = new List<double>();
        float last = 0f;
        bool rising = false;
        for (int frame = 0; frame < 60 * 10; frame++)
        {
            world.World.Step(TutorialWorld.Frame);
            float now = warning.Opacity;
            // A peak is noted on the first frame that falls after a rise, so one frame late;
            // rounding to a tenth of a second absorbs that. Equal values end a rise, so a top held
            // over several frames would not be counted.
            if (rising && now < last)
            {
                peaks.Add(Math.Round(world.World.Clock.Time - opened, 1));
            }
            rising = now > last;
            last = now;
            Assert.InRange(now, 0f, 0.3f + 1e-4f);
        }

        var warnings = world.Played.Where(p => p.Clip == "Warning").Select(p => Math.Round(p.At - opened, 2)).ToArray();
        // Warnings come at multiples of 2.4 s. Flashes peak at 0.6 s and every 1.2 s after it, two
        // to a warning; the next peak, at 10.2 s, lies beyond the sampled time.
        Assert.Equal([0, 2.4, 4.8, 7.2, 9.6], warnings);
        Assert.Equal([0.6, 1.8, 3.0, 4.2, 5.4, 6.6, 7.8, 9.0], peaks);
    }

    [Fact]
    public void The_piece_pool_holds_three_copies_of_each_template_in_template_order()
    {
        world.OpenAt(1);

        var pool = world.Script.Pool;
        Assert.Equal(TutorialScreenScript.TotalPawns, pool.Count);
        Assert.Equal(pool.Count, world.Script.pawns!.Length);
        for (int i = 0; i < pool.Count; i++)
        {
            // Whole-number division maps pool places to templates: 0, 1 and 2 to the first, 3, 4
            // and 5 to the second. Page scripts pick pieces by pool place, so this order matters.
            var template = world.Match.Game.pawnsTemplates[i / 3];
            Assert.Equal(template.Name, pool[i].Owner.Name);
            Assert.Equal(template.GetComponent<Game.Match.Pawn>()!.pawnInfo, pool[i].pawnInfo);
            Assert.Same(world.Script.tutorialBoardPawnsContainer, pool[i].Owner.Parent);
            Assert.False(pool[i].Owner.ActiveSelf);
            // The starting base must be one of the tutorial board's own, not its twin on the match
            // board, since pieces are put back over it when a page is left.
            Assert.Contains(pool[i].landingBaseObject, world.Script.tutorialBoardBases);
        }
        Assert.Equal(5, new[] { world.Script.Ff6Bases, world.Script.Da1Bases, world.Script.Bb2Bases, world.Script.Aa4Bases, world.Script.Ad1Bases }.Count(l => l != null));
        // Three copies each of Ff6 and Bb2 and two each of Da1, Aa4 and Ad1 make 12.
        Assert.Equal(12, world.Match.Game.specialBases.Sum(n => world.Script.SpecialBaseCopies(n).Count));
    }

    [Fact]
    public void Pages_13_and_15_show_the_same_scene_and_19_and_24_run_the_same_script_each_with_its_own_text()
    {
        // Joins pieces and page text with a separator that the callers split on again, so part 0
        // is the scene and part 1 the text.
        string Scene(int page, double at)
        {
            world.TurnTo(page);
            world.Step(at);
            return world.ShownPieces() + " | " + world.Script.mainText.Text;
        }
        world.OpenAt(13);
        var p13 = Scene(13, 0.1).Split(" | ");
        var p15 = Scene(15, 0.1).Split(" | ");
        // Both pages are sampled at 6 s, when the second target, Fb4, is reached; equal starting
        // positions alone would not show that the moves agree.
        var p19 = Scene(19, 6.0).Split(" | ");
        var p24 = Scene(24, 6.0).Split(" | ");

        Assert.Equal(p13[0], p15[0]);
        Assert.NotEqual(p13[1], p15[1]);
        Assert.Equal(p19[0], p24[0]);
        Assert.NotEqual(p19[1], p24[1]);
    }

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Groups of the layout are joined in any order above, while ShownPieces lists bases in ordinal
    /// order. Ordinal comparison also keeps the result independent of the machine's culture.
    /// </summary>
    private static string Sorted(string words) => string.Join(" ", words.Split(' ').Order(StringComparer.Ordinal));
}
