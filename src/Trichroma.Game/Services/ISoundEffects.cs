namespace Trichroma.Game.Services;

/// <summary>The sound effects, as a class that plays them receives them.</summary>
public interface ISoundEffects
{
    /// <summary>Plays <paramref name="clipEnum"/> after <paramref name="delay"/> seconds; a forced sound replaces one that plays, any other waits its turn.</summary>
    void Play(SoundManagerClipsEnum clipEnum, float delay, bool forcePlay);
}
