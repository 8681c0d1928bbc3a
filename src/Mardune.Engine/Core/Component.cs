namespace Mardune.Engine.Core;

/// <summary>
/// Behaviour attached to a scene object. The callbacks run only while the component is enabled and its
/// object is active in the hierarchy; <see cref="Created"/> and <see cref="Destroyed"/> run once each.
/// </summary>
public abstract class Component
{
    private bool _enabled = true;

    public SceneObject Object { get; internal set; } = null!;

    public Transform Transform => Object.Transform;

    public Scene Scene => Object.Scene;

    /// <summary>True once <see cref="Destroy"/> or the object's destruction has been requested.</summary>
    public bool IsRemoved { get; internal set; }

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
            {
                return;
            }
            _enabled = value;
            if (Object.ActiveInHierarchy && !IsRemoved)
            {
                if (value)
                {
                    InvokeOnEnable();
                }
                else
                {
                    InvokeOnDisable();
                }
            }
        }
    }

    /// <summary>Enabled and on an active object: the callbacks run.</summary>
    public bool IsRunning => _enabled && !IsRemoved && Object.ActiveInHierarchy;

    /// <summary>Right after the component is added.</summary>
    protected virtual void Created()
    {
    }

    /// <summary>Each frame, before the after-update work.</summary>
    protected virtual void Update()
    {
    }

    /// <summary>Each fixed step, before the physics step.</summary>
    protected virtual void FixedUpdate()
    {
    }

    /// <summary>Each frame after every <see cref="Update"/> (camera, drawing updates).</summary>
    protected virtual void LateUpdate()
    {
    }

    protected virtual void OnEnable()
    {
    }

    protected virtual void OnDisable()
    {
    }

    /// <summary>When the component or its object is destroyed (at the end of the frame).</summary>
    protected virtual void Destroyed()
    {
    }

    // The scene calls the callbacks through these, so overrides everywhere stay plain `protected`.
    internal void InvokeCreated() => Created();

    internal void InvokeUpdate() => Update();

    internal void InvokeFixedUpdate() => FixedUpdate();

    internal void InvokeLateUpdate() => LateUpdate();

    internal void InvokeOnEnable() => OnEnable();

    internal void InvokeOnDisable() => OnDisable();

    internal void InvokeDestroyed() => Destroyed();

    /// <summary>Removes the component at the end of the current frame.</summary>
    public void Destroy() => Scene.DestroyComponent(this);
}
