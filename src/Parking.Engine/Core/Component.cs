namespace Parking.Engine;

/// <summary>A part of a scene object. Lifecycle callbacks belong to <see cref="Behaviour"/>.</summary>
public abstract class Component : EngineObject
{
    private GameObject? _gameObject;

    public GameObject gameObject => _gameObject!;

    /// <summary>See <see cref="EngineRuntime.CheckMainThread"/>; a component not yet on an object belongs to no run.</summary>
    [System.Diagnostics.Conditional("DEBUG")]
    internal void CheckMainThread(string operation) => _gameObject?.runtime.CheckMainThread(operation);

    public Transform transform => gameObject.transform;

    public string tag
    {
        get => gameObject.tag;
        set => gameObject.tag = value;
    }

    internal virtual void Attach(GameObject owner)
    {
        _gameObject = owner;
        // Copies the owner's name as it is at this moment.
        name = owner.name;
    }

    public bool CompareTag(string value) => gameObject.tag == value;

    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class =>
        gameObject.GetComponentInChildren<T>(includeInactive);

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class =>
        gameObject.GetComponentsInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>() where T : class => gameObject.GetComponentInParent<T>();
}
