using Korvanta.Engine;

namespace Korvanta.Game.World;

/// <summary>
/// Copies that pools and roads keep from one scene for the next scene's pool or road of the same template, in the persistent scene.
/// When the active scene is about to be torn down, every pool of it that keeps its copies (<see cref="ObjectPool.keepForNextScene"/>)
/// puts its first ones here, and every road that keeps its segments (<see cref="TerrainController.partTemplates"/>) its segments,
/// reset and inactive; the next pool or road of that template takes them instead of building them again. One per engine, made by
/// the first that keeps its copies.
/// </summary>
public sealed class PoolStock : Component
{
    private readonly List<IKeepsCopies> keepers = [];
    private readonly Dictionary<Template, List<SceneObject>> kept = [];
    private readonly List<Template> superseded = [];
    private Action<Scene>? onUnloading;

    /// <summary>The engine's stock, made in the persistent scene the first time it is asked for.</summary>
    public static PoolStock Of(GameEngine engine)
    {
        if (Find(engine) is { } found)
        {
            return found;
        }

        SceneObject holder = engine.CreateObject("PoolStock");
        engine.DontDestroyOnLoad(holder);
        PoolStock stock = holder.AddComponent(new PoolStock());
        stock.onUnloading = stock.KeepCopiesOf;
        engine.Scenes.Unloading += stock.onUnloading;
        return stock;
    }

    /// <summary>The engine's stock, or null when nothing has made it yet (so nothing is kept).</summary>
    public static PoolStock? Find(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        IReadOnlyList<SceneObject> roots = engine.Scenes.Persistent.Roots;
        for (int i = 0; i < roots.Count; i++)
        {
            if (roots[i].GetComponent<PoolStock>() is { } found)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>
    /// Switches a copy about to be kept off and puts back, in every part of it (<see cref="IKeptForNextScene"/>), what its trips or
    /// its run changed; <paramref name="scratch"/> is the caller's list to gather them in, left empty.
    /// </summary>
    internal static void SwitchOffAsMade(SceneObject copy, List<IKeptForNextScene> scratch)
    {
        copy.SetActive(false);
        scratch.Clear();
        copy.GetComponentsInChildren(scratch, includeInactive: true);
        foreach (IKeptForNextScene part in scratch)
        {
            part.ResetForNextScene();
        }

        scratch.Clear();
    }

    /// <summary>Signs a pool or a road up to keep its copies when its scene goes.</summary>
    internal void Register(IKeepsCopies keeper) => keepers.Add(keeper);

    internal void Unregister(IKeepsCopies keeper) => keepers.Remove(keeper);

    /// <summary>The copies kept of <paramref name="template"/>, by number, for one pool to take over; null when none are.</summary>
    internal List<SceneObject>? Take(Template template) => kept.Remove(template, out List<SceneObject>? copies) ? copies : null;

    /// <summary>Whether copies of <paramref name="template"/> may be put here: not while another pool's copies of it wait.</summary>
    internal bool CanKeep(Template template) => !kept.ContainsKey(template);

    /// <summary>
    /// Takes a pool's copies (already inactive and reset) below the stock. Copies of another template of the same name (the same
    /// kind dressed for another scene) are given up: a stock never holds more than one template's copies per name.
    /// </summary>
    internal void Put(Template template, List<SceneObject> copies)
    {
        superseded.Clear();
        foreach (Template other in kept.Keys)
        {
            if (other.Name == template.Name)
            {
                superseded.Add(other);
            }
        }

        foreach (Template other in superseded)
        {
            kept.Remove(other, out List<SceneObject>? old);
            foreach (SceneObject copy in old!)
            {
                Engine.Destroy(copy);
            }
        }

        superseded.Clear();
        foreach (SceneObject copy in copies)
        {
            copy.Transform.SetParent(Transform, worldPositionStays: false);
            Engine.Shelve(copy);
        }

        kept[template] = copies;
    }

    protected override void OnDestroy()
    {
        if (onUnloading is not null)
        {
            Engine.Scenes.Unloading -= onUnloading;
            onUnloading = null;
        }
    }

    private void KeepCopiesOf(Scene scene)
    {
        foreach (IKeepsCopies keeper in keepers)
        {
            if (keeper.SceneObject.Scene == scene && !keeper.IsDestroyPending)
            {
                keeper.KeepCopies(this);
            }
        }
    }
}
