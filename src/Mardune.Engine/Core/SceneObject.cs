namespace Mardune.Engine.Core;

/// <summary>A named node of the scene tree: a transform, children and components.</summary>
public sealed class SceneObject
{
    private readonly List<SceneObject> _children = [];
    private readonly List<Component> _components = [];
    private bool _activeSelf = true;
    private bool _activeInHierarchy;

    internal SceneObject(Scene scene, string name, SceneObject? parent)
    {
        Scene = scene;
        Name = name;
        Transform = new Transform(this);
        Parent = parent;
        parent?._children.Add(this);
        _activeInHierarchy = parent?._activeInHierarchy ?? true;
    }

    public Scene Scene { get; }

    public string Name { get; set; }

    public Transform Transform { get; }

    public SceneObject? Parent { get; private set; }

    public IReadOnlyList<SceneObject> Children => _children;

    public IReadOnlyList<Component> Components => _components;

    public bool IsRemoved { get; private set; }

    public bool ActiveSelf => _activeSelf;

    /// <summary>Active itself and under active parents, not destroyed. Kept up to date, since every component asks it several times a frame.</summary>
    public bool ActiveInHierarchy => _activeInHierarchy;

    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    /// <summary>Attaches a component built by the caller (for components that need constructor arguments).</summary>
    public T AddComponent<T>(T component) where T : Component
    {
        component.Object = this;
        _components.Add(component);
        Scene.Register(component);
        component.InvokeCreated();
        if (component.IsRunning)
        {
            component.InvokeOnEnable();
        }
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
        {
            if (c is T t && !c.IsRemoved)
            {
                return t;
            }
        }
        return null;
    }

    /// <summary>Depth-first search of this object and its descendants.</summary>
    public T? GetComponentInChildren<T>() where T : class
    {
        if (GetComponent<T>() is { } own)
        {
            return own;
        }
        foreach (var child in _children)
        {
            if (child.GetComponentInChildren<T>() is { } found)
            {
                return found;
            }
        }
        return null;
    }

    /// <summary>Adds every matching component of this object and its descendants to <paramref name="into"/>.</summary>
    public void GetComponentsInChildren<T>(List<T> into) where T : class
    {
        foreach (var c in _components)
        {
            if (c is T t && !c.IsRemoved)
            {
                into.Add(t);
            }
        }
        foreach (var child in _children)
        {
            child.GetComponentsInChildren(into);
        }
    }

    /// <summary>The direct child with this name, or null.</summary>
    public SceneObject? Find(string name)
    {
        foreach (var child in _children)
        {
            if (child.Name == name && !child.IsRemoved)
            {
                return child;
            }
        }
        return null;
    }

    public void SetActive(bool active)
    {
        if (_activeSelf == active)
        {
            return;
        }
        var wasActive = ActiveInHierarchy;
        _activeSelf = active;
        RefreshActive();
        if (wasActive != ActiveInHierarchy)
        {
            NotifyActivation(ActiveInHierarchy);
        }
    }

    /// <summary>Moves this object under another parent (or to the root), keeping its local values.</summary>
    public void SetParent(SceneObject? parent)
    {
        Parent?._children.Remove(this);
        Parent = parent;
        parent?._children.Add(this);
        RefreshActive();
    }

    /// <summary>Moves this object to <paramref name="index"/> among its siblings (clamped); children later in the list draw over earlier ones.</summary>
    public void SetSiblingIndex(int index)
    {
        if (Parent == null)
        {
            return;
        }
        var siblings = Parent._children;
        siblings.Remove(this);
        siblings.Insert(Math.Clamp(index, 0, siblings.Count), this);
    }

    /// <summary>Destroys this object, its children and their components at the end of the frame.</summary>
    public void Destroy() => Scene.DestroyObject(this);

    internal void MarkDestroyed()
    {
        if (IsRemoved)
        {
            return;
        }
        var wasActive = ActiveInHierarchy;
        foreach (var child in _children)
        {
            child.MarkDestroyed();
        }
        foreach (var c in _components)
        {
            if (wasActive && c.Enabled && !c.IsRemoved)
            {
                c.InvokeOnDisable();
            }
            c.IsRemoved = true;
        }
        IsRemoved = true;
        RefreshActive();
    }

    internal void RemoveComponent(Component component) => _components.Remove(component);

    internal void Detach()
    {
        Parent?._children.Remove(this);
        Parent = null;
        RefreshActive();
    }

    /// <summary>Recomputes <see cref="ActiveInHierarchy"/> here and, where it changed, below.</summary>
    private void RefreshActive()
    {
        var active = _activeSelf && !IsRemoved && (Parent?._activeInHierarchy ?? true);
        if (active == _activeInHierarchy)
        {
            return;
        }
        _activeInHierarchy = active;
        foreach (var child in _children)
        {
            child.RefreshActive();
        }
    }

    private void NotifyActivation(bool nowActive)
    {
        foreach (var c in _components)
        {
            if (c.Enabled && !c.IsRemoved)
            {
                if (nowActive)
                {
                    c.InvokeOnEnable();
                }
                else
                {
                    c.InvokeOnDisable();
                }
            }
        }
        foreach (var child in _children)
        {
            if (child._activeSelf)
            {
                child.NotifyActivation(nowActive);
            }
        }
    }
}
