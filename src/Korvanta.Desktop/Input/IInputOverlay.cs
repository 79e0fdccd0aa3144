namespace Korvanta.Desktop.Input;

/// <summary>Something the host draws over the game that takes the player's clicks and back key while it is up.</summary>
internal interface IInputOverlay
{
    bool IsUp { get; }

    /// <summary>A press at a window point of a <paramref name="width"/> × <paramref name="height"/> window; true when the overlay took it.</summary>
    bool HandleClick(float x, float y, float width, float height);

    /// <summary>The back key; true when the overlay took it.</summary>
    bool HandleBack();
}
