/*
 * Ties a transform and a list of components into one node of the scene tree, and reports changes
 * to the runtime that was current when the node was created. Parent and child links live in the
 * transform, so activity checks and upward or downward searches walk transforms and come back
 * through their game objects. Changes to the active flag or the component list also invalidate the
 * runtime's UI. Component lookups skip entries marked destroyed, since these can still be in the
 * list.
 */
using System;
using System.Collections.Generic;

namespace Parking.Engine;

/// <summary>A scene object: a name, a tag, an active flag, a transform and its components.</summary>
public sealed class GameObject : EngineObject
{
    /// <summary>
    /// The transform is added first, in the constructor, and the rest follow in the order they were
    /// added; searches return matches in that order.
    /// </summary>
    internal readonly List<Component> components = new(4);
    internal Scene? scene;
    private bool _activeSelf = true;

    public GameObject(string name = "GameObject", Transform? parent = null)
    {
        this.name = name;
        transform = new Transform(this);
        components.Add(transform);
        runtime = EngineRuntime.Current;
        runtime.CheckMainThread("Creating a GameObject");
        runtime.Register(this);
        // Parenting comes last because SetParent reads this object's runtime and transform.
        // Passing false keeps the local pose, so the new object starts at its parent's origin.
        if (parent != null) transform.SetParent(parent, false);
    }

    internal EngineRuntime runtime { get; }

    public Transform transform { get; }

    public string tag { get; set; } = "Untagged";

    public int layer { get; set; }

    public bool activeSelf => _activeSelf;

    /// <summary>
    /// Worked out on each read by climbing the parents: one inactive ancestor makes everything
    /// below it inactive, though each keeps its own flag.
    /// </summary>
    public bool activeInHierarchy
    {
        get
        {
            if (destroyed || !_activeSelf) return false;
            var parent = transform.parent;
            return parent == null || parent.gameObject.activeInHierarchy;
        }
    }

    public Scene? Scene => scene;

    public bool CompareTag(string value) => tag == value;

    public void SetActive(bool value)
    {
        runtime.CheckMainThread("SetActive");
        if (_activeSelf == value || destroyed) return;
        // Taken before the flag changes, to compare with the state after. Under an inactive parent
        // both are false, so the flag is stored but OnActiveChanged is not called.
        var wasActive = activeInHierarchy;
        _activeSelf = value;
        runtime.UI.Invalidate();
        var isActive = activeInHierarchy;
        if (wasActive != isActive) runtime.OnActiveChanged(this, isActive);
    }

    public T AddComponent<T>() where T : Component, new()
    {
        runtime.CheckMainThread("AddComponent");
        var component = new T();
        // The component is attached and listed before the runtime hears of it, so by
        // OnComponentAdded a GetComponent on this object can already find it.
        component.Attach(this);
        components.Add(component);
        runtime.UI.Invalidate();
        runtime.OnComponentAdded(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        // T is only constrained to be a reference type, so an interface or base class matches too.
        foreach (var c in components)
            if (!c.destroyed && c is T t) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var found = new List<T>();
        foreach (var c in components)
            if (!c.destroyed && c is T t) found.Add(t);
        return found.ToArray();
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // Depth first: this object's own components, then each child's whole subtree in sibling
        // order.
        if (!includeInactive && !activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var child in transform.children)
        {
            var found = child.gameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var found = new List<T>();
        CollectInChildren(found, includeInactive);
        return found.ToArray();
    }

    internal void CollectInChildren<T>(List<T> found, bool includeInactive) where T : class
    {
        // The only check of the full ancestor chain; the walk below relies on it and tests just
        // each child's own flag.
        if (!includeInactive && !activeInHierarchy) return;
        CollectBelow(found, includeInactive);
    }

    // Below an object found active, a child is active when it is itself: the walk asks each object once,
    // not each of its ancestors again (a lot of a few thousand objects is searched at every level start).
    private void CollectBelow<T>(List<T> found, bool includeInactive) where T : class
    {
        var comps = components;
        for (var i = 0; i < comps.Count; i++)
            if (!comps[i].destroyed && comps[i] is T t) found.Add(t);
        var children = transform.children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i].gameObject;
            if (includeInactive || (child._activeSelf && !child.destroyed)) child.CollectBelow(found, includeInactive);
        }
    }

    public T? GetComponentInParent<T>() where T : class
    {
        // Starts with this object itself and ignores active flags, so a component on an inactive
        // ancestor is found too.
        for (var t = transform; t != null; t = t.parent)
        {
            var c = t.gameObject.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    /// <summary>Finds an active object by name, or by a path of names separated by '/'.</summary>
    public static GameObject? Find(string nameOrPath) => EngineRuntime.Current.Find(nameOrPath, includeInactive: false);

    public static GameObject? FindWithTag(string tag) => EngineRuntime.Current.FindWithTag(tag);

    public static GameObject[] FindGameObjectsWithTag(string tag) => EngineRuntime.Current.FindAllWithTag(tag);

    public static T? FindObjectOfType<T>() where T : class => EngineRuntime.Current.FindObjectOfType<T>(false);

    public static T[] FindObjectsOfType<T>() where T : class => EngineRuntime.Current.FindObjectsOfType<T>(false);

    public override string ToString() => name;

    internal void RemoveComponent(Component component)
    {
        components.Remove(component);
        runtime.UI.Invalidate();
    }

    internal void ThrowIfDestroyed()
    {
        if (destroyed) throw new InvalidOperationException($"The object '{name}' has been destroyed.");
    }
}
