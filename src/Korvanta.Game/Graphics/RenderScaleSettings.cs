using Korvanta.Engine;

namespace Korvanta.Game.Graphics;

/// <summary>
/// The share of the window's pixels the 3D world is drawn at, kept in the persistent store: 100 draws it at full size, 75 and 50
/// draw it into a smaller picture that is scaled up to the window (the interface stays at full size and sharp). A settings control
/// reads <see cref="Get"/> and calls <see cref="Set"/>; the desktop renderer reads the setting every frame, so a change shows at once.
/// </summary>
public static class RenderScaleSettings
{
    /// <summary>Store key of the render scale, an integer percentage.</summary>
    public const string Key = "setting_render_scale";

    public const int Full = 100;

    private static readonly int[] ChoiceValues = [Full, 75, 50];

    /// <summary>The scales a player can choose, largest first.</summary>
    public static IReadOnlyList<int> Choices => ChoiceValues;

    /// <summary>The stored scale; 100 until the player picks one, and for a stored value that is not one of <see cref="Choices"/>.</summary>
    public static int Get(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        return Normalise(engine.Services.Store.GetInt(Key, Full));
    }

    /// <summary>Stores and saves the scale; a value that is not one of <see cref="Choices"/> is stored as the nearest one.</summary>
    public static void Set(GameEngine engine, int percent)
    {
        ArgumentNullException.ThrowIfNull(engine);
        int nearest = Full;
        foreach (int choice in ChoiceValues)
        {
            if (Math.Abs(choice - percent) < Math.Abs(nearest - percent))
            {
                nearest = choice;
            }
        }

        engine.Services.Store.SetInt(Key, nearest);
        engine.Services.Store.Save();
    }

    // Read every frame: the loop goes over the array itself, as going through the interface would allocate an enumerator.
    private static int Normalise(int stored)
    {
        foreach (int choice in ChoiceValues)
        {
            if (choice == stored)
            {
                return stored;
            }
        }

        return Full;
    }
}
