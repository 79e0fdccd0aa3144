/*
 * Supplies the English texts for keys of UIText. The base type is the Dictionary of this
 * namespace, not the generic collection of that name; it owns the collection d, fills it by
 * calling Create from its constructor and serves it through GetString. UIText can be written
 * without a qualifier because it is nested in that base class. Nothing here acts as a fallback for
 * other languages, since GetString looks in its own table only.
 */
namespace Korvanta.Game.Localization;

/// <summary>The English interface texts.</summary>
public sealed class ENG : Dictionary
{
    /// <summary>
    /// Called by the base constructor, so a new ENG needs no separate loading step. A new text
    /// takes a UIText member and an Add line under that member; until the line exists, GetString
    /// returns null for the key.
    /// </summary>
    protected override void Create()
    {
        d.Add(UIText.PLAY, "PLAY");
        d.Add(UIText.TOP_PLAYERS, "TOP PLAYERS");
        d.Add(UIText.MORE_GAMES, "MORE GAMES");
        d.Add(UIText.WHATS_NEW, "WHAT's NEW");
        d.Add(UIText.SETTINGS, "SETTINGS");
        d.Add(UIText.GIFTS, "GIFTS");
        d.Add(UIText.MUSIC, "MUSIC");
        d.Add(UIText.STEERING, "STEERING");
        d.Add(UIText.BEST, "RECORD");
        d.Add(UIText.COINS, "COINS");
        d.Add(UIText.BACK, "BACK");
        d.Add(UIText.NEXT, "NEXT");
        d.Add(UIText.BUY, "BUY");
        d.Add(UIText.ITEM_PURCHASE_SUCCESS, "Purchase successful!");
        d.Add(UIText.ITEM_PURCHASE_NO_MONEY, "Not enough money to purchase this!");
        d.Add(UIText.LOADING, "loading...");
        d.Add(UIText.OWNED, "PURCHASED");
        d.Add(UIText.TAP_TO_START, "Click to start!");
        d.Add(UIText.YOU_DIED, "You died!");
        // The text counts overtakes, though the key speaks of a high score; TOTAL_CLOSE_CALLS
        // below likewise reads as a total of overtakes.
        d.Add(UIText.HIGHSCORE, "MAX overtakes");
        d.Add(UIText.CLOSE_OVERTAKES, "close overtakes");
        d.Add(UIText.GAME_PAUSED, "Paused");
        d.Add(UIText.GAME_OVER, "Game over");
        d.Add(UIText.PLEASE_WAIT, "please wait");
        d.Add(UIText.SERVICE_UNAVAILABLE, "Service is currently not available!");
        d.Add(UIText.VIDEO, "VIDEO");
        d.Add(UIText.CONGRATS_YOU_CLAIMED_A_REWARD, "Congrats! You have earned");
        d.Add(UIText.HAVING_FUN, "Having fun?");
        d.Add(UIText.RATE_THE_GAME, "Leave good rating :)");
        d.Add(UIText.CLOSE, "Close");
        d.Add(UIText.RATE, "Rate");
        d.Add(UIText.MONEY_EARNED, "Earnings");
        d.Add(UIText.TOTAL_CLOSE_CALLS, "Overtakes total");
        d.Add(UIText.EXIT, "Exit");
        d.Add(UIText.SOUND, "SOUND");
        d.Add(UIText.MUTE, "MUTE");
        d.Add(UIText.VIEW, "VIEW");
        d.Add(UIText.COCKPIT, "COCKPIT");
        d.Add(UIText.CHASE, "CHASE");
        d.Add(UIText.LANGUAGE, "LANGUAGE");
        d.Add(UIText.FULLSCREEN, "FULLSCREEN");
        d.Add(UIText.RENDER_SCALE, "RENDER SCALE");
        d.Add(UIText.CONTROLS, "CONTROLS");
        d.Add(UIText.ON, "ON");
        d.Add(UIText.OFF, "OFF");
        d.Add(UIText.CONTROLS_STEER, "Steer: drag the mouse, Left/Right or A/D, gamepad stick or D-pad");
        // RT/A and LT/B are gamepad controls, so this A is a button, while the A in CONTROLS_STEER
        // is a keyboard key.
        d.Add(UIText.CONTROLS_PEDALS, "Gas / brake (chase view): Up/Down or W/S, gamepad RT/A and LT/B");
        // One text holds two hints, and the three spaces between them are the only separator.
        d.Add(UIText.CONTROLS_PAUSE, "Pause: Escape or gamepad Start   Sound on/off: M");
        d.Add(UIText.CONTROLS_MENUS, "Menus: arrow keys or D-pad, Enter or A to choose, Escape or B back");
        d.Add(UIText.CONTROLS_FULLSCREEN, "Fullscreen: F11 or Alt+Enter");
        d.Add(UIText.FIRST_RUN_HINT, "Steer by dragging the mouse, with Left/Right (A/D) or a gamepad stick");
        d.Add(UIText.GOT_IT, "GOT IT");
        // {0} is the number of coins and {1} the car, so 300 and "Saloon" read "300 coins to the
        // Saloon". The numbers are a contract with the caller: a translation may move them but not
        // swap their meaning.
        d.Add(UIText.NEXT_CAR_COINS, "{0} coins to the {1}");
        // Takes the car alone, as {0}: "Enough coins for the Saloon!".
        d.Add(UIText.NEXT_CAR_READY, "Enough coins for the {0}!");
        d.Add(UIText.CAR_HATCHBACK, "Hatchback");
        d.Add(UIText.CAR_SALOON, "Saloon");
        d.Add(UIText.CAR_SPORTS, "Sports car");
        d.Add(UIText.WATCH_LAST_RUN, "Watch last run");
        d.Add(UIText.REPLAY, "REPLAY");
        d.Add(UIText.REPLAY_DAMAGED, "This replay is damaged");
        d.Add(UIText.REPLAY_TOO_NEW, "This replay needs a newer version of the game");
        d.Add(UIText.REPLAY_NOT_A_REPLAY, "This file is not a replay");
        d.Add(UIText.REPLAY_UNREADABLE, "The replay could not be read");
        d.Add(UIText.RACE_YOUR_BEST, "Race your best");
        d.Add(UIText.DAILY_ROAD, "Daily road");
        d.Add(UIText.GHOST, "GHOST");
        d.Add(UIText.BEST_TODAY, "Best today");
        d.Add(UIText.ATTEMPTS, "Attempts");
        d.Add(UIText.NO_REPLAY_YET, "No run to watch yet");
        d.Add(UIText.THROTTLE, "GAS");
        d.Add(UIText.BRAKE, "BRAKE");
        d.Add(UIText.FREE_COINS, "Free coins");
        d.Add(UIText.WATCH, "Watch");
        // The ENV_ keys and RAIN have the values 108 to 112 but follow WATCH, which is 72. The gap
        // does no harm, as entries are found by key and not by position.
        d.Add(UIText.ENV_COUNTRY, "COUNTRY");
        d.Add(UIText.ENV_DESERT, "DESERT");
        d.Add(UIText.ENV_SNOW, "SNOW");
        d.Add(UIText.ENV_NIGHT, "NIGHT");
        d.Add(UIText.RAIN, "RAIN");
    }
}
