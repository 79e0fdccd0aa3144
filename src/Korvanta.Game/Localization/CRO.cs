/*
 * Supplies the Croatian texts for keys of UIText. The class adds no state: its entries go into the
 * d inherited from Dictionary, whose constructor calls Create once and whose GetString later looks
 * them up. Keys are matched by enum value, so a text can be reworded here without touching the
 * code that asks for it, as long as its placeholders keep their numbers.
 */
namespace Korvanta.Game.Localization;

/// <summary>The Croatian interface texts.</summary>
public sealed class CRO : Dictionary
{
    /// <summary>
    /// d is already assigned when this is called, because the base constructor creates it first.
    /// Add, unlike the indexer, refuses a key that is already present: a second line for PLAY would
    /// throw ArgumentException during construction instead of silently replacing "START".
    /// </summary>
    protected override void Create()
    {
        d.Add(UIText.PLAY, "START");
        d.Add(UIText.TOP_PLAYERS, "TOP IGRACI");
        d.Add(UIText.MORE_GAMES, "DRUGE IGRE");
        d.Add(UIText.WHATS_NEW, "STO JE NOVO");
        d.Add(UIText.SETTINGS, "POSTAVKE");
        d.Add(UIText.GIFTS, "DAROVI");
        d.Add(UIText.MUSIC, "GLAZBA");
        d.Add(UIText.STEERING, "UPRAVLJANJE");
        d.Add(UIText.BEST, "REKORD");
        d.Add(UIText.COINS, "NOVAC");
        d.Add(UIText.BACK, "NATRAG");
        d.Add(UIText.NEXT, "DALJE");
        d.Add(UIText.BUY, "KUPI");
        d.Add(UIText.ITEM_PURCHASE_SUCCESS, "Kupnja uspjesna!");
        d.Add(UIText.ITEM_PURCHASE_NO_MONEY, "Nema dovoljno novca za kupnju!");
        d.Add(UIText.LOADING, "ucitavanje...");
        d.Add(UIText.OWNED, "KUPLJENO");
        d.Add(UIText.TAP_TO_START, "Klikni za pocetak");
        d.Add(UIText.YOU_DIED, "Poginuo si!");
        d.Add(UIText.HIGHSCORE, "MAX pretjecanja");
        d.Add(UIText.CLOSE_OVERTAKES, "opasnih pretjecanja");
        d.Add(UIText.GAME_PAUSED, "Pauza");
        d.Add(UIText.GAME_OVER, "Igra je gotova");
        d.Add(UIText.PLEASE_WAIT, "molim pricekaj");
        d.Add(UIText.SERVICE_UNAVAILABLE, "Usluga trenutno nije dostupna!");
        d.Add(UIText.VIDEO, "VIDEO");
        d.Add(UIText.CONGRATS_YOU_CLAIMED_A_REWARD, "Cestitam! Pokupio si");
        d.Add(UIText.HAVING_FUN, "Zabavljas se?");
        d.Add(UIText.RATE_THE_GAME, "Daj nam dobru ocjenu :)");
        d.Add(UIText.CLOSE, "Zatvori");
        d.Add(UIText.RATE, "Ocijeni");
        d.Add(UIText.MONEY_EARNED, "Zarada");
        d.Add(UIText.TOTAL_CLOSE_CALLS, "Ukupno pretjecanja");
        d.Add(UIText.EXIT, "Izlaz");
        d.Add(UIText.SOUND, "ZVUK");
        d.Add(UIText.MUTE, "BEZ ZVUKA");
        d.Add(UIText.VIEW, "POGLED");
        d.Add(UIText.COCKPIT, "KABINA");
        d.Add(UIText.CHASE, "IZA");
        d.Add(UIText.LANGUAGE, "JEZIK");
        d.Add(UIText.FULLSCREEN, "CIJELI ZASLON");
        d.Add(UIText.RENDER_SCALE, "SKALA PRIKAZA");
        d.Add(UIText.CONTROLS, "KONTROLE");
        // The abbreviations return in lower case in CONTROLS_PAUSE as "uklj./isklj.", so the
        // setting and its hint use the same words.
        d.Add(UIText.ON, "UKLJ.");
        d.Add(UIText.OFF, "ISKLJ.");
        d.Add(UIText.CONTROLS_STEER, "Upravljanje: povuci mišem, Lijevo/Desno ili A/D, palica ili križić gamepada");
        // "pogled iza" is made of the texts for VIEW and CHASE; the three change together.
        d.Add(UIText.CONTROLS_PEDALS, "Gas / kočnica (pogled iza): Gore/Dolje ili W/S, gamepad RT/A i LT/B");
        d.Add(UIText.CONTROLS_PAUSE, "Pauza: Escape ili Start na gamepadu   Zvuk uklj./isklj.: M");
        d.Add(UIText.CONTROLS_MENUS, "Izbornici: strelice ili križić, Enter ili A bira, Escape ili B natrag");
        d.Add(UIText.CONTROLS_FULLSCREEN, "Cijeli zaslon: F11 ili Alt+Enter");
        d.Add(UIText.FIRST_RUN_HINT, "Upravljaj povlačenjem miša, tipkama Lijevo/Desno (A/D) ili palicom gamepada");
        d.Add(UIText.GOT_IT, "RAZUMIJEM");
        // The placeholders stand in reverse order: {1}, the car, comes first and {0}, the coins,
        // second. With 300 and "Limuzina" the result is "Limuzina: jos 300 novcica". Numbered
        // placeholders allow this without a change to the order of the arguments, and the name
        // before the colon needs no case ending.
        d.Add(UIText.NEXT_CAR_COINS, "{1}: jos {0} novcica");
        // Only the car is filled in, so it is {0}: "Limuzina: dovoljno novca!".
        d.Add(UIText.NEXT_CAR_READY, "{0}: dovoljno novca!");
        d.Add(UIText.CAR_HATCHBACK, "Hatchback");
        d.Add(UIText.CAR_SALOON, "Limuzina");
        d.Add(UIText.CAR_SPORTS, "Sportski auto");
        d.Add(UIText.WATCH_LAST_RUN, "Pogledaj zadnju vožnju");
        d.Add(UIText.REPLAY, "SNIMKA");
        // This and the next three texts tell apart four reasons why a replay cannot be shown:
        // damaged content, a newer version needed, a file of another kind, and a failed read. Keep
        // their meanings distinct.
        d.Add(UIText.REPLAY_DAMAGED, "Ova snimka je oštećena");
        d.Add(UIText.REPLAY_TOO_NEW, "Ova snimka treba noviju verziju igre");
        d.Add(UIText.REPLAY_NOT_A_REPLAY, "Ova datoteka nije snimka");
        d.Add(UIText.REPLAY_UNREADABLE, "Snimka se ne može pročitati");
        d.Add(UIText.RACE_YOUR_BEST, "Utrkuj se sa svojim rekordom");
        d.Add(UIText.DAILY_ROAD, "Dnevna cesta");
        d.Add(UIText.GHOST, "DUH");
        d.Add(UIText.BEST_TODAY, "Najbolje danas");
        d.Add(UIText.ATTEMPTS, "Pokušaji");
        d.Add(UIText.NO_REPLAY_YET, "Još nema vožnje za gledanje");
        d.Add(UIText.THROTTLE, "GAS");
        d.Add(UIText.BRAKE, "KOCNICA");
        d.Add(UIText.FREE_COINS, "Besplatni novcici");
        d.Add(UIText.WATCH, "Gledaj");
        d.Add(UIText.ENV_COUNTRY, "SELO");
        d.Add(UIText.ENV_DESERT, "PUSTINJA");
        d.Add(UIText.ENV_SNOW, "SNIJEG");
        d.Add(UIText.ENV_NIGHT, "NOĆ");
        d.Add(UIText.RAIN, "KIŠA");
    }
}
