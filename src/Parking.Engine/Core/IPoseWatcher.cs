namespace Parking.Engine;

/// <summary>
/// Told when a transform it watches changes its own position, rotation, scale or parent (a parent's
/// move is told to that parent's watchers). Lets a reader of many standing things skip them until one moves.
/// </summary>
public interface IPoseWatcher
{
    void PoseChanged(Transform transform, bool parentChanged);
}
