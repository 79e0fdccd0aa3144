/*
 * Supplies the Russian wording for the interface by filling the inherited table d, one entry per
 * UIText key. UILocalizator constructs it when the language code is "RUS" and keeps it as the
 * shared current table until another language replaces it. TextTranslator then asks that table for
 * its key with GetString and puts the answer on its label. The texts are plain data apart from the
 * two with numbered placeholders, which have to be filled in before they are shown.
 */
namespace Korvanta.Game.Localization;

/// <summary>The Russian interface texts.</summary>
public sealed class RUS : Dictionary
{
    /// <summary>
    /// Entries are matched by key and not by position, so their order here is free. A key left out
    /// gives no error in TextTranslator: its label is simply left empty, so a new UIText member
    /// needs a line here too.
    /// </summary>
    protected override void Create()
    {
        d.Add(UIText.PLAY, "играть");
        d.Add(UIText.TOP_PLAYERS, "Лучшие игроки");
        d.Add(UIText.MORE_GAMES, "больше игр");
        d.Add(UIText.WHATS_NEW, "Что нового");
        d.Add(UIText.SETTINGS, "настройки");
        d.Add(UIText.GIFTS, "дары");
        d.Add(UIText.MUSIC, "Музыка");
        d.Add(UIText.STEERING, "управление");
        d.Add(UIText.BEST, "рекорд");
        d.Add(UIText.COINS, "монеты");
        d.Add(UIText.BACK, "назад");
        d.Add(UIText.NEXT, "вперед");
        d.Add(UIText.BUY, "купить");
        d.Add(UIText.ITEM_PURCHASE_SUCCESS, "купленный!");
        d.Add(UIText.ITEM_PURCHASE_NO_MONEY, "Недостаточно денег!");
        d.Add(UIText.LOADING, "загрузка...");
        d.Add(UIText.OWNED, "купленный");
        d.Add(UIText.TAP_TO_START, "Нажмите и перейти!");
        d.Add(UIText.YOU_DIED, "умер!");
        d.Add(UIText.HIGHSCORE, "макс обгоняет");
        d.Add(UIText.CLOSE_OVERTAKES, "волосок");
        d.Add(UIText.GAME_PAUSED, "Пауза");
        d.Add(UIText.GAME_OVER, "игра закончена");
        d.Add(UIText.PLEASE_WAIT, "Пожалуйста, подождите");
        d.Add(UIText.SERVICE_UNAVAILABLE, "Нет в наличии в данный момент!");
        d.Add(UIText.VIDEO, "видео");
        d.Add(UIText.CONGRATS_YOU_CLAIMED_A_REWARD, "зарабатывание");
        d.Add(UIText.HAVING_FUN, "Игра хорошо?");
        d.Add(UIText.RATE_THE_GAME, "Оставьте хорошую оценку :)");
        d.Add(UIText.CLOSE, "Закрыть");
        d.Add(UIText.RATE, "Оцените");
        d.Add(UIText.MONEY_EARNED, "прибыль");
        d.Add(UIText.TOTAL_CLOSE_CALLS, "настигает");
        d.Add(UIText.EXIT, "выход");
        d.Add(UIText.SOUND, "ЗВУК");
        d.Add(UIText.MUTE, "БЕЗ ЗВУКА");
        d.Add(UIText.VIEW, "ВИД");
        d.Add(UIText.COCKPIT, "КАБИНА");
        // The word means "from behind", naming where the camera sits; the pedals hint in
        // CONTROLS_PEDALS uses the same word for this view, so change both together.
        d.Add(UIText.CHASE, "СЗАДИ");
        d.Add(UIText.LANGUAGE, "ЯЗЫК");
        d.Add(UIText.FULLSCREEN, "ПОЛНЫЙ ЭКРАН");
        d.Add(UIText.RENDER_SCALE, "МАСШТАБ ОТРИСОВКИ");
        d.Add(UIText.CONTROLS, "ЭЛЕМЕНТЫ УПРАВЛЕНИЯ");
        d.Add(UIText.ON, "ВКЛ");
        d.Add(UIText.OFF, "ВЫКЛ");
        d.Add(UIText.CONTROLS_STEER, "Руль: тяните мышью, Влево/Вправо или A/D, стик или крестовина геймпада");
        d.Add(UIText.CONTROLS_PEDALS, "Газ / тормоз (вид сзади): Вверх/Вниз или W/S, геймпад RT/A и LT/B");
        // Two hints share this one text, kept apart only by the run of three spaces.
        d.Add(UIText.CONTROLS_PAUSE, "Пауза: Escape или Start геймпада   Звук вкл/выкл: M");
        d.Add(UIText.CONTROLS_MENUS, "Меню: стрелки или крестовина, Enter или A выбирает, Escape или B назад");
        d.Add(UIText.CONTROLS_FULLSCREEN, "Полный экран: F11 или Alt+Enter");
        d.Add(UIText.FIRST_RUN_HINT, "Рулите, перетаскивая мышь, клавишами Влево/Вправо (A/D) или стиком геймпада");
        d.Add(UIText.GOT_IT, "ПОНЯТНО");
        // The placeholders stand in reverse order because Russian puts the car first: {0} is the
        // number of coins and {1} the car. With 250 and "Седан" it reads "Седан: ещё 250 монет".
        d.Add(UIText.NEXT_CAR_COINS, "{1}: ещё {0} монет");
        // Here {0} is the car, unlike in NEXT_CAR_COINS where {0} is the coin count, so the two
        // texts can't be filled from the same argument list.
        d.Add(UIText.NEXT_CAR_READY, "{0}: монет хватает!");
        d.Add(UIText.CAR_HATCHBACK, "Хэтчбек");
        d.Add(UIText.CAR_SALOON, "Седан");
        d.Add(UIText.CAR_SPORTS, "Спорткар");
        d.Add(UIText.WATCH_LAST_RUN, "Смотреть последний заезд");
        d.Add(UIText.REPLAY, "ПОВТОР");
        // This text and the next two match the reasons KrunFile.Read tells apart: damaged, too
        // new, and not a replay at all.
        d.Add(UIText.REPLAY_DAMAGED, "Этот повтор повреждён");
        d.Add(UIText.REPLAY_TOO_NEW, "Для этого повтора нужна более новая версия игры");
        d.Add(UIText.REPLAY_NOT_A_REPLAY, "Этот файл не является повтором");
        d.Add(UIText.REPLAY_UNREADABLE, "Не удалось прочитать повтор");
        d.Add(UIText.RACE_YOUR_BEST, "Гонка с рекордом");
        d.Add(UIText.DAILY_ROAD, "Дорога дня");
        d.Add(UIText.GHOST, "ПРИЗРАК");
        d.Add(UIText.BEST_TODAY, "Лучший за сегодня");
        d.Add(UIText.ATTEMPTS, "Попытки");
        d.Add(UIText.NO_REPLAY_YET, "Пока нечего смотреть");
        d.Add(UIText.THROTTLE, "ГАЗ");
        d.Add(UIText.BRAKE, "ТОРМОЗ");
        d.Add(UIText.FREE_COINS, "Бесплатные монеты");
        d.Add(UIText.WATCH, "Смотреть");
        d.Add(UIText.ENV_COUNTRY, "ДЕРЕВНЯ");
        d.Add(UIText.ENV_DESERT, "ПУСТЫНЯ");
        d.Add(UIText.ENV_SNOW, "СНЕГ");
        d.Add(UIText.ENV_NIGHT, "НОЧЬ");
        d.Add(UIText.RAIN, "ДОЖДЬ");
    }
}
