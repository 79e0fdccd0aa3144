namespace Korvanta.Game.Tests.Localization;

/// <summary>One key's number, name and its text in each language, in <see cref="ExpectedTexts.Languages"/> order.</summary>
internal sealed record ExpectedTextRow(int Value, string Key, string[] Texts);
