/*
 * Tracks which objects are roots, which behaviours are live, and when they get Awake, OnEnable,
 * OnDisable and OnDestroy. Callbacks go through Guard, which logs an exception so one failing
 * behaviour doesn't stop the rest. While a scene is being built, objects and components are only
 * recorded; SwitchTo then wakes the built roots through ActivateTree. Destroy only queues, and
 * Step empties the queue after LateUpdate and again after the end-of-frame routines. The awakened,
 * live and startQueued flags are set before the step they guard, so callbacks may re-enter these
 * methods.
 */
using System;
using System.Collections.Generic;

namespace Parking.Engine;

/// <summary>The run's objects: registration, activation, enabling, destruction, the live cameras.</summary>
public sealed partial class EngineRuntime
{
    /// <summary>
    /// An object starts as a root; OnParentChanged takes it off the list once it gets a parent.
    /// During a build it is also put in _builtRoots, which SwitchTo uses to wake it.
    /// </summary>
    internal void Register(GameObject go)
    {
        var scene = _buildingScene ?? ActiveScene;
        go.scene = scene;
        scene.roots.Add(go);
        if (_building) _builtRoots.Add(go);
    }

    internal int RootIndex(GameObject go) =>
        go.scene != null ? go.scene.roots.IndexOf(go) : _persistent.IndexOf(go);

    /// <summary>
    /// A null scene means the root is already persistent, so a repeated call does nothing. Leaving
    /// scene.roots is what spares the object, since SwitchTo destroys just what that list holds.
    /// </summary>
    internal void MarkPersistent(GameObject root)
    {
        if (root.scene == null) return;
        root.scene.roots.Remove(root);
        root.scene = null;
        _persistent.Add(root);
    }

    /// <summary>
    /// The two flags describe the object before the move, and the transform already has its new
    /// parent here. Only a change in root status touches the lists.
    /// </summary>
    internal void OnParentChanged(GameObject go, bool wasRoot, bool wasActive)
    {
        var isRoot = go.transform.parent == null;
        if (wasRoot && !isRoot)
        {
            if (go.scene != null) go.scene.roots.Remove(go);
            else _persistent.Remove(go);
            // Null when the new root is persistent.
            go.scene = go.transform.root.gameObject.scene;
        }
        else if (!wasRoot && isRoot)
        {
            // An object detached from a persistent tree joins the current scene, and so goes away
            // with it.
            var scene = _buildingScene ?? ActiveScene;
            go.scene = scene;
            scene.roots.Add(go);
            if (_building) _builtRoots.Add(go);
        }
        var isActive = go.activeInHierarchy;
        if (wasActive != isActive) OnActiveChanged(go, isActive);
    }

    /// <summary>
    /// Behaviours are appended as they are numbered, which keeps every list in creation order. The
    /// flags for the type decide which per-frame lists it joins, so Step doesn't visit behaviours
    /// without that callback.
    /// </summary>
    internal void OnComponentAdded(Component c)
    {
        if (c is not Behaviour b) return;
        b.order = _nextOrder++;
        _behaviours.Add(b);
        var callbacks = FrameCallbackTable.Of(b.GetType());
        if ((callbacks & FrameCallbacks.FixedUpdate) != 0) _fixedUpdates.Add(b);
        if ((callbacks & FrameCallbacks.Update) != 0) _updates.Add(b);
        if ((callbacks & FrameCallbacks.LateUpdate) != 0) _lateUpdates.Add(b);
        if (_building || !c.gameObject.activeInHierarchy) return;
        Awaken(b);
        // Checked again because Awake may have disabled or destroyed the behaviour, or deactivated
        // its object.
        if (b.enabled && !b.destroyed && b.gameObject.activeInHierarchy) Enable(b);
    }

    internal void OnActiveChanged(GameObject go, bool isActive)
    {
        if (_building) return;
        if (isActive) ActivateTree(go);
        else DeactivateTree(go);
    }

    /// <summary>
    /// Reached from the enabled setter, possibly inside the behaviour's own Awake. Enable then runs
    /// at once, and the caller's later Enable finds live set and returns.
    /// </summary>
    internal void OnEnabledChanged(Behaviour b)
    {
        if (_building || !b.gameObject.activeInHierarchy) return;
        if (b.enabled && !b.live)
        {
            if (!b.awakened) Awaken(b);
            Enable(b);
        }
        else if (!b.enabled && b.live) Disable(b);
    }

    private void Awaken(Behaviour b)
    {
        if (b.awakened) return;
        b.awakened = true;
        Guard(b, Phase.Awake);
    }

    private readonly List<Camera> _liveCameras = new();

    /// <summary>
    /// The live camera of highest depth (of equal depths, the first made), from the cameras kept as
    /// they go live and stop: asking every frame costs no search of the scene.
    /// </summary>
    internal Camera? MainCamera()
    {
        Camera? best = null;
        for (var i = 0; i < _liveCameras.Count; i++)
        {
            var c = _liveCameras[i];
            // A camera stays listed until its own Disable runs, so while a tree is being
            // deactivated the list can still hold one that is already inactive.
            if (!c.isActiveAndEnabled) continue;
            // The list is in the order cameras went live, so ties need the creation order: with
            // depths 0, 1, 1 and orders 2, 9, 7, the last one wins.
            if (best == null || c.depth > best.depth || (c.depth == best.depth && c.order < best.order)) best = c;
        }
        return best;
    }

    private void Enable(Behaviour b)
    {
        if (b.live || b.destroyed) return;
        b.live = true;
        if (b is Camera camera) _liveCameras.Add(camera);
        Guard(b, Phase.OnEnable);
        // OnEnable may have disabled the behaviour again, and then no Start is queued. startQueued
        // prevents a second entry when it is switched off and on before its Start.
        if (!b.started && !b.startQueued && b.live)
        {
            b.startQueued = true;
            _startQueue.Add(b);
        }
    }

    /// <summary>
    /// A queued Start is left in the queue; RunStarts skips it if the behaviour is still not live.
    /// </summary>
    private void Disable(Behaviour b)
    {
        if (!b.live) return;
        b.live = false;
        if (b is Camera camera) _liveCameras.Remove(camera);
        Guard(b, Phase.OnDisable);
    }

    private void ActivateTree(GameObject go)
    {
        if (!go.activeSelf || go.destroyed) return;
        // Awake every behaviour of the object first, then enable them, as a loaded object does.
        var comps = go.components;
        // Count is read on each turn, so components added by a callback are covered; those already
        // awake or live pass through unchanged.
        for (var i = 0; i < comps.Count; i++)
            if (comps[i] is Behaviour b && !b.destroyed) Awaken(b);
        for (var i = 0; i < comps.Count; i++)
            if (comps[i] is Behaviour b && b.enabled && !b.destroyed && go.activeInHierarchy) Enable(b);
        var children = go.transform.children;
        for (var i = 0; i < children.Count; i++)
            if (go.activeInHierarchy) ActivateTree(children[i].gameObject);
    }

    private void DeactivateTree(GameObject go)
    {
        Routines.StopAllOn(go);
        var comps = go.components;
        for (var i = 0; i < comps.Count; i++)
            if (comps[i] is Behaviour b && b.live) Disable(b);
        var children = go.transform.children;
        // A child that is itself inactive had its subtree shut down earlier, so it is skipped.
        for (var i = 0; i < children.Count; i++)
            if (children[i].gameObject.activeSelf) DeactivateTree(children[i].gameObject);
    }

    /// <summary>
    /// The destroyed flag is not set yet: the object keeps running and tests as true until the
    /// queue is processed.
    /// </summary>
    internal void Destroy(EngineObject obj)
    {
        if (obj is Transform) throw new InvalidOperationException("A transform cannot be destroyed on its own; destroy its object.");
        if (!_destroyQueue.Contains(obj)) _destroyQueue.Add(obj);
    }

    private void ProcessDestroyQueue()
    {
        if (_destroyQueue.Count == 0) return;
        // Looping by index lets an OnDestroy that destroys something else extend the queue within
        // the same pass. An object queued along with its own component takes the component down
        // first, and the check below skips it.
        for (var i = 0; i < _destroyQueue.Count; i++)
        {
            var obj = _destroyQueue[i];
            if (obj.destroyed) continue;
            if (obj is GameObject go) DestroyNow(go);
            else if (obj is Component c) DestroyComponentNow(c);
        }
        _destroyQueue.Clear();
    }

    private void DestroyNow(GameObject go)
    {
        if (go.destroyed) return;
        var wasRoot = go.transform.parent == null;
        TearDown(go);
        // Only the top of the tree is unlinked; descendants stay attached to their dead parents.
        if (wasRoot)
        {
            if (go.scene != null) go.scene.roots.Remove(go);
            else _persistent.Remove(go);
        }
        else go.transform.DetachFromParentForDestroy();
    }

    /// <summary>
    /// Children go before their parent, and each behaviour gets OnDisable before OnDestroy. One
    /// that never woke gets no OnDestroy.
    /// </summary>
    private void TearDown(GameObject go)
    {
        Routines.StopAllOn(go);
        // A copy, as a callback may move children; most objects have none, and they need no copy.
        var children = go.transform.children;
        if (children.Count > 0)
            foreach (var child in children.ToArray()) TearDown(child.gameObject);
        // By index: an OnDisable or OnDestroy may add a component on the way out; it goes too.
        for (var i = 0; i < go.components.Count; i++)
        {
            var c = go.components[i];
            if (c is Behaviour b)
            {
                if (b.live) Disable(b);
                if (b.awakened) Guard(b, Phase.OnDestroy);
                Invokes.Cancel(b, null);
            }
            // Set after the callbacks, so a component still tests as true inside its own
            // OnDestroy.
            c.destroyed = true;
        }
        go.destroyed = true;
        // Tells Step to purge the behaviour lists in one pass at the end of the frame.
        _anyDestroyed = true;
        UI.Invalidate();
    }

    /// <summary>
    /// The object lives on, so only this behaviour's routines stop and the component must be
    /// removed from its list.
    /// </summary>
    private void DestroyComponentNow(Component c)
    {
        if (c is Behaviour b)
        {
            Routines.StopAll(b);
            if (b.live) Disable(b);
            if (b.awakened) Guard(b, Phase.OnDestroy);
            Invokes.Cancel(b, null);
        }
        c.destroyed = true;
        c.gameObject.RemoveComponent(c);
        _anyDestroyed = true;
        UI.Invalidate();
    }
}
