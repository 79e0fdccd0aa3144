/*
 * Supplies the localization tests with the expected interface texts, held as one tab-separated
 * block that is parsed once, when the class is first used. Rows pairs a key number with its texts,
 * and a text's index in Texts is the index of its language in Languages, so that array and the
 * columns must change together. LanguageTablesTests walks both lists and casts the row number to a
 * UIText, while UILocalizatorTests looks a row up by its position. The texts are independent
 * copies, so a change to a table's wording has to be made here too.
 */
namespace Korvanta.Game.Tests.Localization;

/// <summary>
/// The interface texts every language table must hold, one row per key: number, key name, then the
/// texts of ENG, ESP, GER, RUS, CRO, BRA and IND, separated by tabs.
/// </summary>
internal static class ExpectedTexts
{
    /// <summary>
    /// Must stay above Rows: static fields are initialized in textual order, and Parse reads
    /// Languages.Length while Rows is being built. Placed below, it would still be null at that
    /// moment and the class would fail to initialize.
    /// </summary>
    public static readonly string[] Languages = ["ENG", "ESP", "GER", "RUS", "CRO", "BRA", "IND"];

    /// <summary>
    /// Up to number 33 a row's position in the list equals its number, which lets
    /// UILocalizatorTests index Rows by key. The numbering then jumps to 52, so key 52 sits at
    /// position 34; inserting or reordering rows among the first 34 breaks that lookup. Blanks
    /// inside a field are data, such as the one that ends the Spanish text of row 26.
    /// </summary>
    public static readonly IReadOnlyList<ExpectedTextRow> Rows = Parse("""
        0	PLAY	PLAY	JUGAR	PLAY	играть	START	COMEÇAR	MULAI
        1	TOP_PLAYERS	TOP PLAYERS	MEJORES JUGADORES	Top-Spieler	Лучшие игроки	TOP IGRACI	MELHORES JOGADORES	PEMAIN TOP
        2	MORE_GAMES	MORE GAMES	MÁS JUEGOS	Mehr Spiele	больше игр	DRUGE IGRE	MAIS JOGOS	LEBIH BANYAK PERMAINAN
        3	WHATS_NEW	WHAT's NEW	NOVEDADES	Nachrichten	Что нового	STO JE NOVO	NOVIDADE	YANG BARU
        4	SETTINGS	SETTINGS	CONFIGURACIÓN	Einstellungen	настройки	POSTAVKE	CONFIGURAÇŐES	PENGATURAN
        5	GIFTS	GIFTS	REGALOS	Geschenk	дары	DAROVI	PRESENTES	HADIAH
        6	MUSIC	MUSIC	MÚSICA	Musik	Музыка	GLAZBA	MÚSICA	MUSIK
        7	STEERING	STEERING	CONDUCCIÓN	Lenkmodus	управление	UPRAVLJANJE	DIREÇĂO	PENYETIRAN
        8	BEST	RECORD	RÉCORD	Highscore	рекорд	REKORD	GRAVAR	REKAM
        9	COINS	COINS	MONEDAS	Geld	монеты	NOVAC	MOEDAS	KOIN
        10	BACK	BACK	ATRÁS	Zurück	назад	NATRAG	VOLTAR	KEMBALI
        11	NEXT	NEXT	SIGUIENTE	Auswahlen	вперед	DALJE	PRÓXIMO	BERIKUTNYA
        12	BUY	BUY	COMPRAR	Kauf	купить	KUPI	COMPRAR	BELI
        13	ITEM_PURCHASE_SUCCESS	Purchase successful!	ˇCompra exitosa!	Kauf getan!	купленный!	Kupnja uspjesna!	Compra bem-sucedida!	Pembelian berhasil!
        14	ITEM_PURCHASE_NO_MONEY	Not enough money to purchase this!	ˇNo hay dinero suficiente para comprar eso!	Nicht genug Geld!	Недостаточно денег!	Nema dovoljno novca za kupnju!	Dinheiro insuficiente para comprar isto!	Uang tidak mencukupi untuk membeli ini!
        15	LOADING	loading...	cargando...	Laden...	загрузка...	ucitavanje...	carregando...	memuat...
        16	OWNED	PURCHASED	COMPRADO	gekauft	купленный	KUPLJENO	COMPRADO	YANG DIBELI
        17	TAP_TO_START	Click to start!	ˇHaz click para comenzar!	Lass uns spielen!	Нажмите и перейти!	Klikni za pocetak	Clique para comecar!	Klik untuk memulai!
        18	YOU_DIED	You died!	ˇHas muerto!	Du bist gestorben!	умер!	Poginuo si!	Vocę morreu!	Kamu mati!
        19	HIGHSCORE	MAX overtakes	MAXIMOS adelantos	Max Uberhohlmanover	макс обгоняет	MAX pretjecanja	MAXIMO de ultrapassagens	Susulan MAKS
        20	CLOSE_OVERTAKES	close overtakes	adelantos cercanos	Knappe Uberhohlmanover	волосок	opasnih pretjecanja	ultrapassagens próximas	susulan dekat
        21	GAME_PAUSED	Paused	Pausado	Pause	Пауза	Pauza	Pausa	Pause
        22	GAME_OVER	Game over	Final del juego	Spiel ist aus	игра закончена	Igra je gotova	Fim do jogo	Permainan berakhir
        23	PLEASE_WAIT	please wait	por favor espera	Warten Sie mal	Пожалуйста, подождите	molim pricekaj	por favor aguarde	mohon tunggu
        24	SERVICE_UNAVAILABLE	Service is currently not available!	ˇEl servicio no está disponible en este momento!	Der Service ist derzeit nicht verfügbar!	Нет в наличии в данный момент!	Usluga trenutno nije dostupna!	O Serviço năo está disponível no momento!	Layanan sementara tidak tersedia!
        25	VIDEO	VIDEO	VIDEO	Video	видео	VIDEO	VÍDEO	VIDEO
        26	CONGRATS_YOU_CLAIMED_A_REWARD	Congrats! You have earned	ˇFelicitaciones! Has ganado 	Sie verdiente	зарабатывание	Cestitam! Pokupio si	Parabéns! voce ganhou	Selamat! Kamu telah mendapatkan
        27	HAVING_FUN	Having fun?	zTe estas divirtiendo?	Hast du Spaß?	Игра хорошо?	Zabavljas se?	Está gostando?	Bersenang-senang?
        28	RATE_THE_GAME	Leave good rating :)	Deja una buena puntuacion :)	Hinterlassen Sie eine gute Bewertung :)	Оставьте хорошую оценку :)	Daj nam dobru ocjenu :)	Deixe uma boa avaliaçăo para a gente :)	Tinggalkan rating yang bagus :)
        29	CLOSE	Close	Cerca	schließen	Закрыть	Zatvori	Fechar	Tutup
        30	RATE	Rate	Indice	bewerte	Оцените	Ocijeni	Avaliar	Menilai
        31	MONEY_EARNED	Earnings	Ganancias	Earnings	прибыль	Zarada	Ganhos	Pendapatan
        32	TOTAL_CLOSE_CALLS	Overtakes total	Total de adelantos	Overtakes total	настигает	Ukupno pretjecanja	Total de ultrapassagens	Total susulan
        33	EXIT	Exit	Salida	Ausfahrt	выход	Izlaz	Saída	keluar
        52	NEXT_CAR_COINS	{0} coins to the {1}	{0} monedas para el {1}	Noch {0} Münzen für: {1}	{1}: ещё {0} монет	{1}: jos {0} novcica	Faltam {0} moedas para o {1}	{0} koin lagi untuk {1}
        53	NEXT_CAR_READY	Enough coins for the {0}!	¡Monedas suficientes para el {0}!	Genug Münzen für: {0}!	{0}: монет хватает!	{0}: dovoljno novca!	Moedas suficientes para o {0}!	Koin cukup untuk {0}!
        54	CAR_HATCHBACK	Hatchback	Compacto	Kleinwagen	Хэтчбек	Hatchback	Hatch	Hatchback
        55	CAR_SALOON	Saloon	Sedán	Limousine	Седан	Limuzina	Sedã	Sedan
        56	CAR_SPORTS	Sports car	Deportivo	Sportwagen	Спорткар	Sportski auto	Esportivo	Mobil Sport
        """);

    /// <summary>
    /// Keeps the order of the lines and does not look for duplicate numbers. A bad line throws
    /// during static initialization, so a test sees it as a TypeInitializationException wrapping
    /// the real error.
    /// </summary>
    private static List<ExpectedTextRow> Parse(string tsv)
    {
        var rows = new List<ExpectedTextRow>();
        // Line endings are unified first, because a source file saved with CRLF would otherwise
        // leave a carriage return on the last field, the IND text. The raw string has no line
        // break after its last row, so no empty line reaches the check below.
        foreach (string line in tsv.ReplaceLineEndings("\n").Split('\n'))
        {
            string[] fields = line.Split('\t');
            // Two leading fields plus seven languages make nine. A missing tab gives eight and an
            // extra one ten, and either would shift texts into the wrong language; a blank line
            // gives one field and is refused as well.
            if (fields.Length != 2 + Languages.Length)
            {
                throw new InvalidDataException($"Malformed expected-text row: '{line}'");
            }

            // The range from index 2 copies the seven texts into their own array, untrimmed, so
            // index 0 is ENG and index 6 is IND.
            rows.Add(new ExpectedTextRow(
                int.Parse(fields[0], System.Globalization.CultureInfo.InvariantCulture),
                fields[1],
                fields[2..]));
        }

        return rows;
    }
}
