using System.Numerics;

namespace Plumico.Engine;

/// <summary>
/// Position, rotation and scale of a scene object relative to its parent, and the tree of
/// children. World space is left-handed with y up; matrices use row vectors
/// (<c>world = local × parent</c>), as System.Numerics does.
/// </summary>
public class Transform
{
    private readonly List<Transform> children = [];
    private Vector3 localPosition;
    private Quaternion localRotation = Quaternion.Identity;
    private Vector3 localScale = Vector3.One;
    private Matrix4x4 worldMatrix = Matrix4x4.Identity;
    private bool worldDirty = true;

    internal Transform(SceneObject owner) => SceneObject = owner;

    /// <summary>The scene object this transform places.</summary>
    public SceneObject SceneObject { get; }

    /// <summary>The parent transform, or null for a root.</summary>
    public Transform? Parent { get; private set; }

    /// <summary>The children in sibling order (drawing and layout order).</summary>
    public IReadOnlyList<Transform> Children => children;

    public Transform GetChild(int index) => children[index];

    public Vector3 LocalPosition
    {
        get => localPosition;
        set { localPosition = value; MarkDirty(); }
    }

    public Quaternion LocalRotation
    {
        get => localRotation;
        set { localRotation = value; MarkDirty(); }
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set { localScale = value; MarkDirty(); }
    }

    /// <summary>Sets the local rotation from angles in degrees about x, y and z (applied z, x, then y).</summary>
    public void SetLocalEulerAngles(float x, float y, float z) =>
        LocalRotation = EulerToQuaternion(x, y, z);

    /// <summary>Rotation from angles in degrees: roll about z first, then pitch about x, then yaw about y.</summary>
    public static Quaternion EulerToQuaternion(float x, float y, float z)
    {
        const float toRad = MathF.PI / 180f;
        // q1 * q2 rotates by q2 first, so the first rotation stands on the right.
        return Quaternion.CreateFromAxisAngle(Vector3.UnitY, y * toRad)
             * Quaternion.CreateFromAxisAngle(Vector3.UnitX, x * toRad)
             * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, z * toRad);
    }

    /// <summary>Local matrix: scale, then rotation, then translation.</summary>
    public Matrix4x4 LocalMatrix =>
        Matrix4x4.CreateScale(localScale) * Matrix4x4.CreateFromQuaternion(localRotation) * Matrix4x4.CreateTranslation(localPosition);

    /// <summary>Local-to-world matrix, cached until this transform or an ancestor changes.</summary>
    public Matrix4x4 WorldMatrix
    {
        get
        {
            if (worldDirty)
            {
                worldMatrix = Parent is null ? LocalMatrix : LocalMatrix * Parent.WorldMatrix;
                worldDirty = false;
            }
            return worldMatrix;
        }
    }

    /// <summary>World-to-local matrix.</summary>
    public Matrix4x4 WorldToLocalMatrix => Matrix4x4.Invert(WorldMatrix, out var inv) ? inv : Matrix4x4.Identity;

    /// <summary>Position in world space; setting it keeps the parent.</summary>
    public Vector3 Position
    {
        get => WorldMatrix.Translation;
        set => LocalPosition = Parent is null ? value : Vector3.Transform(value, Parent.WorldToLocalMatrix);
    }

    /// <summary>Rotation in world space.</summary>
    public Quaternion Rotation => Parent is null ? localRotation : Parent.Rotation * localRotation;

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, WorldMatrix);

    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, WorldToLocalMatrix);

    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    /// <summary>Position among the parent's children.</summary>
    public int GetSiblingIndex() => Parent?.children.IndexOf(this) ?? SceneObject.RootIndex();

    /// <summary>Moves this transform to the given index among its siblings (clamped).</summary>
    public void SetSiblingIndex(int index)
    {
        if (Parent is null) return;
        Parent.children.Remove(this);
        Parent.children.Insert(Math.Clamp(index, 0, Parent.children.Count), this);
        SceneObject.OnHierarchyChanged();
    }

    /// <summary>
    /// Re-parents this transform. With <paramref name="keepWorld"/> the world position, rotation and
    /// scale stay as they were (scale approximately, when the parents are sheared).
    /// </summary>
    public void SetParent(Transform? parent, bool keepWorld = true)
    {
        if (parent == Parent) return;
        for (var p = parent; p is not null; p = p.Parent)
            if (p == this) throw new InvalidOperationException($"Cannot parent '{SceneObject.Name}' under its own descendant.");
        if (parent is not null && parent.SceneObject.World != SceneObject.World)
            throw new InvalidOperationException("Parent and child must both be templates or both be in the same world; use World.Instantiate to copy a template.");

        var world = WorldMatrix;
        var worldRot = Rotation;
        Parent?.children.Remove(this);
        if (Parent is null) SceneObject.DetachRoot();
        Parent = parent;
        if (parent is null) SceneObject.AttachRoot();
        else parent.children.Add(this);

        if (keepWorld)
        {
            var parentInv = parent?.WorldToLocalMatrix ?? Matrix4x4.Identity;
            var local = world * parentInv;
            localRotation = parent is null ? worldRot : Quaternion.Normalize(Quaternion.Inverse(parent.Rotation) * worldRot);
            localPosition = local.Translation;
            localScale = new Vector3(
                new Vector3(local.M11, local.M12, local.M13).Length(),
                new Vector3(local.M21, local.M22, local.M23).Length(),
                new Vector3(local.M31, local.M32, local.M33).Length());
        }
        MarkDirty();
        SceneObject.OnHierarchyChanged();
    }

    /// <summary>The direct child with the given name, or null.</summary>
    public Transform? Find(string name)
    {
        foreach (var c in children)
            if (c.SceneObject.Name == name) return c;
        return null;
    }

    /// <summary>True if <paramref name="other"/> is this transform or one of its ancestors.</summary>
    public bool IsChildOf(Transform other)
    {
        for (var t = this; t is not null; t = t.Parent)
            if (t == other) return true;
        return false;
    }

    /// <summary>Copies the local placement (and, for rectangle transforms, the layout fields) of another transform.</summary>
    internal virtual void CopyLocalFrom(Transform other)
    {
        localPosition = other.localPosition;
        localRotation = other.localRotation;
        localScale = other.localScale;
        MarkDirty();
    }

    internal void RemoveChildInternal(Transform child) => children.Remove(child);

    internal void AddChildInternal(Transform child) => children.Add(child);

    internal void SetParentInternal(Transform? parent) { Parent = parent; MarkDirty(); }

    protected void MarkDirty()
    {
        if (worldDirty) return;
        worldDirty = true;
        foreach (var c in children) c.MarkDirty();
    }
}
