/*
 * Checks when SceneChanges asks for a view to be drawn again. Frame plays one frame in the order
 * the class is used: Begin, an Add for each mesh, then Changed with the view and whether particles
 * are alive. Each test keeps one SceneChanges across frames, because the answer depends on the
 * frame before. The theory settles on a still picture, changes one thing, and expects one redraw
 * followed by stillness, except while particles live.
 */
using System.Numerics;
using Trichroma.Engine.Rendering;

namespace Trichroma.Desktop.Tests;

/// <summary>A still view is drawn once; any change to what it shows, however small, draws it again.</summary>
public sealed class SceneChangesTests
{
    /// <summary>
    /// xUnit builds a new instance for each case, so a mesh marked as changed in one case does not
    /// reach the next.
    /// </summary>
    private readonly Mesh board = new("Board");
    private readonly Mesh piece = new("Piece");
    private static readonly Material Wood = new("Wood", new Vector4(0.4f, 0.3f, 0.2f, 1f));

    /// <summary>
    /// The defaults give the same view each time, so a case alters only the argument it names.
    /// </summary>
    private static SceneChanges.View View(float eyeX = 0f, int width = 768) => new(
        Matrix4x4.CreateLookAt(new Vector3(eyeX, 10f, 10f), Vector3.Zero, Vector3.UnitY),
        Matrix4x4.CreatePerspectiveFieldOfView(0.4f, 16f / 9f, 0.1f, 100f),
        new SceneLighting(), PatternsShown: true, width, 432);

    /// <summary>
    /// The defaults describe the still scene of a board and one piece; the extra mesh is the same
    /// piece drawn a second time, at another place and with 0.5 in place of 1.
    /// </summary>
    private bool Frame(SceneChanges changes, SceneChanges.View view, Material material, float pieceX = 1f, bool particles = false, bool extra = false)
    {
        changes.Begin();
        changes.Add(SceneChanges.Drawn.Of(board, 0, material, Matrix4x4.Identity, 1f, 0f));
        changes.Add(SceneChanges.Drawn.Of(piece, 0, material, Matrix4x4.CreateTranslation(pieceX, 0f, 0f), 1f, 0f));
        if (extra)
        {
            changes.Add(SceneChanges.Drawn.Of(piece, 0, material, Matrix4x4.CreateTranslation(3f, 0f, 0f), 0.5f, 0f));
        }
        return changes.Changed(view, particles);
    }

    [Fact]
    public void The_first_frame_is_drawn_and_the_same_frame_again_is_not()
    {
        var changes = new SceneChanges();
        Assert.True(Frame(changes, View(), Wood));
        Assert.False(Frame(changes, View(), Wood));
        Assert.False(Frame(changes, View(), Wood));
    }

    [Theory]
    [InlineData("piece moved a hair")]
    [InlineData("camera moved")]
    [InlineData("picture resized")]
    [InlineData("particles alive")]
    [InlineData("one more mesh")]
    [InlineData("material recoloured")]
    [InlineData("mesh rebuilt")]
    [InlineData("picture lost")]
    public void Any_change_draws_the_view_again_once(string change)
    {
        // The material is made here and not taken from the shared Wood, since one case recolours
        // it.
        var changes = new SceneChanges();
        var material = new Material("Paint", new Vector4(0.8f, 0.1f, 0.1f, 1f));
        Frame(changes, View(), material);
        // Proves the picture is at rest first; otherwise the redraw below could be left over from
        // the first frame.
        Assert.False(Frame(changes, View(), material));

        var view = View();
        float pieceX = 1f;
        bool particles = false, extra = false;
        switch (change)
        {
            // Floats near 1 lie about 0.00000012 apart, so 1.00001 is a different number, and a
            // comparison with a coarse tolerance would miss it.
            case "piece moved a hair": pieceX = 1.00001f; break;
            case "camera moved": view = View(eyeX: 0.001f); break;
            case "picture resized": view = View(width: 770); break;
            case "particles alive": particles = true; break;
            case "one more mesh": extra = true; break;
            // The same object is passed again with a new colour, so comparing references alone
            // would not see the change.
            case "material recoloured": material.Color = new Vector4(0.8f, 0.1f, 0.11f, 1f); break;
            // Here too the mesh object stays the same, and only MarkChanged tells that its content
            // is new.
            case "mesh rebuilt": piece.MarkChanged(); break;
            // Nothing in the frame differs in this case; forgetting the last picture is enough to
            // have it drawn again.
            case "picture lost": changes.Forget(); break;
        }

        Assert.True(Frame(changes, view, material, pieceX, particles, extra));
        // Particles keep living, so they draw every frame; everything else is still again from the next frame.
        Assert.Equal(particles, Frame(changes, view, material, pieceX, particles, extra));
    }
}
