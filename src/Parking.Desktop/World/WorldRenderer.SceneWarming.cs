using System.Collections.Generic;
using Parking.Desktop.Window;
using Parking.Engine;
using Raylib_cs;

namespace Parking.Desktop.World;

// The programs a scene can ask for, drawn with at its first frame.
public sealed partial class WorldRenderer
{
    // A program's machine code is made at its first draw (35-100 ms each on a cold shader cache): a level
    // whose lamps, or a parked car's alarm lamps, or a surface coming into view, asks for one mid-drive
    // would stall there. At the first frame of a scene (the end of its loading) every program it can ask
    // for is drawn with once, out of sight, into the kind of target a moving view goes into; those of the
    // lamps lit now also into the surface a view standing still is held in.
    private readonly SceneProgramNeeds _needs = new();
    private readonly List<(LightingVariant Variant, bool IntoTexture)> _pending = new(128);
    private Scene? _needsScene;
    private int _needsPath = -1;
    private bool _needsIntoTexture;

    /// <summary>Programs drawn with at the first frame of a scene because the scene could ask for them.</summary>
    public int SceneWarmedPrograms { get; private set; }

    /// <summary>The programs the current scene can ask for, as read at its first frame.</summary>
    public SceneProgramNeeds SceneNeeds => _needs;

    private void WarmScene(EngineRuntime runtime, CanvasView view, QualityProfile profile, bool intoTexture)
    {
        var scene = runtime.ActiveScene;
        if (!_lit || (ReferenceEquals(scene, _needsScene) && _needsPath == _path && _needsIntoTexture == intoTexture)) return;
        (_needsScene, _needsPath, _needsIntoTexture) = (scene, _path, intoTexture);
        _needs.Collect(runtime, _path, profile.Shadows);
        var warmed = 0;
        _needs.Pending(intoTexture, _drawnWith, _pending);
        for (var i = 0; i < _pending.Count; i++)
            if (WarmProgram(view, _pending[i].Variant, _pending[i].IntoTexture, profile, withSky: false)) warmed++;
        if (warmed == 0) return;
        SceneWarmedPrograms += warmed;
        ReleaseWarmTarget();
        // The specks' pixel and depth: the frame starts again from the window's clear.
        Rlgl.ClearScreenBuffers();
    }
}
