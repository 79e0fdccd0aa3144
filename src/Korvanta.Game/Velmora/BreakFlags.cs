namespace Velmora;

/// <summary>
/// Reads an ad break's flag from the configuration in force. Until the remote configuration reader is in the tree this returns the
/// values in force before any configuration arrives: the game breaks on, the menu breaks off.
/// </summary>
/// <remarks>Once <c>WebConfigurator</c> exists, read <c>WebConfigurator.Instance.Data</c>'s flags here instead.</remarks>
internal static class BreakFlags
{
    internal static int Of(Break adBreak)
    {
        NativeHandler.EnsureVelmoraObject();
        return adBreak switch
        {
            Break.GAME_ENTER or Break.GAME or Break.GAME_EXIT => 1,
            _ => 0,
        };
    }
}
