/*
 * Supplies the Indonesian texts for keys of UIText. The class consists of one override: the
 * constructor of Dictionary creates d and calls it, and GetString reads the result afterwards.
 * Because d is an instance field, each IND object builds and holds its own copy of the table. Code
 * that asks for a text depends only on the key and, for the two car messages, on the placeholder
 * numbers.
 */
namespace Korvanta.Game.Localization;

/// <summary>The Indonesian interface texts.</summary>
public sealed class IND : Dictionary
{
    /// <summary>
    /// Must leave d filled when it returns, since nothing in the base class adds entries later. An
    /// exception here, such as the ArgumentException for a repeated key, leaves the constructor and
    /// the caller gets no table at all.
    /// </summary>
    protected override void Create()
    {
        d.Add(UIText.PLAY, "MULAI");
        d.Add(UIText.TOP_PLAYERS, "PEMAIN TOP");
        d.Add(UIText.MORE_GAMES, "LEBIH BANYAK PERMAINAN");
        d.Add(UIText.WHATS_NEW, "YANG BARU");
        d.Add(UIText.SETTINGS, "PENGATURAN");
        d.Add(UIText.GIFTS, "HADIAH");
        d.Add(UIText.MUSIC, "MUSIK");
        d.Add(UIText.STEERING, "PENYETIRAN");
        d.Add(UIText.BEST, "REKAM");
        d.Add(UIText.COINS, "KOIN");
        d.Add(UIText.BACK, "KEMBALI");
        d.Add(UIText.NEXT, "BERIKUTNYA");
        d.Add(UIText.BUY, "BELI");
        d.Add(UIText.ITEM_PURCHASE_SUCCESS, "Pembelian berhasil!");
        d.Add(UIText.ITEM_PURCHASE_NO_MONEY, "Uang tidak mencukupi untuk membeli ini!");
        d.Add(UIText.LOADING, "memuat...");
        d.Add(UIText.OWNED, "YANG DIBELI");
        d.Add(UIText.TAP_TO_START, "Klik untuk memulai!");
        d.Add(UIText.YOU_DIED, "Kamu mati!");
        d.Add(UIText.HIGHSCORE, "Susulan MAKS");
        d.Add(UIText.CLOSE_OVERTAKES, "susulan dekat");
        d.Add(UIText.GAME_PAUSED, "Pause");
        d.Add(UIText.GAME_OVER, "Permainan berakhir");
        d.Add(UIText.PLEASE_WAIT, "mohon tunggu");
        d.Add(UIText.SERVICE_UNAVAILABLE, "Layanan sementara tidak tersedia!");
        d.Add(UIText.VIDEO, "VIDEO");
        d.Add(UIText.CONGRATS_YOU_CLAIMED_A_REWARD, "Selamat! Kamu telah mendapatkan");
        d.Add(UIText.HAVING_FUN, "Bersenang-senang?");
        d.Add(UIText.RATE_THE_GAME, "Tinggalkan rating yang bagus :)");
        d.Add(UIText.CLOSE, "Tutup");
        d.Add(UIText.RATE, "Menilai");
        d.Add(UIText.MONEY_EARNED, "Pendapatan");
        d.Add(UIText.TOTAL_CLOSE_CALLS, "Total susulan");
        d.Add(UIText.EXIT, "keluar");
        d.Add(UIText.SOUND, "SUARA");
        d.Add(UIText.MUTE, "BISU");
        d.Add(UIText.VIEW, "TAMPILAN");
        d.Add(UIText.COCKPIT, "KOKPIT");
        d.Add(UIText.CHASE, "BELAKANG");
        d.Add(UIText.LANGUAGE, "BAHASA");
        d.Add(UIText.FULLSCREEN, "LAYAR PENUH");
        d.Add(UIText.RENDER_SCALE, "SKALA RENDER");
        d.Add(UIText.CONTROLS, "KONTROL");
        // NYALA and MATI are the words that CONTROLS_PAUSE repeats in "Suara nyala/mati".
        d.Add(UIText.ON, "NYALA");
        d.Add(UIText.OFF, "MATI");
        d.Add(UIText.CONTROLS_STEER, "Setir: seret mouse, Kiri/Kanan atau A/D, stik atau D-pad gamepad");
        // "tampilan belakang" combines the texts for VIEW and CHASE, and "Gas / rem" agrees with
        // THROTTLE and BRAKE further down.
        d.Add(UIText.CONTROLS_PEDALS, "Gas / rem (tampilan belakang): Atas/Bawah atau W/S, gamepad RT/A dan LT/B");
        d.Add(UIText.CONTROLS_PAUSE, "Jeda: Escape atau Start gamepad   Suara nyala/mati: M");
        d.Add(UIText.CONTROLS_MENUS, "Menu: tombol panah atau D-pad, Enter atau A memilih, Escape atau B kembali");
        d.Add(UIText.CONTROLS_FULLSCREEN, "Layar penuh: F11 atau Alt+Enter");
        d.Add(UIText.FIRST_RUN_HINT, "Setir dengan menyeret mouse, tombol Kiri/Kanan (A/D) atau stik gamepad");
        d.Add(UIText.GOT_IT, "MENGERTI");
        // {0} is the number of coins still needed and {1} the car: 300 and "Sedan" give "300 koin
        // lagi untuk Sedan".
        d.Add(UIText.NEXT_CAR_COINS, "{0} koin lagi untuk {1}");
        // With the car as the sole value it is {0}, so the arguments for NEXT_CAR_COINS cannot be
        // reused here: their first one, the amount, would appear in place of the name.
        d.Add(UIText.NEXT_CAR_READY, "Koin cukup untuk {0}!");
        d.Add(UIText.CAR_HATCHBACK, "Hatchback");
        d.Add(UIText.CAR_SALOON, "Sedan");
        d.Add(UIText.CAR_SPORTS, "Mobil Sport");
        d.Add(UIText.WATCH_LAST_RUN, "Tonton balapan terakhir");
        d.Add(UIText.REPLAY, "TAYANGAN ULANG");
        // The four messages from here name different causes, from a damaged replay to one that
        // cannot be read, and share the term "tayangan ulang" with REPLAY.
        d.Add(UIText.REPLAY_DAMAGED, "Tayangan ulang ini rusak");
        d.Add(UIText.REPLAY_TOO_NEW, "Tayangan ulang ini butuh versi game yang lebih baru");
        d.Add(UIText.REPLAY_NOT_A_REPLAY, "Berkas ini bukan tayangan ulang");
        d.Add(UIText.REPLAY_UNREADABLE, "Tayangan ulang tidak dapat dibaca");
        d.Add(UIText.RACE_YOUR_BEST, "Lawan rekormu");
        d.Add(UIText.DAILY_ROAD, "Jalan harian");
        d.Add(UIText.GHOST, "HANTU");
        d.Add(UIText.BEST_TODAY, "Terbaik hari ini");
        d.Add(UIText.ATTEMPTS, "Percobaan");
        d.Add(UIText.NO_REPLAY_YET, "Belum ada balapan untuk ditonton");
        d.Add(UIText.THROTTLE, "GAS");
        d.Add(UIText.BRAKE, "REM");
        d.Add(UIText.FREE_COINS, "Koin gratis");
        d.Add(UIText.WATCH, "Tonton");
        // The four ENV_ texts name road settings, while RAIN after them names weather and has a
        // key without that prefix.
        d.Add(UIText.ENV_COUNTRY, "DESA");
        d.Add(UIText.ENV_DESERT, "GURUN");
        d.Add(UIText.ENV_SNOW, "SALJU");
        d.Add(UIText.ENV_NIGHT, "MALAM");
        d.Add(UIText.RAIN, "HUJAN");
    }
}
