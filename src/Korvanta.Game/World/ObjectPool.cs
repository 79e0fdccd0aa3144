using Korvanta.Engine;

namespace Korvanta.Game.World;

/// <summary>
/// Idle, deactivated instances of one template, handed out last in, first out. The pool only grows: it makes an instance whenever
/// none is idle, and never destroys one.
/// </summary>
public sealed class ObjectPool : Component
{
    public Template objectTemplate = null!;

    /// <summary>Instances made up front when the pool is created.</summary>
    public int initialSize;

    internal readonly Stack<SceneObject> instances = new();

    private readonly List<PooledObject> resetScratch = [];

    /// <summary>A fresh instance below the pool's object, marked as this pool's; it is not put on the idle stack.</summary>
    public SceneObject CreateInstance()
    {
        SceneObject obj = Engine.Instantiate(objectTemplate);
        obj.AddComponent(new PooledObject { pool = this });
        obj.Transform.SetParent(Transform, true);
        return obj;
    }

    /// <summary>The most recently given-back instance, or a new one when none is idle; active either way.</summary>
    public SceneObject GetObject()
    {
        SceneObject obj = instances.Count == 0 ? CreateInstance() : instances.Pop();
        obj.SetActive(true);
        return obj;
    }

    public void ReturnObject(PooledObject pooledObject)
    {
        ArgumentNullException.ThrowIfNull(pooledObject);
        ReturnObject(pooledObject.SceneObject);
    }

    /// <summary>Deactivates the instance where it is and makes it idle; giving back an idle instance again changes nothing.</summary>
    public void ReturnObject(SceneObject obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        obj.SetActive(false);
        if (!instances.Contains(obj))
        {
            instances.Push(obj);
        }
    }

    /// <summary>Gives back every active instance still hanging below the pool's object; instances moved elsewhere are not found.</summary>
    public void Reset()
    {
        resetScratch.Clear();
        SceneObject.GetComponentsInChildren(resetScratch);
        foreach (PooledObject marker in resetScratch)
        {
            ReturnObject(marker);
        }

        resetScratch.Clear();
    }

    protected override void OnCreate()
    {
        for (int i = 0; i < initialSize; i++)
        {
            SceneObject obj = CreateInstance();
            obj.SetActive(false);
            instances.Push(obj);
        }
    }
}
