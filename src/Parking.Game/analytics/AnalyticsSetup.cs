using Parking.Engine;

namespace Parking.Game.Analytics;

/// <summary>
/// Adds the analytics objects to a scene being built: a <see cref="FireBaseInit"/> that checks the
/// service when the scene starts, and, once per run, the <see cref="GameEvents"/> logger on an object
/// kept across scenes, so the session and each level are measured by one logger from start to end.
/// </summary>
public static class AnalyticsSetup
{
    public static FireBaseInit AddTo(Transform? parent, Text? status = null)
    {
        var check = new GameObject("FireBaseInit");
        if (parent != null) check.transform.SetParent(parent, false);
        var init = check.AddComponent<FireBaseInit>();
        init.txt = status;
        if (!GameEvents.instance)
        {
            var logger = new GameObject("GameEvents");
            logger.AddComponent<KeepAcrossScenes>();
            logger.AddComponent<GameEvents>();
        }
        return init;
    }
}
