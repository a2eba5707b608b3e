namespace Trichroma.Game.Services;

public sealed partial class SoundManager
{
    /// <summary>One sound waiting in the queue.</summary>
    public sealed class ClipDataClass(SoundManagerClipsEnum clipEnum, float delay)
    {
        public SoundManagerClipsEnum clipEnum = clipEnum;

        /// <summary>Seconds between the moment it is played and the moment it is heard.</summary>
        public float delay = delay;
    }
}
