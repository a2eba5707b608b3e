/*
 * Drops two paths before a step and copies the list after it, because the second step must leave
 * the world's own list empty.
 */
using Trichroma.Engine.Scene;

namespace Trichroma.Engine.Tests.Input;

public class FileDropTests
{
    [Fact]
    public void Files_dropped_between_frames_are_seen_in_the_next_frame_alone_in_their_order()
    {
        var world = new World();

        world.Input.DropFiles(["/tmp/a.txt", "/tmp/b.txt"]);
        world.Step(1f / 60);
        var first = world.Input.FilesDropped.ToList();
        world.Step(1f / 60);

        Assert.Equal(["/tmp/a.txt", "/tmp/b.txt"], first);
        Assert.Empty(world.Input.FilesDropped);
    }
}
