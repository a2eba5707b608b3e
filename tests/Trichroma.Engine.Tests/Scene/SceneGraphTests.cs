/*
 * Covers the tree of scene objects: lookup by name and tag, copying a tree, destroying one and
 * moving an object to another parent. Each test builds a small tree in a world of its own and
 * checks both the objects it holds and what the world's searches return. A nested component
 * supplies the references, event and value whose copying is checked.
 */
using System.Numerics;
using Trichroma.Engine.Scene;
using Trichroma.Engine.Ui;

namespace Trichroma.Engine.Tests.Scene;

public class SceneGraphTests
{
    /// <summary>
    /// Holds one member of each kind that a copy treats differently: a reference into the copied
    /// tree, a reference out of it, an event and a plain value.
    /// </summary>
    private sealed class Link : Component
    {
        public SceneObject? Target { get; set; }

        public SceneObject? Outside { get; set; }

        public event Action? OnPoked;

        public int Value { get; set; }

        /// <summary>
        /// An event can be compared with null only inside the type that declares it, so the tests
        /// ask through this property.
        /// </summary>
        public bool HasListeners => OnPoked != null;

        /// <summary>
        /// Called on the copy. For an object of the copied tree `remap` gives its counterpart in
        /// the new tree, and it gives an outside object back as it is; without these calls `Target`
        /// could still point into the template.
        /// </summary>
        protected internal override void OnInstantiated(Func<SceneObject?, SceneObject?> remap)
        {
            Target = remap(Target);
            Outside = remap(Outside);
        }
    }

    private readonly World world = new();

    [Fact]
    public void Find_by_name_and_tag_sees_only_active_objects()
    {
        var board = world.Create("board");
        var hidden = world.Create("Aa4", board);
        hidden.Tag = "base";
        var shown = world.Create("Aa4", world.Create("copy"));
        shown.Tag = "base";
        // Only the parent is switched off. `hidden` keeps its own setting and drops out of the
        // world's searches through its parent, while `FindChild` on the parent still reaches it.
        board.SetActive(false);

        Assert.Equal(shown, world.Find("Aa4"));
        Assert.Equal(shown, world.FindWithTag("base"));
        Assert.Equal([shown], world.FindObjectsWithTag("base"));
        Assert.Equal(hidden, board.FindChild("Aa4"));

        board.SetActive(true);
        // Both objects now match, and the single search returns the one that was created first.
        Assert.Equal(hidden, world.Find("Aa4"));
        Assert.Equal(2, world.FindObjectsWithTag("base").Count);
        Assert.Null(world.Find("nothing"));
    }

    [Fact]
    public void Instantiate_copies_the_tree_with_fresh_components_and_no_listeners()
    {
        var template = world.Create("piece");
        template.Tag = "pawn";
        template.Transform.LocalPosition = new Vector3(1, 2, 3);
        var head = world.Create("head", template);
        var outside = world.Create("elsewhere");
        var link = template.AddComponent<Link>();
        link.Target = head;
        link.Outside = outside;
        link.Value = 7;
        // Listeners are added to the template's own component and to the button on its child, so
        // that the copy has something to leave behind.
        link.OnPoked += () => { };
        var button = head.AddComponent<Button>();
        button.OnClick += () => { };
        var parent = world.Create("parent");

        var copy = world.Instantiate(template, parent);

        Assert.Equal(parent, copy.Parent);
        Assert.Equal(("piece", "pawn", new Vector3(1, 2, 3)), (copy.Name, copy.Tag, copy.Transform.LocalPosition));
        var copiedLink = copy.GetComponent<Link>()!;
        Assert.NotSame(link, copiedLink);
        Assert.Equal(7, copiedLink.Value);
        Assert.Same(copy.GetChild(0), copiedLink.Target);
        Assert.Same(outside, copiedLink.Outside);
        Assert.False(copiedLink.HasListeners);
        Assert.True(link.HasListeners);
        var copiedButton = copy.GetChild(0).GetComponent<Button>()!;
        Assert.Same(copy.GetChild(0), copiedButton.Owner);

        // Changing the copy must not reach the template: 9 here, still 7 there.
        copiedLink.Value = 9;
        Assert.Equal(7, link.Value);
    }

    [Fact]
    public void Destroy_removes_the_object_and_its_children_from_the_scene()
    {
        var o = world.Create("o");
        world.Create("child", o).AddComponent<Link>();
        world.Destroy(o);
        Assert.True(o.Destroyed);
        Assert.Null(world.Find("o"));
        Assert.Null(world.Find("child"));
        Assert.Empty(world.FindComponents<Link>());
        Assert.DoesNotContain(o, world.Roots);
        // Destroying an object a second time must pass without an exception.
        world.Destroy(o);
    }

    [Fact]
    public void Reparenting_can_keep_the_world_placement()
    {
        var parent = world.Create("parent");
        parent.Transform.LocalPosition = new Vector3(10, 0, 0);
        parent.Transform.LocalScale = new Vector3(2f);
        var o = world.Create("o");
        o.Transform.LocalPosition = new Vector3(4, 2, 0);
        // The local values are recomputed to hold the world placement: x becomes (4 - 10) / 2 =
        // -3, y becomes 2 / 2 = 1, and the scale 1 / 2 = 0.5.
        o.SetParent(parent, worldPositionStays: true);
        Assert.Equal(new Vector3(4, 2, 0), o.Transform.Position);
        Assert.Equal(new Vector3(0.5f), o.Transform.LocalScale);
        // With no parent left, local and world position are the same thing, whichever values the
        // move produced.
        o.SetParent(null);
        Assert.Equal(o.Transform.LocalPosition, o.Transform.Position);
        // The new parent would be the object's own child, which would close a loop in the tree, so
        // the call has to throw.
        Assert.Throws<InvalidOperationException>(() => parent.SetParent(world.Create("c", parent)));
    }
}
