namespace Trichroma.Game.Services;

/// <summary>The sound effects of a scene that has none.</summary>
public sealed class SilentSounds : ISoundEffects
{
    public void Play(SoundManagerClipsEnum clipEnum, float delay, bool forcePlay)
    {
    }
}
