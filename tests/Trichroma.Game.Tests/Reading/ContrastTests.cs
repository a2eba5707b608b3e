using System.Numerics;
using Trichroma.Engine.Scene;
using Trichroma.Engine.Ui;
using Trichroma.Game.Tests.MatchFlow;
using Trichroma.Game.Ui;

namespace Trichroma.Game.Tests.Reading;

/// <summary>
/// Every text of the interface against what lies under it, by the contrast ratio of the web's accessibility
/// guidelines: at least 4.5:1. A translucent background is laid over the worst of a black and a white
/// board; a text with no background of its own stands on the dark table.
/// </summary>
public sealed class ContrastTests : IDisposable
{
    private const double Needed = 4.5;

    /// <summary>The table's colour as it shows round the board (linear), under texts that have no panel.</summary>
    private static readonly Vector3 Table = new(0.06f, 0.045f, 0.03f);

    private readonly MatchWorld match = new();

    public void Dispose() => match.Dispose();

    /// <summary>Relative luminance of a linear colour.</summary>
    private static double Luminance(Vector3 c) => 0.2126 * c.X + 0.7152 * c.Y + 0.0722 * c.Z;

    private static double Ratio(double a, double b) => (Math.Max(a, b) + 0.05) / (Math.Min(a, b) + 0.05);

    private static Vector3 Rgb(Vector4 c) => new(c.X, c.Y, c.Z);

    /// <summary>The images under a text, nearest first: its own object's and its ancestors', those that show.</summary>
    private static IEnumerable<UiImage> Backgrounds(SceneObject o)
    {
        for (var at = o; at != null; at = at.Parent)
        {
            foreach (var image in at.GetComponents<UiImage>())
            {
                if (image.Color.W > 0.01f && image.Enabled)
                {
                    yield return image;
                }
            }
        }
    }

    /// <summary>The worst ratio of the text against its background laid over <paramref name="under"/>.</summary>
    private static double WorstRatio(TextLabel label, IEnumerable<Vector3> under)
    {
        var images = Backgrounds(label.Owner).ToList();
        double text = Luminance(Rgb(label.Color));
        double worst = double.MaxValue;
        foreach (var backdrop in images.Count == 0 ? [Table] : under)
        {
            // Composite from the farthest image to the nearest, over the backdrop.
            var c = backdrop;
            for (int i = images.Count - 1; i >= 0; i--)
            {
                float a = images[i].Color.W;
                c = Vector3.Lerp(c, Rgb(images[i].Color), a);
            }
            worst = Math.Min(worst, Ratio(text, Luminance(c)));
        }
        return worst;
    }

    private static string Show(Vector4 c) => FormattableString.Invariant($"({c.X:0.000} {c.Y:0.000} {c.Z:0.000} {c.W:0.00})");

    /// <summary>A faint copy of a text drawn under the text itself (a drop shadow) is not read on its own.</summary>
    private static bool IsShadow(TextLabel label) =>
        label.Color.W < 0.6f && label.Owner.Parent is { } parent
        && parent.GetComponentsInChildren<TextLabel>(includeInactive: true).Any(l => l != label && l.Text == label.Text && l.Color.W >= 0.99f);

    private List<string> Failures()
    {
        var failures = new List<string>();
        foreach (var label in match.World.AllObjects().SelectMany(o => o.GetComponents<TextLabel>()))
        {
            if (label.Color.W < 0.01f || IsShadow(label))
            {
                continue;
            }
            double ratio = WorstRatio(label, [Vector3.Zero, Vector3.One]);
            if (ratio < Needed)
            {
                failures.Add($"{label.Owner.Name} {Show(label.Color)} {ratio:0.00} on "
                    + string.Join(" / ", Backgrounds(label.Owner).Select(i => i.Owner.Name + " " + Show(i.Color))));
            }
        }
        return failures;
    }

    [Fact]
    public void Every_text_stands_out_from_its_background_by_at_least_four_and_a_half_to_one()
    {
        match.Start();
        match.Step(0.2);
        var failures = Failures();
        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }

    [Fact]
    public void The_chosen_option_and_the_other_keep_their_texts_readable()
    {
        var popup = match.World.FindComponents<OpponentChoicePopup>().Single();
        foreach (var look in new[] { popup.selectionSprite, popup.disabledSprite })
        {
            foreach (var button in new[] { popup.robotChoiceButton, popup.humanChoiceButton })
            {
                button!.GetComponent<UiImage>()!.Color = look!.Color;
            }
            var failures = Failures();
            Assert.True(failures.Count == 0, string.Join("\n", failures));
        }
    }
}
