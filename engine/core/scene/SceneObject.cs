namespace Pelliwick.Engine;

/// <summary>
/// A node of the scene tree: a name, its own active flag, a parent, ordered children,
/// a transform and ordered components.
/// </summary>
public sealed class SceneObject
{
    private readonly List<SceneObject> children = new();
    private readonly List<Component> components = new();
    private Dictionary<string, Action<string>>? messageHandlers;
    private bool activeSelf = true;

    internal SceneObject(Scene scene, string name)
    {
        Scene = scene;
        Name = name;
        Transform = new Transform(this);
    }

    public string Name { get; set; }

    public Scene Scene { get; }

    public Transform Transform { get; }

    public SceneObject? Parent { get; private set; }

    public bool IsDestroyed { get; private set; }

    public bool ActiveSelf => activeSelf;

    /// <summary>True when this object and every ancestor are active.</summary>
    public bool ActiveInHierarchy => ActiveCache && !IsDestroyed;

    /// <summary>Kept in step with the ancestors by the scene; read on every per-frame test.</summary>
    internal bool ActiveCache { get; set; } = true;

    public IReadOnlyList<SceneObject> Children => children;

    internal List<SceneObject> ChildList => children;

    public int ChildCount => children.Count;

    public SceneObject GetChild(int index) => children[index];

    internal List<Component> ComponentList => components;

    public void SetActive(bool active)
    {
        ThrowIfDestroyed();
        if (activeSelf == active) return;
        activeSelf = active;
        Scene.RefreshActive(this);
    }

    /// <summary>
    /// Moves this object under <paramref name="parent"/> (none: a root of the scene), as its last child.
    /// With <paramref name="keepWorldPlacement"/> the object stays where it is in the world;
    /// otherwise it keeps its local position, rotation and scale.
    /// </summary>
    public void SetParent(SceneObject? parent, bool keepWorldPlacement = true)
    {
        ThrowIfDestroyed();
        if (parent is not null)
        {
            if (parent.Scene != Scene) throw new ArgumentException("The parent belongs to another scene", nameof(parent));
            // Under a destroyed parent an object would be out of the tree yet still updated.
            if (parent.IsDestroyed) throw new ArgumentException($"The parent \"{parent.Name}\" has been destroyed", nameof(parent));
            for (var p = parent; p is not null; p = p.Parent)
                if (p == this) throw new ArgumentException("An object cannot be put under itself or its descendants", nameof(parent));
        }
        var position = Transform.WorldPosition;
        float rotation = Transform.WorldRotation;
        var worldScale = Transform.WorldScale;

        if (Parent is { } old) old.children.Remove(this);
        else Scene.RemoveRoot(this);
        Parent = parent;
        if (parent is not null) parent.children.Add(this);
        else Scene.AddRoot(this);

        if (keepWorldPlacement)
        {
            Transform.WorldPosition = position;
            Transform.WorldRotation = rotation;
            var parentScale = parent?.Transform.WorldScale ?? System.Numerics.Vector3.One;
            Transform.LocalScale = new System.Numerics.Vector3(
                Divide(worldScale.X, parentScale.X), Divide(worldScale.Y, parentScale.Y), Divide(worldScale.Z, parentScale.Z));
        }
        Scene.RefreshActive(this);
    }

    private static float Divide(float a, float b) => b == 0f ? 0f : a / b;

    /// <summary>Adds a component. On a live, active object of a loaded scene it is created at once.</summary>
    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    public T AddComponent<T>(T component) where T : Component
    {
        ThrowIfDestroyed();
        Scene.Attach(this, component);
        components.Add(component);
        Scene.CreateIfDue(component);
        return component;
    }

    /// <summary>The first component, in component order, of type or interface <typeparamref name="T"/>.</summary>
    public T? GetComponent<T>() where T : class
    {
        if (IsDestroyed) return null;
        foreach (var c in components)
            if (!c.IsDestroyed && c is T match) return match;
        return null;
    }

    public void GetComponents<T>(List<T> into) where T : class
    {
        if (IsDestroyed) return;
        foreach (var c in components)
            if (!c.IsDestroyed && c is T match) into.Add(match);
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return list;
    }

    /// <summary>A descendant by a path of child names separated by "/"; "" is this object.</summary>
    public SceneObject? Find(string path)
    {
        var current = this;
        if (path.Length == 0) return current;
        // Walked name by name over the path itself: animations look up their paths every frame.
        var rest = path.AsSpan();
        while (true)
        {
            int slash = rest.IndexOf('/');
            var part = slash < 0 ? rest : rest[..slash];
            SceneObject? next = null;
            foreach (var child in current.children)
                if (!child.IsDestroyed && part.SequenceEqual(child.Name)) { next = child; break; }
            if (next is null) return null;
            current = next;
            if (slash < 0) return current;
            rest = rest[(slash + 1)..];
        }
    }

    /// <summary>Makes <paramref name="message"/> reachable on this object through the scene's messages.</summary>
    public void OnMessage(string message, Action<string> handler)
    {
        messageHandlers ??= new Dictionary<string, Action<string>>(StringComparer.Ordinal);
        messageHandlers[message] = handler;
    }

    internal Action<string>? MessageHandler(string message) =>
        messageHandlers is not null && messageHandlers.TryGetValue(message, out var h) ? h : null;

    /// <summary>Destroys this object, its children and their components: they read as absent at once.</summary>
    public void Destroy()
    {
        if (IsDestroyed) return;
        Scene.DestroyObject(this);
    }

    internal void MarkDestroyed() => IsDestroyed = true;

    internal void DetachForDestroy()
    {
        if (Parent is { } p) p.children.Remove(this);
        else Scene.RemoveRoot(this);
    }

    internal void RemoveComponent(Component component) => components.Remove(component);

    private void ThrowIfDestroyed()
    {
        if (IsDestroyed) throw new InvalidOperationException($"The scene object \"{Name}\" has been destroyed");
    }

    public override string ToString() => Name;
}
