/*
 * Finds objects by walking the trees under Roots, depth first, on each call; no index is kept, so
 * the cost grows with the number of objects visited. Searches by tag, and by type for the first
 * active match, prune inactive branches, while name searches and AllObjects visit inactive objects
 * too. Results therefore come in hierarchy order, with the active scene ahead of persistent roots.
 */
using System;
using System.Collections.Generic;

namespace Parking.Engine;

/// <summary>Finding objects and behaviours by name, path, tag or type.</summary>
public sealed partial class EngineRuntime
{
    /// <summary>Every root: the active scene's, then those that survive scene changes.</summary>
    public IEnumerable<GameObject> Roots()
    {
        // Runs lazily over the lists themselves, so a caller that adds or removes roots while
        // looping should take a copy first.
        foreach (var r in ActiveScene.roots) yield return r;
        foreach (var r in _persistent) yield return r;
    }

    /// <summary>Objects matching a name, or a path "A/B/C" whose first part may be any object.</summary>
    public List<GameObject> FindAll(string nameOrPath, bool includeInactive)
    {
        var found = new List<GameObject>();
        // Splits off the first part only: "A/B/C" gives "A" and "B/C", and the rest is looked up
        // below every object named A. An empty string or "/" gives no parts and an empty result.
        var parts = nameOrPath.Split('/', 2, StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length == 0) return found;
        // The scratch list is shared by all calls on this runtime, so it must be cleared before
        // each walk.
        _findScratch.Clear();
        foreach (var root in Roots()) Walk(root, parts[0], _findScratch);
        foreach (var head in _findScratch)
        {
            var go = parts.Length == 1 ? head : head.transform.Find(parts[1])?.gameObject;
            if (go != null && !go.destroyed && (includeInactive || go.activeInHierarchy) && !found.Contains(go)) found.Add(go);
        }
        return found;
    }

    internal GameObject? Find(string nameOrPath, bool includeInactive)
    {
        // Asks for inactive matches too, so one walk serves both cases. An active match wins even
        // when an inactive one comes earlier; the first inactive one is returned only if the
        // caller allows it.
        var all = FindAll(nameOrPath, includeInactive: true);
        foreach (var go in all)
            if (go.activeInHierarchy) return go;
        return includeInactive && all.Count > 0 ? all[0] : null;
    }

    // The searches for active objects skip inactive subtrees: nothing below an inactive object is active,
    // and a gameplay scene keeps thousands of objects in its inactive level groups.

    internal GameObject? FindWithTag(string tag)
    {
        // The first match in depth-first order wins, so a parent comes before its children and an
        // earlier root before a later one.
        foreach (var root in Roots())
        {
            var found = FirstActiveWithTag(root, tag);
            if (found != null) return found;
        }
        return null;
    }

    internal GameObject[] FindAllWithTag(string tag)
    {
        var found = new List<GameObject>();
        foreach (var root in Roots()) CollectActiveWithTag(root, tag, found);
        return found.ToArray();
    }

    public T? FindObjectOfType<T>(bool includeInactive) where T : class
    {
        if (!includeInactive)
        {
            foreach (var root in Roots())
            {
                var c = FirstActiveOfType<T>(root);
                if (c != null) return c;
            }
            return null;
        }
        // Inactive objects count here, so nothing can be pruned and the full walk is used.
        foreach (var go in AllObjects())
        {
            var c = go.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    public T[] FindObjectsOfType<T>(bool includeInactive) where T : class
    {
        var found = new List<T>();
        foreach (var go in AllObjects())
        {
            if (!includeInactive && !go.activeInHierarchy) continue;
            // Tests each component, so an object with two matches contributes both, and T may be
            // an interface.
            foreach (var c in go.components)
                if (!c.destroyed && c is T t) found.Add(t);
        }
        return found.ToArray();
    }

    private static GameObject? FirstActiveWithTag(GameObject go, string tag)
    {
        // Checking activeSelf is enough: the walk starts at a root and goes no further down once a
        // link is inactive, so whatever it reaches is active in the hierarchy.
        if (go.destroyed || !go.activeSelf) return null;
        if (go.tag == tag) return go;
        var children = go.transform.children;
        for (var i = 0; i < children.Count; i++)
        {
            var found = FirstActiveWithTag(children[i].gameObject, tag);
            if (found != null) return found;
        }
        return null;
    }

    private static void CollectActiveWithTag(GameObject go, string tag, List<GameObject> found)
    {
        // Same pruning as FirstActiveWithTag, but the walk goes on below a match, so nested
        // objects with the tag are collected too.
        if (go.destroyed || !go.activeSelf) return;
        if (go.tag == tag) found.Add(go);
        var children = go.transform.children;
        for (var i = 0; i < children.Count; i++) CollectActiveWithTag(children[i].gameObject, tag, found);
    }

    private static T? FirstActiveOfType<T>(GameObject go) where T : class
    {
        if (go.destroyed || !go.activeSelf) return null;
        // The object's own component is tried before those of its children.
        var own = go.GetComponent<T>();
        if (own != null) return own;
        var children = go.transform.children;
        for (var i = 0; i < children.Count; i++)
        {
            var found = FirstActiveOfType<T>(children[i].gameObject);
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>Every live object, depth first, roots in order.</summary>
    public IEnumerable<GameObject> AllObjects()
    {
        var stack = new Stack<Transform>();
        foreach (var root in Roots())
        {
            stack.Push(root.transform);
            while (stack.Count > 0)
            {
                var t = stack.Pop();
                // Checked on popping, as the caller may have destroyed the object since it was
                // pushed; its subtree is then skipped.
                if (t.gameObject.destroyed) continue;
                yield return t.gameObject;
                // Pushed in reverse so the first child is popped first: children A, B go on as B,
                // A and come out as A, B. They are read after the yield, so changes the caller
                // made to them are seen.
                for (var i = t.children.Count - 1; i >= 0; i--) stack.Push(t.children[i]);
            }
        }
    }

    /// <summary>
    /// Continues below a match, so an object inside another of the same name is found as well.
    /// Inactive objects are included; FindAll filters them.
    /// </summary>
    private static void Walk(GameObject go, string name, List<GameObject> found)
    {
        if (go.destroyed) return;
        if (go.name == name) found.Add(go);
        foreach (var child in go.transform.children) Walk(child.gameObject, name, found);
    }
}
