using Trichroma.Tools.Cli;

namespace Trichroma.Tools.SelfPlay;

/// <summary>What a self-play run plays: player 0 (named by --black) and player 1, and how many games of what length.</summary>
internal sealed record SelfPlaySettings(PlayerLevel[] Levels, int Games, int Seed, int MaxPlies, int Threads, bool Alternate, bool GamePlayers = false)
{
    /// <summary>Which player takes BLACK in game <paramref name="index"/>: player 0, or in every second game player 1 when colours alternate.</summary>
    public int BlackPlayer(int index) => Alternate && index % 2 == 1 ? 1 : 0;

    public int GameSeed(int index) => Seeds.Mix(Seed, index);
}
