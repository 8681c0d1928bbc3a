using Mardune.Engine.Audio;
using Mardune.Engine.Input;
using Mardune.Engine.Platform;
using Mardune.Engine.Randomness;
using Mardune.Engine.Timing;

namespace Mardune.Engine.Core;

/// <summary>
/// All scene objects of the running game, the component callbacks in registration order, the clock and
/// the input of the current frame. Destruction is deferred to the end of the frame so callbacks never see
/// half-removed objects.
/// </summary>
public sealed class Scene
{
    private readonly List<SceneObject> _roots = [];
    private readonly List<Component> _components = [];
    private readonly List<Component> _destroyedComponents = [];
    private readonly List<SceneObject> _destroyedObjects = [];

    public Scene(GameClock? clock = null, InputState? input = null, SceneRandom? random = null)
    {
        Clock = clock ?? new GameClock();
        Input = input ?? new InputState();
        Random = random ?? new SceneRandom();
    }

    public GameClock Clock { get; }

    public InputState Input { get; }

    public Display Display { get; } = new();

    /// <summary>The game's whole sound: global volume and pause, and the mix a device output plays.</summary>
    public AudioMixer Audio { get; } = new();

    /// <summary>What the game offers its components beyond the platform's own parts, such as the sound player.</summary>
    public ServiceRegistry Services { get; } = new();

    /// <summary>The unseeded-by-default source for short-lived effects.</summary>
    public SceneRandom Random { get; }

    /// <summary>The physics step run after the components' fixed-step work; none until a run needs physics.</summary>
    public IFixedStepSimulation? Simulation { get; set; }

    /// <summary>Input fed at the start of every frame besides the devices' (an automatic player, a replay); none by default.</summary>
    public IInputFeed? InputFeed { get; set; }

    /// <summary>Sees every frame's input after the devices and the feed (a replay being recorded); none by default.</summary>
    public IInputRecorder? InputRecorder { get; set; }

    public IReadOnlyList<SceneObject> Roots => _roots;

    /// <summary>Raised when the app is sent to the background (window lost focus, minimised).</summary>
    public event Action? Backgrounded;

    /// <summary>Raised once when the app is about to quit.</summary>
    public event Action? Quitting;

    public SceneObject CreateObject(string name, SceneObject? parent = null)
    {
        var obj = new SceneObject(this, name, parent);
        if (parent == null)
        {
            _roots.Add(obj);
        }
        return obj;
    }

    /// <summary>Creates an object and attaches a new component of type <typeparamref name="T"/> to it.</summary>
    public T Create<T>(string name, SceneObject? parent = null) where T : Component, new() =>
        CreateObject(name, parent).AddComponent<T>();

    /// <summary>Every live component of type <typeparamref name="T"/>, in registration order.</summary>
    public T? FindComponent<T>() where T : class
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

    /// <summary>Set once the game asked to end; the host then closes, which raises <see cref="Quitting"/>.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>Asks the host to end the app (a quit button); the host raises <see cref="Quitting"/> on the way out.</summary>
    public void RequestQuit() => QuitRequested = true;

    public void RaiseBackgrounded() => Backgrounded?.Invoke();

    public void RaiseQuitting() => Quitting?.Invoke();

    internal void Register(Component component) => _components.Add(component);

    internal void DestroyComponent(Component component)
    {
        if (component.IsRemoved)
        {
            return;
        }
        if (component.IsRunning)
        {
            component.InvokeOnDisable();
        }
        component.IsRemoved = true;
        _destroyedComponents.Add(component);
    }

    internal void DestroyObject(SceneObject obj)
    {
        if (obj.IsRemoved)
        {
            return;
        }
        obj.MarkDestroyed();
        _destroyedObjects.Add(obj);
    }

    /// <summary>One fixed step: every running component's fixed-step work, then the physics step.</summary>
    public void RunFixedStep()
    {
        // Index loop: components added during the step take part at once, and nothing is removed mid-loop.
        for (var i = 0; i < _components.Count; i++)
        {
            var c = _components[i];
            if (c.IsRunning)
            {
                c.InvokeFixedUpdate();
            }
        }
        Simulation?.Step(Clock.FixedDeltaTime);
    }

    public void RunUpdate()
    {
        for (var i = 0; i < _components.Count; i++)
        {
            var c = _components[i];
            if (c.IsRunning)
            {
                c.InvokeUpdate();
            }
        }
    }

    public void RunLateUpdate()
    {
        for (var i = 0; i < _components.Count; i++)
        {
            var c = _components[i];
            if (c.IsRunning)
            {
                c.InvokeLateUpdate();
            }
        }
    }

    /// <summary>Carries out the destructions requested during the frame.</summary>
    public void FlushDestroyed()
    {
        if (_destroyedComponents.Count == 0 && _destroyedObjects.Count == 0)
        {
            return;
        }
        // Destroyed callbacks may destroy more; loop until nothing is pending.
        while (_destroyedComponents.Count > 0 || _destroyedObjects.Count > 0)
        {
            for (var i = 0; i < _destroyedComponents.Count; i++)
            {
                var c = _destroyedComponents[i];
                c.InvokeDestroyed();
                c.Object.RemoveComponent(c);
            }
            _destroyedComponents.Clear();
            for (var i = 0; i < _destroyedObjects.Count; i++)
            {
                var obj = _destroyedObjects[i];
                CallDestroyed(obj);
                if (obj.Parent == null)
                {
                    _roots.Remove(obj);
                }
                obj.Detach();
            }
            _destroyedObjects.Clear();
        }
        _components.RemoveAll(static c => c.IsRemoved);
    }

    private static void CallDestroyed(SceneObject obj)
    {
        foreach (var child in obj.Children)
        {
            CallDestroyed(child);
        }
        foreach (var c in obj.Components)
        {
            c.InvokeDestroyed();
        }
    }
}

/// <summary>The physics engine as the frame loop sees it.</summary>
public interface IFixedStepSimulation
{
    /// <summary>Advances the simulation by one fixed step and delivers that step's collision notifications.</summary>
    void Step(float deltaTime);
}
