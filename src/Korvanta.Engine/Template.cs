using System.Numerics;

namespace Korvanta.Engine;

/// <summary>
/// A named recipe that builds a fresh scene-object hierarchy onto a given root. The position and rotation the builder leaves on the
/// root are the template's stored placement. Instantiate it with <see cref="GameEngine.Instantiate(Template)"/>.
/// </summary>
public sealed class Template
{
    private readonly Action<SceneObject, int> build;

    public Template(string name, Action<SceneObject> build)
    {
        ArgumentNullException.ThrowIfNull(build);
        Name = name;
        this.build = (root, _) => build(root);
    }

    /// <summary>
    /// A template whose builder is told the copy's number: the one given to <see cref="GameEngine.Instantiate(Template, int)"/>
    /// (a pool numbers its copies 0, 1, 2, …), or -1 from the other ways of instantiating.
    /// </summary>
    public Template(string name, Action<SceneObject, int> build)
    {
        ArgumentNullException.ThrowIfNull(build);
        Name = name;
        this.build = build;
    }

    public string Name { get; }

    internal void Build(SceneObject root, int number) => build(root, number);

    /// <summary>
    /// A template of the same name that builds this one and then runs <paramref name="more"/> on the finished root: a variant
    /// that adds or changes parts without knowing how the original is built.
    /// </summary>
    public Template With(Action<SceneObject> more)
    {
        ArgumentNullException.ThrowIfNull(more);
        return new Template(Name, (root, number) =>
        {
            build(root, number);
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
