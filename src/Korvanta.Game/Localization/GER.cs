/*
 * Supplies the German texts for keys of UIText. An instance is ready when its constructor returns,
 * because the constructor of Dictionary makes d and has Create fill it. Callers then use the
 * inherited GetString, which returns the stored text or null and changes nothing. Two of the texts
 * are patterns with numbered placeholders that must be filled in before display; the others are
 * complete strings.
 */
namespace Korvanta.Game.Localization;

/// <summary>The German interface texts.</summary>
public sealed class GER : Dictionary
{
    /// <summary>
    /// Overrides the one abstract step of the base class and is not meant to be called again: on a
    /// filled table the very first Add, for PLAY, would throw ArgumentException because the key is
    /// already there.
    /// </summary>
    protected override void Create()
    {
        d.Add(UIText.PLAY, "PLAY");
        d.Add(UIText.TOP_PLAYERS, "Top-Spieler");
        d.Add(UIText.MORE_GAMES, "Mehr Spiele");
        d.Add(UIText.WHATS_NEW, "Nachrichten");
        d.Add(UIText.SETTINGS, "Einstellungen");
        d.Add(UIText.GIFTS, "Geschenk");
        d.Add(UIText.MUSIC, "Musik");
        d.Add(UIText.STEERING, "Lenkmodus");
        d.Add(UIText.BEST, "Highscore");
        d.Add(UIText.COINS, "Geld");
        d.Add(UIText.BACK, "Zurück");
        d.Add(UIText.NEXT, "Auswahlen");
        d.Add(UIText.BUY, "Kauf");
        d.Add(UIText.ITEM_PURCHASE_SUCCESS, "Kauf getan!");
        d.Add(UIText.ITEM_PURCHASE_NO_MONEY, "Nicht genug Geld!");
        d.Add(UIText.LOADING, "Laden...");
        d.Add(UIText.OWNED, "gekauft");
        d.Add(UIText.TAP_TO_START, "Lass uns spielen!");
        d.Add(UIText.YOU_DIED, "Du bist gestorben!");
        d.Add(UIText.HIGHSCORE, "Max Uberhohlmanover");
        d.Add(UIText.CLOSE_OVERTAKES, "Knappe Uberhohlmanover");
        d.Add(UIText.GAME_PAUSED, "Pause");
        d.Add(UIText.GAME_OVER, "Spiel ist aus");
        d.Add(UIText.PLEASE_WAIT, "Warten Sie mal");
        d.Add(UIText.SERVICE_UNAVAILABLE, "Der Service ist derzeit nicht verfügbar!");
        d.Add(UIText.VIDEO, "Video");
        d.Add(UIText.CONGRATS_YOU_CLAIMED_A_REWARD, "Sie verdiente");
        d.Add(UIText.HAVING_FUN, "Hast du Spaß?");
        d.Add(UIText.RATE_THE_GAME, "Hinterlassen Sie eine gute Bewertung :)");
        d.Add(UIText.CLOSE, "schließen");
        d.Add(UIText.RATE, "bewerte");
        d.Add(UIText.MONEY_EARNED, "Earnings");
        d.Add(UIText.TOTAL_CLOSE_CALLS, "Overtakes total");
        d.Add(UIText.EXIT, "Ausfahrt");
        d.Add(UIText.SOUND, "TON");
        d.Add(UIText.MUTE, "STUMM");
        d.Add(UIText.VIEW, "ANSICHT");
        d.Add(UIText.COCKPIT, "COCKPIT");
        d.Add(UIText.CHASE, "HINTEN");
        d.Add(UIText.LANGUAGE, "SPRACHE");
        d.Add(UIText.FULLSCREEN, "VOLLBILD");
        d.Add(UIText.RENDER_SCALE, "RENDERSKALIERUNG");
        d.Add(UIText.CONTROLS, "STEUERUNG");
        // AN and AUS come back in CONTROLS_PAUSE as "Ton an/aus", which ties the hint to the
        // wording of the setting.
        d.Add(UIText.ON, "AN");
        d.Add(UIText.OFF, "AUS");
        d.Add(UIText.CONTROLS_STEER, "Lenken: Maus ziehen, Links/Rechts oder A/D, Gamepad-Stick oder Steuerkreuz");
        // "Ansicht hinten" takes up the texts for VIEW and CHASE.
        d.Add(UIText.CONTROLS_PEDALS, "Gas / Bremse (Ansicht hinten): Hoch/Runter oder W/S, Gamepad RT/A und LT/B");
        d.Add(UIText.CONTROLS_PAUSE, "Pause: Escape oder Gamepad-Start   Ton an/aus: M");
        d.Add(UIText.CONTROLS_MENUS, "Menüs: Pfeiltasten oder Steuerkreuz, Enter oder A wählt, Escape oder B zurück");
        d.Add(UIText.CONTROLS_FULLSCREEN, "Vollbild: F11 oder Alt+Enter");
        d.Add(UIText.FIRST_RUN_HINT, "Lenke durch Ziehen mit der Maus, mit Links/Rechts (A/D) oder dem Gamepad-Stick");
        d.Add(UIText.GOT_IT, "VERSTANDEN");
        // {0} is the number of coins and {1} the car: 300 and "Limousine" give "Noch 300 Münzen
        // für: Limousine". After the colon the name needs no article, so masculine Kleinwagen and
        // feminine Limousine both fit.
        d.Add(UIText.NEXT_CAR_COINS, "Noch {0} Münzen für: {1}");
        // Uses the same colon form, but the car is {0} because no amount is given.
        d.Add(UIText.NEXT_CAR_READY, "Genug Münzen für: {0}!");
        d.Add(UIText.CAR_HATCHBACK, "Kleinwagen");
        d.Add(UIText.CAR_SALOON, "Limousine");
        d.Add(UIText.CAR_SPORTS, "Sportwagen");
        d.Add(UIText.WATCH_LAST_RUN, "Letzte Fahrt ansehen");
        d.Add(UIText.REPLAY, "WIEDERHOLUNG");
        // "Wiederholung" is the word for a replay in REPLAY, in the four error texts from here on;
        // another term would have to replace it in each.
        d.Add(UIText.REPLAY_DAMAGED, "Diese Wiederholung ist beschädigt");
        d.Add(UIText.REPLAY_TOO_NEW, "Diese Wiederholung braucht eine neuere Version des Spiels");
        d.Add(UIText.REPLAY_NOT_A_REPLAY, "Diese Datei ist keine Wiederholung");
        d.Add(UIText.REPLAY_UNREADABLE, "Die Wiederholung konnte nicht gelesen werden");
        d.Add(UIText.RACE_YOUR_BEST, "Gegen deine Bestleistung");
        d.Add(UIText.DAILY_ROAD, "Tagesstrecke");
        d.Add(UIText.GHOST, "GEIST");
        d.Add(UIText.BEST_TODAY, "Bestes heute");
        d.Add(UIText.ATTEMPTS, "Versuche");
        d.Add(UIText.NO_REPLAY_YET, "Noch keine Fahrt zum Ansehen");
        // GAS and BREMSE match the pair "Gas / Bremse" in CONTROLS_PEDALS.
        d.Add(UIText.THROTTLE, "GAS");
        d.Add(UIText.BRAKE, "BREMSE");
        d.Add(UIText.FREE_COINS, "Gratis-Münzen");
        d.Add(UIText.WATCH, "Ansehen");
        d.Add(UIText.ENV_COUNTRY, "LAND");
        d.Add(UIText.ENV_DESERT, "WÜSTE");
        d.Add(UIText.ENV_SNOW, "SCHNEE");
        d.Add(UIText.ENV_NIGHT, "NACHT");
        d.Add(UIText.RAIN, "REGEN");
    }
}
