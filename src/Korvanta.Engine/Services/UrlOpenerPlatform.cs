namespace Korvanta.Engine.Services;

/// <summary>Which system opener <see cref="SystemUrlOpener"/> uses.</summary>
public enum UrlOpenerPlatform
{
    Linux,
    MacOs,
    Windows,
}
