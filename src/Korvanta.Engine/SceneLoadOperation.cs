using Korvanta.Engine.Routines;

namespace Korvanta.Engine;

/// <summary>An asynchronous scene load; done once the new scene is built.</summary>
public sealed class SceneLoadOperation : IAsyncOperation
{
    internal SceneLoadOperation(string sceneName)
    {
        SceneName = sceneName;
    }

    public string SceneName { get; }

    public bool IsDone { get; internal set; }
}
