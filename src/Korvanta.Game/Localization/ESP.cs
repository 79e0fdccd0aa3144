/*
 * Supplies the Spanish texts for keys of UIText. Construction does the work: the base constructor
 * creates d, calls Create here, and returns a table that GetString then reads by key. Besides the
 * menu, control and replay texts it has entries for the car statistics and for the car names
 * numbered 77 to 81. Lookup is by key alone, and a key without an entry yields null.
 */
namespace Korvanta.Game.Localization;

/// <summary>The Spanish interface texts.</summary>
public sealed class ESP : Dictionary
{
    /// <summary>
    /// Everything added here is a constant string, so the override needs nothing but d, which the
    /// base constructor has set before the call. Since Add throws ArgumentException on a repeated
    /// key, check for an existing line before adding one: the car names, for example, stand in two
    /// separate groups.
    /// </summary>
    protected override void Create()
    {
        d.Add(UIText.PLAY, "JUGAR");
        d.Add(UIText.TOP_PLAYERS, "MEJORES JUGADORES");
        d.Add(UIText.MORE_GAMES, "MÁS JUEGOS");
        d.Add(UIText.WHATS_NEW, "NOVEDADES");
        d.Add(UIText.SETTINGS, "CONFIGURACIÓN");
        d.Add(UIText.GIFTS, "REGALOS");
        d.Add(UIText.MUSIC, "MÚSICA");
        d.Add(UIText.STEERING, "CONDUCCIÓN");
        d.Add(UIText.BEST, "RÉCORD");
        d.Add(UIText.COINS, "MONEDAS");
        d.Add(UIText.BACK, "ATRÁS");
        d.Add(UIText.NEXT, "SIGUIENTE");
        d.Add(UIText.BUY, "COMPRAR");
        d.Add(UIText.ITEM_PURCHASE_SUCCESS, "ˇCompra exitosa!");
        d.Add(UIText.ITEM_PURCHASE_NO_MONEY, "ˇNo hay dinero suficiente para comprar eso!");
        d.Add(UIText.LOADING, "cargando...");
        d.Add(UIText.OWNED, "COMPRADO");
        d.Add(UIText.TAP_TO_START, "ˇHaz click para comenzar!");
        d.Add(UIText.YOU_DIED, "ˇHas muerto!");
        d.Add(UIText.HIGHSCORE, "MAXIMOS adelantos");
        d.Add(UIText.CLOSE_OVERTAKES, "adelantos cercanos");
        d.Add(UIText.GAME_PAUSED, "Pausado");
        d.Add(UIText.GAME_OVER, "Final del juego");
        d.Add(UIText.PLEASE_WAIT, "por favor espera");
        d.Add(UIText.SERVICE_UNAVAILABLE, "ˇEl servicio no está disponible en este momento!");
        d.Add(UIText.VIDEO, "VIDEO");
        // Unlike the other tables this text ends in a space; it is kept as written.
        d.Add(UIText.CONGRATS_YOU_CLAIMED_A_REWARD, "ˇFelicitaciones! Has ganado ");
        d.Add(UIText.HAVING_FUN, "zTe estas divirtiendo?");
        d.Add(UIText.RATE_THE_GAME, "Deja una buena puntuacion :)");
        d.Add(UIText.CLOSE, "Cerca");
        d.Add(UIText.RATE, "Indice");
        d.Add(UIText.MONEY_EARNED, "Ganancias");
        d.Add(UIText.TOTAL_CLOSE_CALLS, "Total de adelantos");
        d.Add(UIText.EXIT, "Salida");
        d.Add(UIText.SOUND, "SONIDO");
        d.Add(UIText.MUTE, "SILENCIO");
        d.Add(UIText.VIEW, "VISTA");
        d.Add(UIText.COCKPIT, "CABINA");
        d.Add(UIText.CHASE, "DETRÁS");
        d.Add(UIText.LANGUAGE, "IDIOMA");
        d.Add(UIText.FULLSCREEN, "PANTALLA COMPLETA");
        d.Add(UIText.RENDER_SCALE, "ESCALA DE RENDER");
        d.Add(UIText.CONTROLS, "CONTROLES");
        // On and off are given as yes and no, and CONTROLS_PAUSE follows with "Sonido sí/no".
        // Change both texts together.
        d.Add(UIText.ON, "SÍ");
        d.Add(UIText.OFF, "NO");
        d.Add(UIText.CONTROLS_STEER, "Girar: arrastra el ratón, Izquierda/Derecha o A/D, palanca o cruceta del mando");
        // "vista detrás" repeats the words for VIEW and CHASE, so that the hint names the view as
        // the setting does.
        d.Add(UIText.CONTROLS_PEDALS, "Acelerar / frenar (vista detrás): Arriba/Abajo o W/S, mando RT/A y LT/B");
        // The run of three spaces divides the pause hint from the sound hint inside a single
        // string.
        d.Add(UIText.CONTROLS_PAUSE, "Pausa: Escape o Start del mando   Sonido sí/no: M");
        d.Add(UIText.CONTROLS_MENUS, "Menús: flechas o cruceta, Enter o A elige, Escape o B vuelve");
        d.Add(UIText.CONTROLS_FULLSCREEN, "Pantalla completa: F11 o Alt+Enter");
        d.Add(UIText.FIRST_RUN_HINT, "Gira arrastrando el ratón, con Izquierda/Derecha (A/D) o la palanca del mando");
        d.Add(UIText.GOT_IT, "ENTENDIDO");
        // {0} is the number of coins and {1} the car: 300 and "Sedán" give "300 monedas para el
        // Sedán".
        d.Add(UIText.NEXT_CAR_COINS, "{0} monedas para el {1}");
        // The amount is not part of this text, so the car moves to {0}; {1} would ask for a second
        // argument.
        d.Add(UIText.NEXT_CAR_READY, "¡Monedas suficientes para el {0}!");
        d.Add(UIText.CAR_HATCHBACK, "Compacto");
        d.Add(UIText.CAR_SALOON, "Sedán");
        d.Add(UIText.CAR_SPORTS, "Deportivo");
        d.Add(UIText.WATCH_LAST_RUN, "Ver la última carrera");
        d.Add(UIText.REPLAY, "REPETICIÓN");
        d.Add(UIText.REPLAY_DAMAGED, "Esta repetición está dañada");
        d.Add(UIText.REPLAY_TOO_NEW, "Esta repetición necesita una versión más nueva del juego");
        d.Add(UIText.REPLAY_NOT_A_REPLAY, "Este archivo no es una repetición");
        d.Add(UIText.REPLAY_UNREADABLE, "No se pudo leer la repetición");
        d.Add(UIText.RACE_YOUR_BEST, "Corre contra tu mejor marca");
        d.Add(UIText.DAILY_ROAD, "Carretera del día");
        d.Add(UIText.GHOST, "FANTASMA");
        d.Add(UIText.BEST_TODAY, "Mejor de hoy");
        d.Add(UIText.ATTEMPTS, "Intentos");
        d.Add(UIText.NO_REPLAY_YET, "Aún no hay carrera para ver");
        // ACELERAR and FRENAR below are the verbs that CONTROLS_PEDALS uses for the same two
        // pedals.
        d.Add(UIText.THROTTLE, "ACELERAR");
        d.Add(UIText.BRAKE, "FRENAR");
        d.Add(UIText.FREE_COINS, "Monedas gratis");
        d.Add(UIText.WATCH, "Ver");
        // The three STAT_ texts name properties of a car, and UPGRADE_MAX after them is a short
        // form of "maximum".
        d.Add(UIText.STAT_TOP_SPEED, "VELOCIDAD MÁXIMA");
        d.Add(UIText.STAT_ACCELERATION, "ACELERACIÓN");
        d.Add(UIText.STAT_HANDLING, "MANEJO");
        d.Add(UIText.UPGRADE_MAX, "MÁX");
        // Continues the car names begun at CAR_HATCHBACK. Their keys run from 54 to 56 and from 77
        // to 81, so code cannot step through the cars by adding one to a key.
        d.Add(UIText.CAR_CITY, "Coche urbano");
        d.Add(UIText.CAR_VAN, "Furgoneta");
        d.Add(UIText.CAR_PICKUP, "Camioneta");
        d.Add(UIText.CAR_MUSCLE, "Muscle car");
        d.Add(UIText.CAR_SUPERCAR, "Superdeportivo");
        d.Add(UIText.ENV_COUNTRY, "CAMPO");
        d.Add(UIText.ENV_DESERT, "DESIERTO");
        d.Add(UIText.ENV_SNOW, "NIEVE");
        d.Add(UIText.ENV_NIGHT, "NOCHE");
        d.Add(UIText.RAIN, "LLUVIA");
    }
}
