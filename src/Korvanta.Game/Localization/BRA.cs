/*
 * Supplies the Brazilian Portuguese texts for keys of UIText. Constructing a BRA runs the base
 * constructor, which creates the inherited d and then calls Create here, so the entries are in
 * place before the new object reaches its caller. After that GetString only reads them. A key that
 * has no entry here makes GetString return null; it does not turn to another language.
 */
namespace Korvanta.Game.Localization;

/// <summary>The Brazilian Portuguese interface texts.</summary>
public sealed class BRA : Dictionary
{
    /// <summary>
    /// Runs from the base constructor, before any constructor body of this class could run, so an
    /// entry must not depend on state set up there. Each Add names its key, which makes the order
    /// of the lines irrelevant to lookup. Adding a key twice throws ArgumentException, and the
    /// table then cannot be constructed.
    /// </summary>
    protected override void Create()
    {
        d.Add(UIText.PLAY, "COMEÇAR");
        d.Add(UIText.TOP_PLAYERS, "MELHORES JOGADORES");
        d.Add(UIText.MORE_GAMES, "MAIS JOGOS");
        d.Add(UIText.WHATS_NEW, "NOVIDADE");
        d.Add(UIText.SETTINGS, "CONFIGURAÇŐES");
        d.Add(UIText.GIFTS, "PRESENTES");
        d.Add(UIText.MUSIC, "MÚSICA");
        d.Add(UIText.STEERING, "DIREÇĂO");
        d.Add(UIText.BEST, "GRAVAR");
        d.Add(UIText.COINS, "MOEDAS");
        d.Add(UIText.BACK, "VOLTAR");
        d.Add(UIText.NEXT, "PRÓXIMO");
        d.Add(UIText.BUY, "COMPRAR");
        d.Add(UIText.ITEM_PURCHASE_SUCCESS, "Compra bem-sucedida!");
        d.Add(UIText.ITEM_PURCHASE_NO_MONEY, "Dinheiro insuficiente para comprar isto!");
        d.Add(UIText.LOADING, "carregando...");
        d.Add(UIText.OWNED, "COMPRADO");
        d.Add(UIText.TAP_TO_START, "Clique para comecar!");
        d.Add(UIText.YOU_DIED, "Vocę morreu!");
        // Despite the key's name, the text speaks of a maximum number of overtakes, not of a score
        // in general.
        d.Add(UIText.HIGHSCORE, "MAXIMO de ultrapassagens");
        d.Add(UIText.CLOSE_OVERTAKES, "ultrapassagens próximas");
        d.Add(UIText.GAME_PAUSED, "Pausa");
        d.Add(UIText.GAME_OVER, "Fim do jogo");
        d.Add(UIText.PLEASE_WAIT, "por favor aguarde");
        d.Add(UIText.SERVICE_UNAVAILABLE, "O Serviço năo está disponível no momento!");
        d.Add(UIText.VIDEO, "VÍDEO");
        d.Add(UIText.CONGRATS_YOU_CLAIMED_A_REWARD, "Parabéns! voce ganhou");
        d.Add(UIText.HAVING_FUN, "Está gostando?");
        d.Add(UIText.RATE_THE_GAME, "Deixe uma boa avaliaçăo para a gente :)");
        d.Add(UIText.CLOSE, "Fechar");
        d.Add(UIText.RATE, "Avaliar");
        d.Add(UIText.MONEY_EARNED, "Ganhos");
        d.Add(UIText.TOTAL_CLOSE_CALLS, "Total de ultrapassagens");
        d.Add(UIText.EXIT, "Saída");
        d.Add(UIText.SOUND, "SOM");
        d.Add(UIText.MUTE, "MUDO");
        d.Add(UIText.VIEW, "VISÃO");
        d.Add(UIText.COCKPIT, "CABINE");
        d.Add(UIText.CHASE, "ATRÁS");
        d.Add(UIText.LANGUAGE, "IDIOMA");
        d.Add(UIText.FULLSCREEN, "TELA CHEIA");
        d.Add(UIText.RENDER_SCALE, "ESCALA DE RENDERIZAÇÃO");
        d.Add(UIText.CONTROLS, "CONTROLES");
        d.Add(UIText.ON, "LIGADO");
        d.Add(UIText.OFF, "DESLIGADO");
        d.Add(UIText.CONTROLS_STEER, "Direção: arraste o mouse, Esquerda/Direita ou A/D, analógico ou direcional do controle");
        // "visão atrás" joins the words stored for VIEW and CHASE, so a new wording of either
        // belongs here too.
        d.Add(UIText.CONTROLS_PEDALS, "Acelerar / frear (visão atrás): Cima/Baixo ou W/S, controle RT/A e LT/B");
        d.Add(UIText.CONTROLS_PAUSE, "Pausa: Escape ou Start do controle   Som liga/desliga: M");
        d.Add(UIText.CONTROLS_MENUS, "Menus: setas ou direcional, Enter ou A escolhe, Escape ou B volta");
        d.Add(UIText.CONTROLS_FULLSCREEN, "Tela cheia: F11 ou Alt+Enter");
        d.Add(UIText.FIRST_RUN_HINT, "Dirija arrastando o mouse, com Esquerda/Direita (A/D) ou o analógico do controle");
        d.Add(UIText.GOT_IT, "ENTENDI");
        // {0} is the number of coins and {1} the car: 300 and "Sedã" give "Faltam 300 moedas para
        // o Sedã". The article "o" is masculine, which suits Hatch, Sedã and Esportivo.
        d.Add(UIText.NEXT_CAR_COINS, "Faltam {0} moedas para o {1}");
        // The car is {0} here, not {1} as in NEXT_CAR_COINS, because this text carries no amount.
        d.Add(UIText.NEXT_CAR_READY, "Moedas suficientes para o {0}!");
        d.Add(UIText.CAR_HATCHBACK, "Hatch");
        d.Add(UIText.CAR_SALOON, "Sedã");
        d.Add(UIText.CAR_SPORTS, "Esportivo");
        d.Add(UIText.WATCH_LAST_RUN, "Ver a última corrida");
        d.Add(UIText.REPLAY, "REPLAY");
        d.Add(UIText.REPLAY_DAMAGED, "Este replay está danificado");
        d.Add(UIText.REPLAY_TOO_NEW, "Este replay precisa de uma versão mais nova do jogo");
        d.Add(UIText.REPLAY_NOT_A_REPLAY, "Este arquivo não é um replay");
        d.Add(UIText.REPLAY_UNREADABLE, "Não foi possível ler o replay");
        d.Add(UIText.RACE_YOUR_BEST, "Corra contra seu recorde");
        d.Add(UIText.DAILY_ROAD, "Estrada do dia");
        d.Add(UIText.GHOST, "FANTASMA");
        d.Add(UIText.BEST_TODAY, "Melhor de hoje");
        d.Add(UIText.ATTEMPTS, "Tentativas");
        d.Add(UIText.NO_REPLAY_YET, "Ainda não há corrida para ver");
        // Same verbs as in CONTROLS_PEDALS, in capitals, as is FREAR below.
        d.Add(UIText.THROTTLE, "ACELERAR");
        d.Add(UIText.BRAKE, "FREAR");
        d.Add(UIText.FREE_COINS, "Moedas grátis");
        d.Add(UIText.WATCH, "Assistir");
        d.Add(UIText.ENV_COUNTRY, "CAMPO");
        d.Add(UIText.ENV_DESERT, "DESERTO");
        d.Add(UIText.ENV_SNOW, "NEVE");
        d.Add(UIText.ENV_NIGHT, "NOITE");
        d.Add(UIText.RAIN, "CHUVA");
    }
}
