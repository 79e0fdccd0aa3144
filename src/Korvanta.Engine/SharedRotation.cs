using System.Numerics;

namespace Korvanta.Engine;

/// <summary>
/// A local rotation that several transforms take as their own, for parts that always turn alike (a car's wheels): turning it
/// writes into none of them, and each takes the current value the next time its placement is read, so parts nobody looks at
/// cost nothing while it turns. Its turns are not told to transform listeners, so it is for parts with no collider below them.
/// </summary>
public sealed class SharedRotation
{
    private Quaternion value;

    public SharedRotation(Quaternion start)
    {
        value = Quaternion.Normalize(start);
    }

    /// <summary>The rotation every sharing transform has as its local rotation (kept normalised).</summary>
    public Quaternion Value
    {
        get => value;
        set
        {
            this.value = Quaternion.Normalize(value);
            Version++;
        }
    }

    /// <summary>Goes up on every change, so that a sharing transform can tell that its copy is stale.</summary>
    internal int Version { get; private set; }

    /// <summary>Turns by <paramref name="delta"/> about the sharers' own axes: exactly what <see cref="Transform.Rotate(Quaternion, bool)"/> would do to each.</summary>
    public void Rotate(Quaternion delta) => Value = value * delta;
}
