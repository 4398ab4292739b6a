using Parking.Engine;
using Parking.Vehicles;

namespace Parking.Game.Gameplay;

/// <summary>
/// The camera button's cycle: the session's three chase views, then a view straight down on the car,
/// then the first chase view again. The chase views are the session's own (<c>switchCameraFunction</c>
/// sets their distance and height); the top-down view comes after the third, whose tap has already
/// set the first view's distance and height, so leaving it shows the first view without another call.
/// </summary>
public sealed class CameraViews : Behaviour
{
    public ChaseCamera? rig;

    public bool isTopDown => rig != null && rig.topDown;

    /// <summary>The camera button.</summary>
    public void Next()
    {
        var session = GamePlayScript.instance;
        if (session == null) return;
        if (rig != null && rig.topDown)
        {
            rig.topDown = false;
            session.ButtonClickSound();
            return;
        }
        // The view applied next is the first: the third is showing now, and the top-down view follows it.
        var topDownNext = session.cameraPosition == 1;
        session.switchCameraFunction();
        if (topDownNext && rig != null) rig.topDown = true;
    }
}
