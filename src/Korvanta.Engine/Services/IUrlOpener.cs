namespace Korvanta.Engine.Services;

/// <summary>Opens a link in the browser or the store.</summary>
public interface IUrlOpener
{
    void Open(string url);
}
