namespace Korvanta.Game.Localization;

/// <summary>One of the game's languages: the code that selects it, how its table is made, how a table is known as one of it, and its place in the language bar.</summary>
internal sealed record LanguageRow(string Code, Func<Dictionary> Create, Func<Dictionary, bool> Owns, int BarSlot);
