namespace Velmora.Engine;

/// <summary>A part of a game object. Plain components (transforms, renderers) have no lifecycle of their own.</summary>
public abstract class Component : Object
{
    [NonCloned] private GameObject? _gameObject;

    public GameObject gameObject => _gameObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached to a game object");

    internal GameObject? OwnerOrNull => _gameObject;

    public Transform transform => gameObject.transform;

    public override string name
    {
        get => _gameObject?.name ?? base.name;
        set
        {
            if (_gameObject is not null) _gameObject.name = value;
            else base.name = value;
        }
    }

    public string tag
    {
        get => gameObject.tag;
        set => gameObject.tag = value;
    }

    public bool CompareTag(string t) => gameObject.CompareTag(t);

    internal void Attach(GameObject owner) => _gameObject = owner;

    internal Component ShallowCopy() => (Component)MemberwiseClone();

    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();

    public Component? GetComponent(Type type) => gameObject.GetComponent(type);

    public bool TryGetComponent<T>(out T component) where T : class => gameObject.TryGetComponent(out component);

    public T[] GetComponents<T>() where T : class => gameObject.GetComponents<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentInChildren<T>(includeInactive);

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentsInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class => gameObject.GetComponentInParent<T>(includeInactive);

    /// <summary>Called once when the component is copied by Instantiate, after every reference has been remapped.</summary>
    internal virtual void OnCloned(Component source) { }

    /// <summary>Called when the owner's transform, or one of its parents, moved or was re-parented.</summary>
    internal virtual void OnTransformChangedInternal() { }

    /// <summary>Called when the component is removed for good (plain components clean up here).</summary>
    internal virtual void OnRemovedInternal() { }
}
