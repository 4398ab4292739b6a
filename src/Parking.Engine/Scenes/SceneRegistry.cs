using System;
using System.Collections.Generic;

namespace Parking.Engine;

/// <summary>The scenes of the build, each with a builder that creates its objects and sets their fields.</summary>
public sealed class SceneRegistry
{
    private readonly List<(string Name, Action<Scene> Build)> _scenes = new();

    /// <summary>Adds a scene; the first one added has build index 0 and is loaded at start.</summary>
    public SceneRegistry Add(string name, Action<Scene> build)
    {
        if (IndexOf(name) >= 0) throw new ArgumentException($"The scene '{name}' is registered twice.", nameof(name));
        _scenes.Add((name, build));
        return this;
    }

    public int Count => _scenes.Count;

    public int IndexOf(string name)
    {
        for (var i = 0; i < _scenes.Count; i++)
            if (_scenes[i].Name == name) return i;
        return -1;
    }

    public string NameOf(int index) => _scenes[index].Name;

    internal Action<Scene> BuilderOf(int index) => _scenes[index].Build;
}
