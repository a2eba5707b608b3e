using Trichroma.Engine.Scene;

namespace Trichroma.Engine.Tests;

/// <summary>Steps a world frame by frame at a fixed rate.</summary>
internal static class Frames
{
    public const float Sixtieth = 1f / 60f;

    public static void Run(World world, int frames, float seconds = Sixtieth)
    {
        for (int i = 0; i < frames; i++)
        {
            world.Step(seconds);
        }
    }

    /// <summary>Steps until <paramref name="done"/> holds and returns the frame count at that moment.</summary>
    public static long Until(World world, Func<bool> done, int limit = 100_000, float seconds = Sixtieth)
    {
        for (int i = 0; i < limit && !done(); i++)
        {
            world.Step(seconds);
        }
        Assert.True(done(), "The condition did not come true in time.");
        return world.Clock.FrameCount;
    }
}
