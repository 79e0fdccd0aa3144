namespace Korvanta.Game.App;

/// <summary>The game's debug logger: writes to the platform's debug log only while <see cref="isDebug"/> is on (it is off in every build).</summary>
public static class Log
{
    public static bool isDebug;

    public static void i(string message)
    {
        if (isDebug && Platform.IsInstalled)
        {
            Platform.Engine.Log.Info(message);
        }
    }

    public static void e(string message)
    {
        if (isDebug && Platform.IsInstalled)
        {
            Platform.Engine.Log.Error(message);
        }
    }
}
