namespace Trichroma.Game.Services;

/// <summary>The keys of the preferences record; each reaches one field of <see cref="CustomPlayerPrefs.PlayerData"/>.</summary>
public enum CustomPlayerPrefsEnum
{
    LOCALE = 0,
    USER_LEVEL = 1,
    SOUNDS = 2,
    MUSIC = 3,
    AI_LEVEL = 4,
    OPPONENT = 5,
    LAST_GAME_PAWNS = 6,
    LAST_GAME_ENDED = 7,
    PLAYER1_TEAM = 8,
}
