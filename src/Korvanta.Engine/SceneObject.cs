namespace Korvanta.Engine;

/// <summary>
/// A named node of a scene: a <see cref="Transform"/>, a tag, a layer, its own active flag and components.
/// It is active in the hierarchy when it and all its ancestors are active. Create objects through
/// <see cref="GameEngine.CreateObject(string, Transform?)"/> or a scene builder; destroy them with <see cref="GameEngine.Destroy(SceneObject)"/>.
/// </summary>
public sealed class SceneObject
{
    private readonly List<Component> components = [];
    private bool activeSelf = true;
    private bool activeInHierarchy = true;
    private bool isCollected;

    internal SceneObject(GameEngine engine, Scene scene, string name)
    {
        Engine = engine;
        Scene = scene;
        Name = name;
        Transform = new Transform(this);
    }

    public GameEngine Engine { get; }

    public Scene Scene { get; private set; }

    public string Name { get; set; }

    public string Tag { get; set; } = "Untagged";

    /// <summary>Physics layer 0…31; ray queries skip <see cref="Physics.Layers.IgnoreRaycast"/> by default.</summary>
    public int Layer { get; set; }

    public Transform Transform { get; }

    public bool ActiveSelf => activeSelf;

    /// <summary>
    /// Kept current when the object's own flag, its parent or its destruction changes (<see cref="RefreshActiveInHierarchy"/>):
    /// every frame asks it of every component, and walking up the parents each time was most of a frame with thousands of cars.
    /// </summary>
    public bool ActiveInHierarchy => activeInHierarchy;

    public bool IsDestroyed { get; private set; }

    internal bool IsDestroyPending { get; set; }

    public IReadOnlyList<Component> Components => components;

    /// <summary>Switches the object's own active flag; components below get their enable or disable callbacks (and creation, the first time).</summary>
    public void SetActive(bool value)
    {
        if (activeSelf == value || IsDestroyed)
        {
            return;
        }

        bool wasActive = ActiveInHierarchy;
        activeSelf = value;
        RefreshActiveInHierarchy();
        OnHierarchyActivityMayHaveChanged(wasActive);
    }

    /// <summary>Adds a component of type <typeparamref name="T"/>.</summary>
    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    /// <summary>Adds a component that the caller made (and possibly configured). Creation callbacks follow the rules of <see cref="Component"/>.</summary>
    public T AddComponent<T>(T component) where T : Component
    {
        ArgumentNullException.ThrowIfNull(component);
        if (component.SceneObject is not null)
        {
            throw new InvalidOperationException("component already belongs to an object");
        }

        component.Attach(this);
        components.Add(component);
        Engine.RegisterComponent(component);
        if (ActiveInHierarchy)
        {
            Engine.Activate(component);
        }

        return component;
    }

    public bool CompareTag(string tag) => Tag == tag;

    public T? GetComponent<T>() where T : class
    {
        foreach (Component c in components)
        {
            if (c is T t && !c.IsDestroyed)
            {
                return t;
            }
        }

        return null;
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        foreach (Component c in components)
        {
            if (c is T t && !c.IsDestroyed)
            {
                results.Add(t);
            }
        }
    }

    /// <summary>The first component of the type on this object or the nearest ancestor that has one.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (Transform? t = Transform; t is not null; t = t.Parent)
        {
            T? found = t.SceneObject.GetComponent<T>();
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>The first component of the type on this object or a descendant (depth first); inactive ones only when asked.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return null;
        }

        T? own = GetComponent<T>();
        if (own is not null)
        {
            return own;
        }

        for (int i = 0; i < Transform.ChildCount; i++)
        {
            T? found = Transform.GetChild(i).SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return;
        }

        GetComponents(results);
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            Transform.GetChild(i).SceneObject.GetComponentsInChildren(results, includeInactive);
        }
    }

    public override string ToString() => Name;

    internal void DetachFromRootList()
    {
        if (Transform.Parent is null)
        {
            Scene.RemoveRoot(this);
        }
    }

    internal void AttachToRootList() => Scene.AddRoot(this);

    internal void AdoptSceneOf(SceneObject parent)
    {
        if (parent.Scene != Scene)
        {
            SetSceneRecursive(parent.Scene);
        }
    }

    internal void SetSceneRecursive(Scene scene)
    {
        Scene = scene;
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            Transform.GetChild(i).SceneObject.SetSceneRecursive(scene);
        }
    }

    /// <summary>Runs the enable or disable side of an activity change for this subtree.</summary>
    internal void OnHierarchyActivityMayHaveChanged(bool wasActive)
    {
        bool isActive = ActiveInHierarchy;
        if (isActive == wasActive)
        {
            return;
        }

        if (isActive)
        {
            ActivateSubtree();
        }
        else
        {
            DeactivateSubtree();
        }
    }

    internal void ActivateSubtree()
    {
        if (!ActiveInHierarchy)
        {
            return;
        }

        for (int i = 0; i < components.Count; i++)
        {
            Engine.Activate(components[i]);
        }

        for (int i = 0; i < Transform.ChildCount; i++)
        {
            Transform.GetChild(i).SceneObject.ActivateSubtree();
        }
    }

    internal void DeactivateSubtree()
    {
        // Children whose own flag is off were never active here; skipping them keeps callbacks balanced.
        for (int i = 0; i < components.Count; i++)
        {
            Component c = components[i];
            Engine.Routines.StopAll(c);
            c.CallDisable();
        }

        for (int i = 0; i < Transform.ChildCount; i++)
        {
            SceneObject child = Transform.GetChild(i).SceneObject;
            if (child.activeSelf)
            {
                child.DeactivateSubtree();
            }
        }
    }

    /// <summary>Gathers this subtree for a teardown: its objects, and the components that have not gone yet.</summary>
    internal void CollectForTeardown(List<SceneObject> objects, List<Component> going)
    {
        if (IsDestroyed || isCollected)
        {
            return;
        }

        isCollected = true;
        objects.Add(this);
        for (int i = 0; i < components.Count; i++)
        {
            if (!components[i].IsDestroyed)
            {
                going.Add(components[i]);
            }
        }

        for (int i = 0; i < Transform.ChildCount; i++)
        {
            Transform.GetChild(i).SceneObject.CollectForTeardown(objects, going);
        }
    }

    internal void MarkDestroyed()
    {
        IsDestroyed = true;
        RefreshActiveInHierarchy();
    }

    /// <summary>
    /// Works this object's activity out again from its own flag and its parent's (already current) activity, and passes a change
    /// on to the children; a subtree whose root keeps its activity is left as it is, since its members depend on nothing else.
    /// </summary>
    internal void RefreshActiveInHierarchy()
    {
        bool now = activeSelf && !IsDestroyed && (Transform.Parent?.SceneObject.activeInHierarchy ?? true);
        if (now == activeInHierarchy)
        {
            return;
        }

        activeInHierarchy = now;
        for (int i = 0; i < components.Count; i++)
        {
            components[i].RefreshTicking();
        }

        for (int i = 0; i < Transform.ChildCount; i++)
        {
            Transform.GetChild(i).SceneObject.RefreshActiveInHierarchy();
        }
    }

    /// <summary>Leaves the parent's child list (or the scene's roots) after a teardown; children of a destroyed parent go with it.</summary>
    internal void DetachDestroyed()
    {
        Transform? parent = Transform.Parent;
        if (parent is null)
        {
            Scene.RemoveRoot(this);
        }
        else if (!parent.SceneObject.IsDestroyed)
        {
            parent.RemoveChild(Transform);
        }
    }

    internal void RemoveDestroyedComponent(Component component) => components.Remove(component);
}
