using System.Numerics;
using Nightlatch.Engine.Mathematics;
using Nightlatch.Engine.Rendering;

namespace Nightlatch.Engine.Core;

/// <summary>
/// A node of a scene: name, tag, physics layer, active flag, a transform (position, rotation and a
/// uniform scale, local to the parent) and its components.
/// Create objects through <see cref="GameEngine.CreateObject"/> or <see cref="CreateChild"/>; remove
/// them with <see cref="Destroy"/>, which takes effect at the end of the frame.
/// </summary>
public sealed class SceneObject
{
    private readonly List<SceneObject> _children = new();
    private readonly List<Component> _components = new();
    private bool _activeSelf = true;
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private float _localScale = 1f;

    // World position, rotation and scale as of _worldVersion: an object deep in a rig asked for
    // its place many times a frame works it out once, from its parent's kept values.
    private int _worldVersion = -1;
    private Vector3 _worldPosition;
    private Quaternion _worldRotation;
    private float _worldScale;
    private List<MeshRenderer>? _renderers;

    internal SceneObject(GameEngine engine, string name, Scene scene)
    {
        Engine = engine;
        Name = name;
        Scene = scene;
        ActiveInHierarchy = true;
    }

    public GameEngine Engine { get; }
    public string Name { get; set; }
    public string Tag { get; set; } = "Untagged";
    public int Layer { get; set; }

    /// <summary>The scene this object belongs to; objects kept across loads belong to the persistent scene.</summary>
    public Scene Scene { get; internal set; }

    public SceneObject? Parent { get; private set; }
    public IReadOnlyList<SceneObject> Children => _children;
    public int ChildCount => _children.Count;
    public IReadOnlyList<Component> Components => _components;

    public bool ActiveSelf => _activeSelf;

    /// <summary>True when this object and every ancestor are active.</summary>
    public bool ActiveInHierarchy { get; private set; }

    /// <summary>True once the destroy queue has removed this object.</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>True from the moment <see cref="Destroy"/> is called.</summary>
    public bool IsDestroying { get; internal set; }

    /// <summary>Bumped on every transform change of this object or an ancestor; lets readers cache world values.</summary>
    public int TransformVersion { get; private set; }

    public bool CompareTag(string tag) => string.Equals(Tag, tag, StringComparison.Ordinal);

    public SceneObject GetChild(int index) => _children[index];

    public SceneObject CreateChild(string name) => Engine.CreateObject(name, this);

    public void SetActive(bool active)
    {
        if (_activeSelf == active || IsDestroyed) return;
        _activeSelf = active;
        RefreshActive(Parent is null || Parent.ActiveInHierarchy);
    }

    private void RefreshActive(bool parentActive)
    {
        bool now = parentActive && _activeSelf;
        if (now == ActiveInHierarchy) return;
        ActiveInHierarchy = now;
        // A component's enable step may add components to this object (they start by themselves, the
        // object being active already), so only those present now are told.
        int count = _components.Count;
        for (int i = 0; i < count && i < _components.Count; i++)
        {
            if (now) Engine.Lifecycle.ObjectActivated(_components[i]);
            else Engine.Lifecycle.ObjectDeactivated(_components[i]);
        }
        for (int i = 0; i < _children.Count; i++) _children[i].RefreshActive(now);
    }

    // ----- components -----

    /// <summary>
    /// Adds a component. <paramref name="init"/> runs before the creation step, so scene data set
    /// there is visible to it; while a scene or prefab is being built the creation step waits until
    /// the build ends.
    /// </summary>
    public T AddComponent<T>(Action<T>? init = null) where T : Component, new()
    {
        var c = new T();
        c.Attach(this);
        _components.Add(c);
        init?.Invoke(c);
        Engine.Lifecycle.Added(c);
        return c;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (Component c in _components)
        {
            if (c is T t && !c.IsDestroyed) return t;
        }
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        T? found = GetComponent<T>();
        component = found!;
        return found is not null;
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (Component c in _components)
        {
            if (c is T t && !c.IsDestroyed) list.Add(t);
        }
        return list;
    }

    /// <summary>First matching component on this object or a descendant, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        T? own = GetComponent<T>();
        if (own is not null) return own;
        foreach (SceneObject child in _children)
        {
            T? found = child.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    private void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        foreach (Component c in _components)
        {
            if (c is T t && !c.IsDestroyed) list.Add(t);
        }
        foreach (SceneObject child in _children) child.CollectInChildren(list, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (SceneObject? o = this; o is not null; o = o.Parent)
        {
            T? found = o.GetComponent<T>();
            if (found is not null) return found;
        }
        return null;
    }

    internal void RemoveComponent(Component c) => _components.Remove(c);

    // ----- hierarchy -----

    /// <summary>Re-parents this object; with <paramref name="keepWorld"/> its world pose stays where it was.</summary>
    public void SetParent(SceneObject? parent, bool keepWorld = true)
    {
        if (ReferenceEquals(parent, Parent)) return;
        for (SceneObject? p = parent; p is not null; p = p.Parent)
        {
            if (ReferenceEquals(p, this)) throw new InvalidOperationException($"'{Name}' cannot become a child of its own descendant '{parent!.Name}'.");
        }
        Vector3 worldPos = Position;
        Quaternion worldRot = Rotation;
        float worldScale = LossyScale;

        if (Parent is null) Scene.RemoveRoot(this);
        else Parent._children.Remove(this);

        Parent = parent;
        // The kept world values were the old parent's; the new one's are worked out from here on.
        _worldVersion = -1;
        if (parent is null)
        {
            Scene.AddRoot(this);
        }
        else
        {
            parent._children.Add(this);
            MoveToScene(parent.Scene);
        }
        if (keepWorld)
        {
            Position = worldPos;
            Rotation = worldRot;
            float ps = parent?.LossyScale ?? 1f;
            _localScale = ps == 0f ? worldScale : worldScale / ps;
        }
        TransformChanged();
        RefreshActive(parent is null || parent.ActiveInHierarchy);
    }

    internal void MoveToScene(Scene scene)
    {
        Scene = scene;
        foreach (SceneObject c in _children) c.MoveToScene(scene);
    }

    internal void DetachChild(SceneObject child) => _children.Remove(child);

    /// <summary>Finds a descendant by a slash-separated path of names ("Panel/Button").</summary>
    public SceneObject? Find(string path)
    {
        SceneObject? current = this;
        foreach (string part in path.Split('/'))
        {
            SceneObject? next = null;
            foreach (SceneObject c in current!._children)
            {
                if (c.Name == part && !c.IsDestroyed) { next = c; break; }
            }
            if (next is null) return null;
            current = next;
        }
        return current;
    }

    /// <summary>Finds the first descendant of this name at any depth.</summary>
    public SceneObject? FindDeep(string name)
    {
        foreach (SceneObject c in _children)
        {
            if (c.Name == name && !c.IsDestroyed) return c;
            SceneObject? found = c.FindDeep(name);
            if (found is not null) return found;
        }
        return null;
    }

    public bool IsChildOf(SceneObject other)
    {
        for (SceneObject? p = this; p is not null; p = p.Parent)
        {
            if (ReferenceEquals(p, other)) return true;
        }
        return false;
    }

    // ----- messages -----

    /// <summary>Calls the method of this name on every component of this object (a missing method is ignored).</summary>
    public void SendMessage(string method, object? argument = null) => Engine.Messages.Send(this, method, argument, false);

    /// <summary>Calls the method of this name on every component of this object and its active descendants.</summary>
    public void BroadcastMessage(string method, object? argument = null) => Engine.Messages.Send(this, method, argument, true);

    // ----- destruction -----

    /// <summary>Queues this object and its descendants for removal at the end of the frame.</summary>
    public void Destroy() => Engine.Lifecycle.QueueDestroy(this);

    /// <summary>Queues removal after <paramref name="gameSeconds"/> of game time.</summary>
    public void Destroy(float gameSeconds) => Engine.Lifecycle.QueueDestroy(this, gameSeconds);

    /// <summary>Keeps this object (moved to the root if it is not one) alive across scene loads.</summary>
    public void KeepAcrossScenes() => Engine.KeepAcrossScenes(this);

    // ----- transform -----

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set { _localPosition = value; TransformChanged(); }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set { _localRotation = Quaternion.Normalize(value); TransformChanged(); }
    }

    /// <summary>Uniform scale relative to the parent.</summary>
    public float LocalScale
    {
        get => _localScale;
        set { _localScale = value; TransformChanged(); }
    }

    public Vector3 LocalEulerAngles
    {
        get => MathX.ToEuler(_localRotation);
        set => LocalRotation = MathX.Euler(value);
    }

    public Vector3 Position
    {
        get
        {
            RefreshWorld();
            return _worldPosition;
        }
        set { _localPosition = Parent is null ? value : Parent.InverseTransformPoint(value); TransformChanged(); }
    }

    public Quaternion Rotation
    {
        get
        {
            RefreshWorld();
            return _worldRotation;
        }
        set
        {
            Quaternion v = Quaternion.Normalize(value);
            _localRotation = Parent is null ? v : Quaternion.Normalize(Quaternion.Inverse(Parent.Rotation) * v);
            TransformChanged();
        }
    }

    public Vector3 EulerAngles
    {
        get => MathX.ToEuler(Rotation);
        set => Rotation = MathX.Euler(value);
    }

    /// <summary>The product of this object's and its ancestors' uniform scales.</summary>
    public float LossyScale
    {
        get
        {
            RefreshWorld();
            return _worldScale;
        }
    }

    /// <summary>Works the world values out again when this object or an ancestor moved since they were kept.</summary>
    private void RefreshWorld()
    {
        if (_worldVersion == TransformVersion) return;
        SceneObject? parent = Parent;
        if (parent is null)
        {
            _worldPosition = _localPosition;
            _worldRotation = _localRotation;
            _worldScale = _localScale;
        }
        else
        {
            parent.RefreshWorld();
            _worldPosition = parent._worldPosition + Vector3.Transform(_localPosition * parent._worldScale, parent._worldRotation);
            _worldRotation = parent._worldRotation * _localRotation;
            _worldScale = parent._worldScale * _localScale;
        }
        _worldVersion = TransformVersion;
    }

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public Vector3 TransformPoint(Vector3 local) => Position + Vector3.Transform(local * LossyScale, Rotation);

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        float s = LossyScale;
        Vector3 v = Vector3.Transform(world - Position, Quaternion.Inverse(Rotation));
        return s == 0f ? v : v / s;
    }

    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));

    /// <summary>World matrix (row-vector convention: point * matrix).</summary>
    public Matrix4x4 WorldMatrix
    {
        get
        {
            float s = LossyScale;
            return Matrix4x4.CreateScale(s) * Matrix4x4.CreateFromQuaternion(Rotation) * Matrix4x4.CreateTranslation(Position);
        }
    }

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    public void LookAt(Vector3 worldTarget) => LookAt(worldTarget, Vector3.UnitY);

    public void LookAt(Vector3 worldTarget, Vector3 up)
    {
        Vector3 dir = worldTarget - Position;
        if (dir.LengthSquared() > 1e-12f) Rotation = MathX.LookRotation(dir, up);
    }

    /// <summary>Rotates by Euler degrees about this object's own axes.</summary>
    public void Rotate(Vector3 eulerDegrees) => LocalRotation = _localRotation * MathX.Euler(eulerDegrees);

    /// <summary>Rotates by Euler degrees about the world axes.</summary>
    public void RotateWorld(Vector3 eulerDegrees) => Rotation = MathX.Euler(eulerDegrees) * Rotation;

    public void Translate(Vector3 worldOffset) => Position += worldOffset;

    private void TransformChanged()
    {
        TransformVersion++;
        if (_renderers is not null)
        {
            for (int i = 0; i < _renderers.Count; i++) _renderers[i].Moved();
        }
        for (int i = 0; i < _children.Count; i++) _children[i].TransformChanged();
    }

    /// <summary>The shown renderers on this object, told when it moves so the view's renderer hears of it.</summary>
    internal void ShowRenderer(MeshRenderer r)
    {
        _renderers ??= new List<MeshRenderer>(1);
        if (!_renderers.Contains(r)) _renderers.Add(r);
    }

    internal void HideRenderer(MeshRenderer r) => _renderers?.Remove(r);

    public override string ToString() => Name;
}
