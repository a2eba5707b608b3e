using Trichroma.Tools.Cli;

namespace Trichroma.Tools.SelfPlay;

/// <summary>What a self-play run plays: player 0 (named by --black) and player 1, and how many games of what length.</summary>
internal sealed record SelfPlaySettings(PlayerLevel[] Levels, int Games, int Seed, int MaxPlies, int Threads, bool Alternate, bool GamePlayers = false,
    int Openings = 0, int OpeningPlies = SelfPlaySettings.DefaultOpeningPlies)
{
    public const int DefaultOpeningPlies = 4;

    /// <summary>
    /// The opening game <paramref name="index"/> starts from: with alternating colours each opening is played
    /// twice running, once with each player as BLACK. −1 without openings.
    /// </summary>
    public int OpeningOf(int index) => Openings == 0 ? -1 : (Alternate ? index / 2 : index) % Openings;

    /// <summary>The seed the openings are drawn from, apart from the games' own.</summary>
    public int OpeningSeed => Seeds.Mix(Seed, -1);

    /// <summary>Which player takes BLACK in game <paramref name="index"/>: player 0, or in every second game player 1 when colours alternate.</summary>
    public int BlackPlayer(int index) => Alternate && index % 2 == 1 ? 1 : 0;

    public int GameSeed(int index) => Seeds.Mix(Seed, index);
}
