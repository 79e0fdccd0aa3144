namespace Velmora;

/// <summary>The five ad breaks of the game flow. The break operations take a break's configured flag, not these values.</summary>
public enum Break
{
    MENU = 0,
    GAME_ENTER = 1,
    GAME = 2,
    GAME_EXIT = 3,
    MENU_EXIT = 4,
}
