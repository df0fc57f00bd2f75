using System.Numerics;

namespace BeastBlender.Engine;

/// <summary>Placement of an object relative to its parent, and the object's place in the hierarchy.</summary>
public class Transform : Component
{
    internal Vector3 localPos;
    /// <summary>Registered colliders on this object; while there are any, a move marks the query grid stale.</summary>
    [NonSerialized] internal int colliderCount;
    internal Quaternion localRot = Quaternion.Identity;
    internal Vector3 localScl = Vector3.One;
    [NonSerialized] internal Transform? parentRef;
    [NonSerialized] internal readonly List<Transform> children = new(2);

    [NonSerialized] private bool worldDirty = true;
    [NonSerialized] private Matrix4x4 localToWorld;
    [NonSerialized] private Quaternion worldRot;
    [NonSerialized] private Vector3 worldScl;
    // The inverse of the world matrix, worked out when first asked for after a change: children placed in world
    // space (an agent's body, a bar) ask for it every frame.
    [NonSerialized] private bool inverseValid;
    [NonSerialized] private Matrix4x4 worldToLocal;

    /// <summary>Bumped on every change of this transform or an ancestor; renderers use it to skip work.</summary>
    [NonSerialized] internal int version;

    /// <summary>The parent transform, or null at the root; setting it keeps the world placement.</summary>
    public Transform? parent
    {
        get => parentRef;
        set => SetParent(value, true);
    }

    /// <summary>The topmost transform above this one (this one when it has no parent).</summary>
    public Transform root
    {
        get
        {
            var t = this;
            while (t.parentRef is not null) t = t.parentRef;
            return t;
        }
    }

    /// <summary>Number of direct children.</summary>
    public int childCount => children.Count;

    /// <summary>The child at sibling position <paramref name="index"/>; an index outside the children throws.</summary>
    public Transform GetChild(int index)
    {
        if ((uint)index >= (uint)children.Count)
            throw new ArgumentOutOfRangeException(nameof(index), $"'{name}' has {children.Count} children; there is no child {index}.");
        return children[index];
    }

    /// <summary>Finds a descendant by name, or a path of names separated by '/'.</summary>
    public Transform? Find(string path)
    {
        var t = this;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            for (int i = 0; i < t.children.Count; i++)
                if (t.children[i].gameObject.name == part) { next = t.children[i]; break; }
            if (next is null) return null;
            t = next;
        }
        return t;
    }

    /// <summary>True when <paramref name="other"/> is this transform or one of its ancestors.</summary>
    public bool IsChildOf(Transform other)
    {
        for (var t = this; t is not null; t = t.parentRef) if (ReferenceEquals(t, other)) return true;
        return false;
    }

    /// <summary>Position among the siblings (or among the scene's roots).</summary>
    public int GetSiblingIndex() => parentRef is null ? gameObject.sceneRef.IndexOfRoot(gameObject) : parentRef.children.IndexOf(this);

    /// <summary>
    /// Moves the transform to sibling position <paramref name="index"/> (clamped); later siblings draw in front.
    /// </summary>
    public void SetSiblingIndex(int index)
    {
        if (parentRef is null) { gameObject.sceneRef.MoveRoot(gameObject, index); return; }
        var list = parentRef.children;
        list.Remove(this);
        list.Insert(Math.Clamp(index, 0, list.Count), this);
    }

    /// <summary>Moves the transform after its siblings (in front, for interface objects).</summary>
    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);
    /// <summary>Moves the transform before its siblings.</summary>
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    // ---- parenting ----

    /// <summary>Re-parents the transform, keeping its world placement.</summary>
    public void SetParent(Transform? newParent) => SetParent(newParent, true);

    /// <summary>Re-parents this transform, keeping its world placement when <paramref name="worldPositionStays"/>.</summary>
    public void SetParent(Transform? newParent, bool worldPositionStays)
    {
        if (destroyed) return;
        if (newParent is not null && IsNull(newParent)) newParent = null;
        if (ReferenceEquals(newParent, parentRef)) return;
        if (newParent is not null && newParent.IsChildOf(this))
        {
            Log.Error($"Cannot make '{newParent.name}' the parent of its own ancestor '{name}'.");
            return;
        }
        Vector3 wp = default, ws = default; Quaternion wr = default;
        if (worldPositionStays) { wp = position; wr = rotation; ws = lossyScale; }

        var go = gameObject;
        if (parentRef is not null) parentRef.DetachChild(this);
        else go.sceneRef.RemoveRoot(go);

        if (newParent is not null)
        {
            newParent.AttachChild(this, -1);
            SetSceneRecursive(go, newParent.gameObject.sceneRef);
        }
        else
        {
            var s = go.sceneRef.isTemplateSpace ? go.sceneRef : SceneManager.SceneForNewObjects;
            SetSceneRecursive(go, s);
            s.AddRoot(go);
        }

        if (worldPositionStays)
        {
            localPos = newParent is null ? wp : newParent.InverseTransformPoint(wp);
            localRot = newParent is null ? wr : Quaternion.Normalize(Quaternion.Inverse(newParent.rotation) * wr);
            var ps = newParent?.lossyScale ?? Vector3.One;
            localScl = new Vector3(Div(ws.X, ps.X), Div(ws.Y, ps.Y), Div(ws.Z, ps.Z));
        }
        MarkDirty();

        bool parentActive = newParent is null ? !go.sceneRef.isTemplateSpace : newParent.gameObject.activeInHierarchyCached;
        Lifecycle.SetHierarchyActive(go, go.activeSelfFlag && parentActive);
        OnParentChanged();
    }

    /// <summary>Called after the parent changed (RectTransform re-lays itself out).</summary>
    internal virtual void OnParentChanged() { }

    private static float Div(float a, float b) => MathF.Abs(b) < 1e-12f ? a : a / b;

    private static void SetSceneRecursive(GameObject go, Scene s)
    {
        go.sceneRef = s;
        var ch = go.transformRef.children;
        for (int i = 0; i < ch.Count; i++) SetSceneRecursive(ch[i].gameObject, s);
    }

    internal void AttachChild(Transform child, int index)
    {
        child.parentRef = this;
        if (index < 0 || index >= children.Count) children.Add(child); else children.Insert(index, child);
        child.MarkDirty();
        PhysicsWorld.attachStamp++;
    }

    internal void DetachChild(Transform child)
    {
        children.Remove(child);
        child.parentRef = null;
        child.MarkDirty();
        PhysicsWorld.attachStamp++;
    }

    /// <summary>Moves every child to the root of the scene, keeping their world placement.</summary>
    public void DetachChildren()
    {
        for (int i = children.Count - 1; i >= 0; i--) children[i].SetParent(null, true);
    }

    // ---- local placement ----

    /// <summary>Position relative to the parent.</summary>
    public Vector3 localPosition { get => localPos; set { localPos = value; MarkDirty(); if (this is RectTransform rt) rt.SyncAnchoredFromLocal(); } }
    /// <summary>Rotation relative to the parent.</summary>
    public Quaternion localRotation { get => localRot; set { localRot = Quaternion.Normalize(value); MarkDirty(); } }
    /// <summary>Scale relative to the parent.</summary>
    public Vector3 localScale { get => localScl; set { localScl = value; MarkDirty(); } }

    /// <summary>Local rotation as Euler degrees (Z, X, Y order), each read back in 0..360.</summary>
    public Vector3 localEulerAngles { get => VectorMath.ToEuler(localRot); set => localRotation = VectorMath.Euler(value); }

    // ---- world placement ----

    /// <summary>Position in the world.</summary>
    public Vector3 position
    {
        get { UpdateWorld(); return localToWorld.Translation; }
        set { localPos = parentRef is null ? value : parentRef.InverseTransformPoint(value); MarkDirty(); if (this is RectTransform rt) rt.SyncAnchoredFromLocal(); }
    }

    /// <summary>Rotation in the world.</summary>
    public Quaternion rotation
    {
        get
        {
            // At the root the world rotation is the local one as it stands: no need to build the matrix for it.
            if (parentRef is null) return localRot;
            UpdateWorld();
            return worldRot;
        }
        set { localRot = Quaternion.Normalize(parentRef is null ? value : Quaternion.Inverse(parentRef.rotation) * value); MarkDirty(); }
    }

    /// <summary>World rotation as Euler angles in degrees (applied Z, X, Y; read back in 0..360).</summary>
    public Vector3 eulerAngles { get => VectorMath.ToEuler(rotation); set => rotation = VectorMath.Euler(value); }

    /// <summary>World scale, approximated component-wise (exact without skew).</summary>
    public Vector3 lossyScale
    {
        get
        {
            if (parentRef is null) return localScl;
            UpdateWorld();
            return worldScl;
        }
    }

    /// <summary>Matrix from local space to world space.</summary>
    public Matrix4x4 localToWorldMatrix { get { UpdateWorld(); return localToWorld; } }

    /// <summary>Matrix from world space to local space.</summary>
    public Matrix4x4 worldToLocalMatrix
    {
        get
        {
            UpdateWorld();
            if (!inverseValid)
            {
                Matrix4x4.Invert(localToWorld, out worldToLocal);
                inverseValid = true;
            }
            return worldToLocal;
        }
    }

    /// <summary>The transform's +z in the world; setting it turns the transform to face that way.</summary>
    public Vector3 forward
    {
        get => Vector3.Transform(Vector3.UnitZ, rotation);
        set => rotation = VectorMath.LookRotation(value, Vector3.UnitY);
    }

    /// <summary>The transform's +x in the world.</summary>
    public Vector3 right { get => Vector3.Transform(Vector3.UnitX, rotation); }
    /// <summary>The transform's +y in the world.</summary>
    public Vector3 up { get => Vector3.Transform(Vector3.UnitY, rotation); }

    /// <summary>Sets world position and rotation in one step.</summary>
    public void SetPositionAndRotation(Vector3 p, Quaternion r)
    {
        if (this is RectTransform) { position = p; rotation = r; return; }
        // As the two setters one after the other, with one change marked: the physics writes every body back so.
        localPos = parentRef is null ? p : parentRef.InverseTransformPoint(p);
        localRot = Quaternion.Normalize(parentRef is null ? r : Quaternion.Inverse(parentRef.rotation) * r);
        MarkDirty();
    }

    /// <summary>Sets local position and rotation in one step.</summary>
    public void SetLocalPositionAndRotation(Vector3 p, Quaternion r) { localPos = p; localRot = Quaternion.Normalize(r); MarkDirty(); }

    /// <summary>A local point in world space.</summary>
    public Vector3 TransformPoint(Vector3 p) => Vector3.Transform(p, localToWorldMatrix);
    /// <summary>A local point in world space.</summary>
    public Vector3 TransformPoint(float x, float y, float z) => TransformPoint(new Vector3(x, y, z));
    /// <summary>A world point in local space.</summary>
    public Vector3 InverseTransformPoint(Vector3 p) => Vector3.Transform(p, worldToLocalMatrix);
    /// <summary>A local direction in world space (rotation only).</summary>
    public Vector3 TransformDirection(Vector3 d) => Vector3.Transform(d, rotation);
    /// <summary>A world direction in local space (rotation only).</summary>
    public Vector3 InverseTransformDirection(Vector3 d) => Vector3.Transform(d, Quaternion.Inverse(rotation));
    /// <summary>A local vector in world space (rotation and scale, no translation).</summary>
    public Vector3 TransformVector(Vector3 v) => Vector3.TransformNormal(v, localToWorldMatrix);

    /// <summary>Moves by <paramref name="delta"/>, along the transform's own axes (Self) or the world's.</summary>
    public void Translate(Vector3 delta, Space relativeTo = Space.Self)
    {
        if (relativeTo == Space.World) position += delta;
        else position += TransformDirection(delta);
    }

    /// <summary>Moves by (x, y, z), along the transform's own axes (Self) or the world's.</summary>
    public void Translate(float x, float y, float z, Space relativeTo = Space.Self) => Translate(new Vector3(x, y, z), relativeTo);

    /// <summary>Rotates by Euler degrees, in local space (default) or world space.</summary>
    public void Rotate(Vector3 eulers, Space relativeTo = Space.Self)
    {
        var q = VectorMath.Euler(eulers);
        if (relativeTo == Space.Self) localRotation = localRot * q;
        else rotation = q * rotation;
    }

    /// <summary>
    /// Turns by Euler angles in degrees (Z, X, Y), about the transform's own axes (Self) or the world's.
    /// </summary>
    public void Rotate(float x, float y, float z, Space relativeTo = Space.Self) => Rotate(new Vector3(x, y, z), relativeTo);

    /// <summary>
    /// Turns by <paramref name="angle"/> degrees about <paramref name="axis"/>, in the transform's own space (Self) or
    /// the world's.
    /// </summary>
    public void Rotate(Vector3 axis, float angle, Space relativeTo = Space.Self)
    {
        var q = VectorMath.AngleAxis(angle, axis);
        if (relativeTo == Space.Self) localRotation = localRot * q;
        else rotation = q * rotation;
    }

    /// <summary>
    /// Turns the transform about <paramref name="axis"/> through <paramref name="point"/> by <paramref name="angle"/>
    /// degrees, moving it too.
    /// </summary>
    public void RotateAround(Vector3 point, Vector3 axis, float angle)
    {
        var q = VectorMath.AngleAxis(angle, axis);
        position = point + Vector3.Transform(position - point, q);
        rotation = q * rotation;
    }

    /// <summary>Turns the transform so its +z points at <paramref name="target"/>, keeping world up.</summary>
    public void LookAt(Transform target) => LookAt(target.position, Vector3.UnitY);
    /// <summary>Turns the transform so its +z points at <paramref name="worldPosition"/>, keeping world up.</summary>
    public void LookAt(Vector3 worldPosition) => LookAt(worldPosition, Vector3.UnitY);

    /// <summary>
    /// Turns the transform so its +z points at <paramref name="worldPosition"/> with its +y as close to <paramref
    /// name="worldUp"/> as it can be.
    /// </summary>
    public void LookAt(Vector3 worldPosition, Vector3 worldUp)
    {
        var dir = worldPosition - position;
        if (dir.LengthSquared() < 1e-12f) return;
        rotation = VectorMath.LookRotation(dir, worldUp);
    }

    internal void MarkDirty()
    {
        version++;
        if (colliderCount != 0) QueryGrid.Changed();
        if (worldDirty) return;
        worldDirty = true;
        inverseValid = false;
        for (int i = 0; i < children.Count; i++) children[i].MarkDirtyFromParent();
    }

    private void MarkDirtyFromParent()
    {
        version++;
        if (colliderCount != 0) QueryGrid.Changed();
        if (worldDirty) return;
        worldDirty = true;
        inverseValid = false;
        for (int i = 0; i < children.Count; i++) children[i].MarkDirtyFromParent();
    }

    private void UpdateWorld()
    {
        if (!worldDirty) return;
        var local = Matrix4x4.CreateScale(localScl) * Matrix4x4.CreateFromQuaternion(localRot) * Matrix4x4.CreateTranslation(localPos);
        if (parentRef is null)
        {
            localToWorld = local;
            worldRot = localRot;
            worldScl = localScl;
        }
        else
        {
            localToWorld = local * parentRef.localToWorldMatrix;
            worldRot = Quaternion.Normalize(parentRef.worldRot * localRot);
            var ps = parentRef.worldScl;
            worldScl = new Vector3(ps.X * localScl.X, ps.Y * localScl.Y, ps.Z * localScl.Z);
        }
        worldDirty = false;
    }

    /// <summary>Takes over placement and hierarchy from another transform (used when a RectTransform replaces a Transform).</summary>
    internal void TakeOver(Transform old)
    {
        localPos = old.localPos; localRot = old.localRot; localScl = old.localScl;
        parentRef = old.parentRef;
        if (parentRef is not null) parentRef.children[parentRef.children.IndexOf(old)] = this;
        children.AddRange(old.children);
        foreach (var c in children) c.parentRef = this;
        old.children.Clear();
        worldDirty = true;
        inverseValid = false;
    }

    internal override void CopyEngineState(Component original)
    {
        var o = (Transform)original;
        localPos = o.localPos; localRot = o.localRot; localScl = o.localScl;
        MarkDirty();
    }
}

/// <summary>The axes a move or turn is measured along.</summary>
public enum Space
{
    /// <summary>The world's axes.</summary>
    World,
    /// <summary>The transform's own axes.</summary>
    Self,
}
