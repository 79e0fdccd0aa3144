using System.Numerics;
using Korvanta.Engine.Mathematics;

namespace Korvanta.Engine;

/// <summary>
/// Position, rotation and scale of a scene object relative to its parent. World values are derived when read and cached: a
/// cached value is current while the object's own values are unchanged and its parent's cache is the one it was derived from
/// (each cache carries a version), so moving a car's root touches none of its parts until one of them is read. Listeners
/// (colliders) are told of every change at once, through the ancestors that have a listener below them.
/// </summary>
public sealed class Transform
{
    // Shared by transforms without children, never written to: most transforms are leaves (a car's parts). A parent's children
    // are an array of its own with a count, not a list: one object fewer to read on every walk down from a moving car.
    private static readonly Transform[] NoChildren = [];

    private Transform[] children = NoChildren;
    private int childCount;
    private Vector3 localPosition;
    private Quaternion localRotation = Quaternion.Identity;
    private Vector3 localScale = Vector3.One;
    private Matrix4x4 worldMatrix = Matrix4x4.Identity;
    private Quaternion worldRotation = Quaternion.Identity;

    // The cache above is stale when the own values changed since it was derived, or when the parent's cache is no longer the one of
    // that version. The version goes up each time the cache is derived again.
    private bool localChanged = true;
    private int worldVersion;
    private int parentVersionSeen;

    // How many transforms of this subtree, this one included, have a listener: a change is passed down only where one waits.
    private int listenersBelow;
    private ITransformListener? listener;

    // A rotation taken as the local one while set; its version when last copied into localRotation.
    private SharedRotation? sharedRotation;
    private int sharedVersionSeen;

    internal Transform(SceneObject owner)
    {
        SceneObject = owner;
    }

    public SceneObject SceneObject { get; }

    public Transform? Parent { get; private set; }

    public int ChildCount => childCount;

    /// <summary>Makes room for <paramref name="capacity"/> children at once, so that a parent known to gather many (a road's cars) never grows mid-run.</summary>
    public void EnsureChildCapacity(int capacity)
    {
        if (capacity > children.Length)
        {
            Array.Resize(ref children, capacity);
        }
    }

    /// <summary>Raised (never allocating) each time the world placement of this transform may have changed.</summary>
    internal ITransformListener? Listener
    {
        get => listener;
        set
        {
            int change = (value is null ? 0 : 1) - (listener is null ? 0 : 1);
            listener = value;
            CountListeners(this, change);
        }
    }

    /// <summary>Differs from what it was at an earlier read whenever the world placement changed in between; lets caches tell whether they are stale.</summary>
    public int Version
    {
        get
        {
            UpdateWorld();
            return worldVersion;
        }
    }

    public Vector3 LocalPosition
    {
        get => localPosition;
        set
        {
            localPosition = value;
            MarkDirty();
        }
    }

    /// <summary>The rotation against the parent; setting it ends a <see cref="SharedRotation"/>'s hold on this transform.</summary>
    public Quaternion LocalRotation
    {
        get
        {
            TakeSharedRotation();
            return localRotation;
        }

        set
        {
            sharedRotation = null;
            localRotation = Quaternion.Normalize(value);
            MarkDirty();
        }
    }

    /// <summary>
    /// A rotation this transform takes as its local rotation until <see cref="LocalRotation"/> is set (null: its own). Not for a
    /// transform with a collider at or below it: the shared rotation's turns reach no listener.
    /// </summary>
    public SharedRotation? SharedRotation
    {
        get => sharedRotation;
        set
        {
            if (value is not null && listenersBelow > 0)
            {
                throw new InvalidOperationException($"'{SceneObject.Name}' has a collider at or below it, which a shared rotation would not move");
            }

            sharedRotation = value;
            if (value is not null)
            {
                localRotation = value.Value;
                sharedVersionSeen = value.Version;
                MarkDirty();
            }
        }
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set
        {
            localScale = value;
            MarkDirty();
        }
    }

    public Vector3 LocalEulerAngles
    {
        get => Mathf.ToEuler(LocalRotation);
        set => LocalRotation = Mathf.Euler(value);
    }

    public Vector3 Position
    {
        get
        {
            UpdateWorld();
            return worldMatrix.Translation;
        }

        set => LocalPosition = Parent is null ? value : Parent.InverseTransformPoint(value);
    }

    public Quaternion Rotation
    {
        get
        {
            UpdateWorld();
            return worldRotation;
        }

        set => LocalRotation = Parent is null ? value : Quaternion.Inverse(Parent.Rotation) * value;
    }

    public Vector3 EulerAngles
    {
        get => Mathf.ToEuler(Rotation);
        set => Rotation = Mathf.Euler(value);
    }

    /// <summary>The world scale along the object's own axes; approximate (shear dropped) under a turned, unevenly scaled parent.</summary>
    public Vector3 LossyScale => Parent is null ? localScale : ScaleOf(LocalToWorldMatrix, Matrix4x4.Identity, Rotation);

    public Matrix4x4 LocalToWorldMatrix
    {
        get
        {
            UpdateWorld();
            return worldMatrix;
        }
    }

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public Transform GetChild(int index) => (uint)index < (uint)childCount ? children[index] : throw new ArgumentOutOfRangeException(nameof(index));

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorldMatrix);

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        Matrix4x4.Invert(LocalToWorldMatrix, out Matrix4x4 inverse);
        return Vector3.Transform(world, inverse);
    }

    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));

    /// <summary>Moves along the object's own axes (<paramref name="relativeToSelf"/>) or the world axes.</summary>
    public void Translate(Vector3 translation, bool relativeToSelf = true)
    {
        Position += relativeToSelf ? TransformDirection(translation) : translation;
    }

    public void Translate(float x, float y, float z, bool relativeToSelf = true) => Translate(new Vector3(x, y, z), relativeToSelf);

    /// <summary>Turns by Euler angles in degrees about the object's own axes (<paramref name="relativeToSelf"/>) or the world axes.</summary>
    public void Rotate(Vector3 eulerDegrees, bool relativeToSelf = true) => Rotate(Mathf.Euler(eulerDegrees), relativeToSelf);

    /// <summary>Turns by <paramref name="delta"/> about the object's own axes (<paramref name="relativeToSelf"/>) or the world axes.</summary>
    public void Rotate(Quaternion delta, bool relativeToSelf = true)
    {
        if (relativeToSelf)
        {
            LocalRotation = LocalRotation * delta;
        }
        else
        {
            Rotation = delta * Rotation;
        }
    }

    public void Rotate(float x, float y, float z, bool relativeToSelf = true) => Rotate(new Vector3(x, y, z), relativeToSelf);

    /// <summary>Turns the object so that its forward axis points at <paramref name="worldPoint"/>.</summary>
    public void LookAt(Vector3 worldPoint)
    {
        Vector3 dir = worldPoint - Position;
        if (dir.LengthSquared() < 1e-12f)
        {
            return;
        }

        dir = Vector3.Normalize(dir);
        float yaw = MathF.Atan2(dir.X, dir.Z);
        float pitch = -MathF.Asin(Mathf.Clamp(dir.Y, -1f, 1f));
        Rotation = Quaternion.CreateFromYawPitchRoll(yaw, pitch, 0f);
    }

    /// <summary>Puts this transform under <paramref name="newParent"/> (null: the scene root), keeping the world placement when asked.</summary>
    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (newParent == Parent)
        {
            return;
        }

        for (Transform? t = newParent; t is not null; t = t.Parent)
        {
            if (t == this)
            {
                throw new InvalidOperationException($"cannot parent '{SceneObject.Name}' under its own descendant");
            }
        }

        Vector3 worldPos = Position;
        Quaternion worldRot = Rotation;
        Matrix4x4 worldMatrix = LocalToWorldMatrix;
        bool wasActive = SceneObject.ActiveInHierarchy;
        Parent?.RemoveChild(this);
        SceneObject.DetachFromRootList();
        Parent = newParent;

        // The cache was derived from the old parent's, whose version says nothing about the new one's.
        localChanged = true;
        if (newParent is null)
        {
            SceneObject.AttachToRootList();
        }
        else
        {
            newParent.AddChild(this);
            SceneObject.AdoptSceneOf(newParent.SceneObject);
        }

        SceneObject.RefreshActiveInHierarchy();

        if (worldPositionStays)
        {
            Position = worldPos;
            Rotation = worldRot;

            // The scale that, after this local rotation and the new parent's whole matrix, gives back the old world axes:
            // a turned parent maps the object's x onto its own z, so the parent's z scale is the one to divide out.
            Matrix4x4 parentMatrix = newParent?.LocalToWorldMatrix ?? Matrix4x4.Identity;
            parentMatrix.Translation = Vector3.Zero;
            if (Matrix4x4.Invert(parentMatrix, out Matrix4x4 parentInverse))
            {
                LocalScale = ScaleOf(worldMatrix, parentInverse, localRotation);
            }
        }
        else
        {
            MarkDirty();
        }

        SceneObject.OnHierarchyActivityMayHaveChanged(wasActive);
    }

    /// <summary>Finds a descendant by name ("WFL") or by a path of names ("Vehicle/WFL"), inactive ones included; null when none.</summary>
    public Transform? Find(string path)
    {
        Transform current = this;
        int start = 0;
        while (start <= path.Length)
        {
            int slash = path.IndexOf('/', start);
            int end = slash < 0 ? path.Length : slash;
            ReadOnlySpan<char> part = path.AsSpan(start, end - start);
            Transform? next = null;
            for (int i = 0; i < current.childCount; i++)
            {
                Transform child = current.children[i];
                if (part.SequenceEqual(child.SceneObject.Name))
                {
                    next = child;
                    break;
                }
            }

            if (next is null)
            {
                return null;
            }

            current = next;
            if (slash < 0)
            {
                return current;
            }

            start = slash + 1;
        }

        return null;
    }

    /// <summary>Finds a descendant with this name at any depth (depth-first, inactive ones included).</summary>
    public Transform? FindDeep(string name)
    {
        for (int i = 0; i < childCount; i++)
        {
            Transform child = children[i];
            if (child.SceneObject.Name == name)
            {
                return child;
            }

            Transform? found = child.FindDeep(name);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    public bool IsChildOf(Transform ancestor)
    {
        for (Transform? t = this; t is not null; t = t.Parent)
        {
            if (t == ancestor)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Takes the child out, keeping the others' order, and its listeners out of the counts above; nothing when it is not one.</summary>
    internal void RemoveChild(Transform child)
    {
        int index = Array.IndexOf(children, child, 0, childCount);
        if (index < 0)
        {
            return;
        }

        childCount--;
        Array.Copy(children, index + 1, children, index, childCount - index);
        children[childCount] = null!;
        CountListeners(this, -child.listenersBelow);
    }

    /// <summary>Adds the child last, and its listeners to the counts of this transform and its ancestors.</summary>
    private void AddChild(Transform child)
    {
        if (childCount == children.Length)
        {
            Array.Resize(ref children, Math.Max(4, childCount * 2));
        }

        children[childCount++] = child;
        CountListeners(this, child.listenersBelow);
    }

    /// <summary>The diagonal of <paramref name="world"/> × <paramref name="parentInverse"/> with <paramref name="rotation"/> taken out.</summary>
    private static Vector3 ScaleOf(Matrix4x4 world, Matrix4x4 parentInverse, Quaternion rotation)
    {
        world.Translation = Vector3.Zero;
        Matrix4x4 scale = world * parentInverse * Matrix4x4.CreateFromQuaternion(Quaternion.Inverse(rotation));
        return new Vector3(scale.M11, scale.M22, scale.M33);
    }

    private void MarkDirty()
    {
        localChanged = true;
        if (listenersBelow > 0)
        {
            NotifyListeners();
        }
    }

    /// <summary>Tells every listener of this subtree, visiting only the children with one below them, and none after the last of those.</summary>
    private void NotifyListeners()
    {
        listener?.OnTransformChanged(this);
        int left = listenersBelow - (listener is null ? 0 : 1);
        for (int i = 0; left > 0 && i < childCount; i++)
        {
            Transform child = children[i];
            if (child.listenersBelow > 0)
            {
                left -= child.listenersBelow;
                child.NotifyListeners();
            }
        }
    }

    /// <summary>Adds <paramref name="change"/> to the listener count of <paramref name="from"/> and of every ancestor of it.</summary>
    private static void CountListeners(Transform? from, int change)
    {
        if (change == 0)
        {
            return;
        }

        for (Transform? t = from; t is not null; t = t.Parent)
        {
            t.listenersBelow += change;
        }
    }

    /// <summary>Copies a shared rotation that changed since it was last copied, which makes the cached placement stale.</summary>
    private void TakeSharedRotation()
    {
        if (sharedRotation is { } shared && shared.Version != sharedVersionSeen)
        {
            localRotation = shared.Value;
            sharedVersionSeen = shared.Version;
            localChanged = true;
        }
    }

    private void UpdateWorld()
    {
        if (sharedRotation is not null)
        {
            TakeSharedRotation();
        }

        Transform? parent = Parent;
        if (parent is null)
        {
            if (!localChanged)
            {
                return;
            }
        }
        else
        {
            parent.UpdateWorld();
            if (!localChanged && parentVersionSeen == parent.worldVersion)
            {
                return;
            }
        }

        Matrix4x4 local = Mathf.Placement(localPosition, localRotation, localScale);
        if (parent is null)
        {
            worldMatrix = local;
            worldRotation = localRotation;
        }
        else
        {
            worldMatrix = local * parent.worldMatrix;
            worldRotation = Quaternion.Normalize(parent.worldRotation * localRotation);
            parentVersionSeen = parent.worldVersion;
        }

        localChanged = false;
        worldVersion++;
    }
}
