namespace Korvanta.Game.Tests.Localization;

using Korvanta.Game.Localization;

/// <summary>A table that knows only <see cref="Dictionary.UIText.PLAY"/>, and lets tests see its entries.</summary>
internal sealed class PartialTable : Dictionary
{
    public int EntryCount => d.Count;

    protected override void Create()
    {
        d.Add(UIText.PLAY, "Go");
    }
}
