namespace Trichroma.Engine.Audio;

/// <summary>One start of a clip on a <see cref="TestAudioDevice"/>, with the real time it started at.</summary>
public sealed record PlayedClip(AudioClip Clip, bool Loop, float Volume, double StartedAt, int Voice);
