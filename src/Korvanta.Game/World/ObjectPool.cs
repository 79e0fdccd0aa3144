using Korvanta.Engine;

namespace Korvanta.Game.World;

/// <summary>
/// Idle, deactivated instances of one template, handed out last in, first out. The pool only grows: it makes an instance whenever
/// none is idle, and never destroys one. It numbers its instances 0, 1, 2, … in the order it makes them, and builds each with its
/// number (the traffic's next paint).
/// </summary>
public sealed class ObjectPool : Component, IKeepsCopies
{
    public Template objectTemplate = null!;

    /// <summary>Instances made up front when the pool is created.</summary>
    public int initialSize;

    /// <summary>
    /// Keep the first <see cref="initialSize"/> instances for the next scene's pool of the same template (the road's traffic, made
    /// again with every run): when this pool's scene goes, they are reset (<see cref="IKeptForNextScene"/>) and kept in the
    /// engine's <see cref="PoolStock"/>, and the next pool takes them in their order instead of building them again.
    /// </summary>
    public bool keepForNextScene;

    internal readonly Stack<SceneObject> instances = new();

    private readonly List<PooledObject> resetScratch = [];
    private readonly List<IKeptForNextScene> keptScratch = [];

    // The first initialSize instances by number, while this pool keeps them for the next scene: those an earlier scene kept (the
    // first keptCount), then those built here.
    private List<SceneObject>? firstInstances;
    private int keptCount;
    private int madeCount;
    private PoolStock? stock;

    /// <summary>A fresh instance below the pool's object, marked as this pool's; it is not put on the idle stack.</summary>
    public SceneObject CreateInstance()
    {
        int number = madeCount++;
        if (number < keptCount)
        {
            return TakeKept(firstInstances![number]);
        }

        SceneObject obj = Engine.Instantiate(objectTemplate, number);
        PooledObject marker = obj.AddComponent(new PooledObject { pool = this });
        obj.Transform.SetParent(Transform, true);
        if (firstInstances is not null && number < initialSize)
        {
            marker.RememberPlacement();
            firstInstances.Add(obj);
        }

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

    /// <summary>
    /// Called as this pool's scene goes: its first instances, on the road or idle, are deactivated, reset and handed to the stock,
    /// up to the first that is gone. The rest go with the scene.
    /// </summary>
    void IKeepsCopies.KeepCopies(PoolStock into)
    {
        if (firstInstances is null || !into.CanKeep(objectTemplate))
        {
            return;
        }

        TrimAtFirstGone(firstInstances);
        foreach (SceneObject obj in firstInstances)
        {
            PoolStock.SwitchOffAsMade(obj, keptScratch);
        }

        into.Put(objectTemplate, firstInstances);
        firstInstances = null;
        keptCount = 0;
    }

    protected override void OnCreate()
    {
        // Room for twice the first instances, so that giving back the cars a busy road made later does not grow the stack mid-run.
        instances.EnsureCapacity(2 * initialSize);
        if (keepForNextScene && initialSize > 0)
        {
            stock = PoolStock.Of(Engine);
            stock.Register(this);
            firstInstances = stock.Take(objectTemplate) ?? new List<SceneObject>(initialSize);
            TrimAtFirstGone(firstInstances);
            keptCount = firstInstances.Count;
        }

        for (int i = 0; i < initialSize; i++)
        {
            SceneObject obj = CreateInstance();
            obj.SetActive(false);
            instances.Push(obj);
        }
    }

    protected override void OnDestroy() => stock?.Unregister(this);

    // Instances are numbered by their place: from one that is gone on, none can keep its number, and those that are left go too
    // (kept in the stock, nothing would ever take them again).
    private void TrimAtFirstGone(List<SceneObject> byNumber)
    {
        int whole = 0;
        while (whole < byNumber.Count && !byNumber[whole].IsDestroyed)
        {
            whole++;
        }

        for (int i = whole; i < byNumber.Count; i++)
        {
            if (!byNumber[i].IsDestroyed)
            {
                Engine.Destroy(byNumber[i]);
            }
        }

        byNumber.RemoveRange(whole, byNumber.Count - whole);
    }

    // A kept instance goes back below this pool where and as a fresh one would stand, and active, as a fresh one comes.
    private SceneObject TakeKept(SceneObject obj)
    {
        Engine.MoveIntoScene(obj, Transform);
        PooledObject marker = obj.GetComponent<PooledObject>()!;
        marker.pool = this;
        marker.RestorePlacement();
        obj.SetActive(true);
        return obj;
    }
}
