namespace Korvanta.Game.Tests;

/// <summary>The publisher API base of tests whose requests are answered by a double: configured, and a closed loopback port besides.</summary>
internal static class TestApi
{
    public const string Base = "http://127.0.0.1:9";
}
