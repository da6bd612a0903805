namespace PairDrop.Engine;

/// <summary>A named object of the scene: a transform, a layer, an active flag and components.</summary>
public sealed class GameObject
{
    private readonly List<Component> _components = new();
    private bool _activeSelf = true;
    private bool _activeInHierarchy;

    /// <summary>Creates an object at the root of the scene, or under <paramref name="parent"/>.</summary>
    public GameObject(Scene scene, string name = "GameObject", Transform? parent = null)
        : this(scene, name, parent, rect: false) { }

    internal GameObject(Scene scene, string name, Transform? parent, bool rect)
    {
        Scene = scene;
        Name = name;
        Transform = rect ? new UI.RectTransform(this) : new Transform(this);
        scene.RootList.Add(Transform);
        if (parent != null) Transform.SetParent(parent, worldPositionStays: false);
        _activeInHierarchy = parent == null || parent.GameObject.ActiveInHierarchy;
        scene.MarkHierarchyChanged();
    }

    /// <summary>Creates an object carrying a <see cref="UI.RectTransform"/> for the widget canvas.</summary>
    public static GameObject CreateUI(Scene scene, string name, Transform? parent = null)
    {
        var go = new GameObject(scene, name, parent, rect: true);
        ((UI.RectTransform)go.Transform).PlaceAtAnchors();
        return go;
    }

    public Scene Scene { get; }
    public string Name { get; set; }
    public Transform Transform { get; }
    public UI.RectTransform? RectTransform => Transform as UI.RectTransform;
    public int Layer { get; set; }
    public string Tag { get; set; } = "Untagged";
    public bool IsDestroyed { get; internal set; }
    internal bool DestroyQueued;

    /// <summary>Free slot for whoever made this object (the pool keeps its sub-pool here).</summary>
    public object? UserData { get; set; }

    public bool ActiveSelf => _activeSelf;
    public bool ActiveInHierarchy => _activeInHierarchy && !IsDestroyed;

    public IReadOnlyList<Component> Components => _components;

    /// <summary>
    /// Switches this object on or off. Switching it off also stops its own tweens (see
    /// <see cref="Tweening.TweenManager"/>); objects below it keep theirs.
    /// </summary>
    public void SetActive(bool value)
    {
        if (_activeSelf == value || IsDestroyed) return;
        _activeSelf = value;
        Scene.RefreshActivation(this);
        if (!value) Scene.Tweens.OnObjectSwitchedOff(this);
    }

    internal bool ComputeActiveInHierarchy() =>
        _activeSelf && (Transform.Parent == null || Transform.Parent.GameObject._activeInHierarchy);

    internal void SetActiveInHierarchyFlag(bool value) => _activeInHierarchy = value;

    internal void OnParentChanged() => Scene.RefreshActivation(this);

    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    /// <summary>Attaches a component instance whose fields are already set (as a template does).</summary>
    public T AddComponent<T>(T component) where T : Component
    {
        if (component.GameObject != null) throw new InvalidOperationException($"Component {component.GetType().Name} already belongs to '{component.GameObject.Name}'.");
        component.GameObject = this;
        _components.Add(component);
        Scene.OnComponentAdded(component);
        return component;
    }

    internal void RemoveComponentInternal(Component c) => _components.Remove(c);

    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < _components.Count; i++)
            if (_components[i] is T t && !_components[i].Destroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in _components)
            if (type.IsInstanceOfType(c) && !c.Destroyed) return c;
        return null;
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c.Destroyed) results.Add(t);
    }

    /// <summary>Components of a type on this object and every descendant, depth first, in child order.</summary>
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(includeInactive, list);
        return list;
    }

    public void GetComponentsInChildren<T>(bool includeInactive, List<T> results) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        GetComponents(results);
        var t = Transform;
        for (int i = 0; i < t.ChildCount; i++)
            t.GetChild(i).GameObject.GetComponentsInChildren(includeInactive, results);
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        var t = Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var found = t.GetChild(i).GameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var c = t.GameObject.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    /// <summary>Queues this object for destruction at the end of the frame.</summary>
    public static void Destroy(GameObject? obj) { if (obj != null) obj.Scene.Destroy(obj); }
    public static void Destroy(Component? component) { if (component != null) component.Scene.Destroy(component); }

    /// <summary>Deep copy of <paramref name="original"/> (objects, components, references within the tree) under <paramref name="parent"/>.</summary>
    public static GameObject Instantiate(GameObject original, Transform? parent = null, bool worldPositionStays = false) =>
        original.Scene.Instantiate(original, parent, worldPositionStays);

    internal List<Component> ComponentList => _components;

    public override string ToString() => $"GameObject '{Name}'";
}
