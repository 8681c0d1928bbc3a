namespace Mardune.Engine.Core;

/// <summary>
/// The services one scene offers its components (the sound player, say), looked up by type. Owned by the
/// scene, so two scenes (two tests, two games) never share one.
/// </summary>
public sealed class ServiceRegistry
{
    private readonly Dictionary<Type, object> _services = [];

    /// <summary>Offers <paramref name="service"/> as a <typeparamref name="T"/>, replacing any earlier one.</summary>
    public void Add<T>(T service) where T : class => _services[typeof(T)] = service;

    /// <summary>The service offered as a <typeparamref name="T"/>, or null while none is.</summary>
    public T? Get<T>() where T : class => _services.TryGetValue(typeof(T), out var s) ? (T)s : null;

    /// <summary>The service offered as a <typeparamref name="T"/>, offering the one <paramref name="create"/> makes while none is.</summary>
    public T GetOrAdd<T>(Func<T> create) where T : class
    {
        if (Get<T>() is { } service)
        {
            return service;
        }
        service = create();
        Add(service);
        return service;
    }

    /// <summary>Withdraws <paramref name="service"/>; a newer service of the same type stays.</summary>
    public void Remove<T>(T service) where T : class
    {
        if (_services.TryGetValue(typeof(T), out var s) && ReferenceEquals(s, service))
        {
            _services.Remove(typeof(T));
        }
    }
}
