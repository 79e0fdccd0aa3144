namespace Korvanta.Game.Localization;

/// <summary>
/// One language's table of interface texts, looked up by <see cref="UIText"/>. A table is complete
/// as soon as it is constructed and never changes afterwards.
/// </summary>
public abstract class Dictionary
{
    /// <summary>
    /// Keys of the interface texts. Scene data stores a label's key by its number, so the values
    /// are fixed and must never be renumbered.
    /// </summary>
    public enum UIText
    {
        PLAY = 0,
        TOP_PLAYERS = 1,
        MORE_GAMES = 2,
        WHATS_NEW = 3,
        SETTINGS = 4,
        GIFTS = 5,
        MUSIC = 6,
        STEERING = 7,
        BEST = 8,
        COINS = 9,
        BACK = 10,
        NEXT = 11,
        BUY = 12,
        ITEM_PURCHASE_SUCCESS = 13,
        ITEM_PURCHASE_NO_MONEY = 14,
        LOADING = 15,
        OWNED = 16,
        TAP_TO_START = 17,
        YOU_DIED = 18,
        HIGHSCORE = 19,
        CLOSE_OVERTAKES = 20,
        GAME_PAUSED = 21,
        GAME_OVER = 22,
        PLEASE_WAIT = 23,
        SERVICE_UNAVAILABLE = 24,
        VIDEO = 25,
        CONGRATS_YOU_CLAIMED_A_REWARD = 26,
        HAVING_FUN = 27,
        RATE_THE_GAME = 28,
        CLOSE = 29,
        RATE = 30,
        MONEY_EARNED = 31,
        TOTAL_CLOSE_CALLS = 32,
        EXIT = 33,
        SOUND = 34,
        MUTE = 35,
        VIEW = 36,
        COCKPIT = 37,
        CHASE = 38,
        LANGUAGE = 39,
        FULLSCREEN = 40,
        RENDER_SCALE = 41,
        CONTROLS = 42,
        ON = 43,
        OFF = 44,
        CONTROLS_STEER = 45,
        CONTROLS_PEDALS = 46,
        CONTROLS_PAUSE = 47,
        CONTROLS_MENUS = 48,
        CONTROLS_FULLSCREEN = 49,
        FIRST_RUN_HINT = 50,
        GOT_IT = 51,
        NEXT_CAR_COINS = 52,
        NEXT_CAR_READY = 53,
        CAR_HATCHBACK = 54,
        CAR_SALOON = 55,
        CAR_SPORTS = 56,
        WATCH_LAST_RUN = 57,
        REPLAY = 58,
        REPLAY_DAMAGED = 59,
        REPLAY_TOO_NEW = 60,
        REPLAY_NOT_A_REPLAY = 61,
        REPLAY_UNREADABLE = 62,
        RACE_YOUR_BEST = 63,
        DAILY_ROAD = 64,
        GHOST = 65,
        BEST_TODAY = 66,
        ATTEMPTS = 67,
        NO_REPLAY_YET = 68,
        THROTTLE = 69,
        BRAKE = 70,
        FREE_COINS = 71,
        WATCH = 72,
        STAT_TOP_SPEED = 73,
        STAT_ACCELERATION = 74,
        STAT_HANDLING = 75,
        UPGRADE_MAX = 76,
        CAR_CITY = 77,
        CAR_VAN = 78,
        CAR_PICKUP = 79,
        CAR_MUSCLE = 80,
        CAR_SUPERCAR = 81,
        DAILY_GOALS = 82,
        GOAL_OVERTAKES_RUN = 83,
        GOAL_DISTANCE_RUN = 84,
        GOAL_TOP_SPEED = 85,
        GOAL_COINS_RUN = 86,
        GOAL_OVERTAKES_DAY = 87,
        GOAL_DISTANCE_DAY = 88,
        GOAL_RUNS_DAY = 89,
        GOAL_COINS_DAY = 90,
        GOAL_TWOWAY_DISTANCE = 91,
        GOAL_TWOWAY_OVERTAKES = 92,
        GOAL_TIMEATTACK_DISTANCE = 93,
        GOAL_TIMEATTACK_OVERTAKES = 94,
        GOAL_MET = 95,
        GOALS_MET = 96,
        MODE_ENDLESS = 97,
        MODE_TWOWAY = 98,
        MODE_TIMEATTACK = 99,
        MODE_FREERIDE = 100,
        COINS_OVERTAKES = 101,
        COINS_COMBO = 102,
        COINS_SPEED = 103,
        COINS_ONCOMING = 104,
        TIME_LEFT = 105,
        CHECKPOINT_SECONDS = 106,
        TIME_UP = 107,
        ENV_COUNTRY = 108,
        ENV_DESERT = 109,
        ENV_SNOW = 110,
        ENV_NIGHT = 111,
        RAIN = 112,
    }

    /// <summary>The texts of this language; filled once by <see cref="Create"/>.</summary>
    protected readonly System.Collections.Generic.Dictionary<UIText, string> d;

    // Create only adds entries to d, which exists by now; calling it here means nobody ever sees a half-filled table.
    protected Dictionary()
    {
        d = new System.Collections.Generic.Dictionary<UIText, string>();
        Create();
    }

    /// <summary>Puts exactly one text for each key into <see cref="d"/>.</summary>
    protected abstract void Create();

    /// <summary>The text stored for <paramref name="uiText"/>, or null when this table has none.</summary>
    public string? GetString(UIText uiText)
    {
        return d.TryGetValue(uiText, out string? text) ? text : null;
    }
}
