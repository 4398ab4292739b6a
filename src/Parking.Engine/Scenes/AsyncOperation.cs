namespace Parking.Engine;

/// <summary>A background scene load: its progress, and done once the new scene has replaced the old.</summary>
public sealed class AsyncOperation : YieldInstruction
{
    internal AsyncOperation(int buildIndex, int framesToLoad)
    {
        BuildIndex = buildIndex;
        FramesLeft = framesToLoad;
    }

    internal int BuildIndex { get; }

    internal int FramesLeft { get; set; }

    internal int FramesTotal { get; init; }

    public bool isDone { get; internal set; }

    /// <summary>0 to 0.9 while loading, 1 when done.</summary>
    public float progress { get; internal set; }

    /// <summary>While false the load stops at 0.9 and the scene does not change.</summary>
    public bool allowSceneActivation { get; set; } = true;
}
