using System;
using System.Collections.Generic;

namespace Parking.Engine;

/// <summary>Scene loading and switching, and the app events (focus, pause, quit) sent to every behaviour.</summary>
public sealed partial class EngineRuntime
{
    internal void LoadFirstScene()
    {
        if (Scenes.Count == 0) throw new InvalidOperationException("No scene is registered.");
        SwitchTo(0);
    }

    internal AsyncOperation LoadSceneAsync(string sceneName)
    {
        var index = Scenes.IndexOf(sceneName);
        if (index < 0)
        {
            Log.LogError($"Scene '{sceneName}' couldn't be loaded because it has not been added to the build settings.");
            return new AsyncOperation(-1, int.MaxValue) { FramesTotal = int.MaxValue };
        }
        return LoadSceneAsync(index);
    }

    internal AsyncOperation LoadSceneAsync(int buildIndex)
    {
        if (buildIndex < 0 || buildIndex >= Scenes.Count)
        {
            Log.LogError($"Scene with build index {buildIndex} couldn't be loaded because it has not been added to the build settings.");
            return new AsyncOperation(-1, int.MaxValue) { FramesTotal = int.MaxValue };
        }
        const int frames = 3; // reading a scene takes a few frames, during which the old one keeps running
        var op = new AsyncOperation(buildIndex, frames) { FramesTotal = frames };
        _loads.Enqueue(op);
        return op;
    }

    internal void LoadScene(string sceneName)
    {
        var op = LoadSceneAsync(sceneName);
        op.FramesLeft = 0;
    }

    private void AdvanceLoads()
    {
        if (_loads.Count == 0) return;
        var op = _loads.Peek();
        if (op.FramesLeft > 0) op.FramesLeft--;
        op.progress = 0.9f * (1f - op.FramesLeft / (float)Math.Max(1, op.FramesTotal));
    }

    private void ActivatePendingScene()
    {
        if (_loads.Count == 0) return;
        var op = _loads.Peek();
        if (op.FramesLeft > 0 || !op.allowSceneActivation) return;
        _loads.Dequeue();
        SwitchTo(op.BuildIndex);
        op.progress = 1f;
        op.isDone = true;
    }

    private void SwitchTo(int buildIndex)
    {
        Settings.SaveSoon();
        var old = ActiveScene;
        // Objects made by OnDestroy/OnDisable while the old scene goes join it and go too, unless they
        // were marked to survive; a few rounds cover callbacks that make objects that make objects.
        for (var round = 0; round < 8 && old.roots.Count > 0; round++)
            foreach (var root in old.roots.ToArray()) DestroyNow(root);
        old.roots.Clear();
        ForgetDestroyed();
        Time.RestartFixedSteps();

        var scene = new Scene(Scenes.NameOf(buildIndex), buildIndex);
        ActiveScene = scene;
        _buildingScene = scene;
        _builtRoots.Clear();
        _building = true;
        try
        {
            Scenes.BuilderOf(buildIndex)(scene);
        }
        catch (Exception e)
        {
            Log.LogError($"Scene '{scene.name}' failed to build: {e}");
        }
        finally
        {
            _building = false;
            _buildingScene = null;
        }
        // Every root the builder made, in creation order, including those it marked to survive scene
        // changes (they have left the scene's roots but must wake like the rest).
        var built = _builtRoots.ToArray();
        _builtRoots.Clear();
        foreach (var root in built)
            if (root.transform.parent == null) ActivateTree(root);
    }

    // ---- app events ----

    internal void SetFocus(bool focus)
    {
        HasFocus = focus;
        Broadcast(b => b.OnApplicationFocus(focus));
    }

    internal void SetPaused(bool paused)
    {
        IsPaused = paused;
        Broadcast(b => b.OnApplicationPause(paused));
    }

    internal void Quit()
    {
        Broadcast(static b => b.OnApplicationQuit());
        Audio.StopEverything();
        Settings.SaveForQuit();
    }

    private void Broadcast(Action<Behaviour> message)
    {
        foreach (var b in _behaviours.ToArray())
            if (b.live && !b.destroyed) Deliver(b, message);
    }
}
