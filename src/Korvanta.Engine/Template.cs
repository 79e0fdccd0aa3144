using System.Numerics;

namespace Korvanta.Engine;

/// <summary>
/// A named recipe that builds a fresh scene-object hierarchy onto a given root. The position and rotation the builder leaves on the
/// root are the template's stored placement. Instantiate it with <see cref="GameEngine.Instantiate(Template)"/>.
/// </summary>
public sealed class Template
{
    private readonly Action<SceneObject> build;

    public Template(string name, Action<SceneObject> build)
    {
        Name = name;
        this.build = build;
    }

    public string Name { get; }

    internal void Build(SceneObject root) => build(root);

    /// <summary>
    /// A template of the same name that builds this one and then runs <paramref name="more"/> on the finished root: a variant
    /// that adds or changes parts without knowing how the original is built.
    /// </summary>
    public Template With(Action<SceneObject> more)
    {
        ArgumentNullException.ThrowIfNull(more);
        return new Template(Name, root =>
        {
            build(root);
            more(root);
        });
    }

    public override string ToString() => Name;

    /// <summary>Convenience for builders: a child object with a local placement.</summary>
    public static SceneObject Child(SceneObject parent, string name, Vector3 localPosition)
    {
        ArgumentNullException.ThrowIfNull(parent);
        SceneObject child = parent.Engine.CreateObject(name, parent.Transform);
        child.Transform.LocalPosition = localPosition;
        return child;
    }
}
