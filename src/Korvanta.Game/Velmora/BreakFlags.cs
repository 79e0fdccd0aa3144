namespace Velmora;

/// <summary>Reads an ad break's flag from the configuration in force; the first read makes the configurator and "velmora".</summary>
internal static class BreakFlags
{
    internal static int Of(Break adBreak)
    {
        WebConfigurator.Data data = WebConfigurator.Instance.data;
        return adBreak switch
        {
            Break.MENU => data.menuBreak,
            Break.GAME_ENTER => data.gameEnterBreak,
            Break.GAME => data.gameBreak,
            Break.GAME_EXIT => data.gameExitBreak,
            Break.MENU_EXIT => data.menuExitBreak,
            _ => 0,
        };
    }
}
