using Parking.Engine;
using Parking.Vehicles;

namespace Parking.Game.Gameplay;

/// <summary>
/// The camera button's cycle: the session's three chase views, then a view straight down on the car and
/// the bay (the bay's far end up),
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
        if (topDownNext && rig != null)
        {
            // The played bay's far end up and the bay kept in the picture with the car: the view plans the
            // way in, and turning the car does not spin the ground under the player.
            var bay = PlayedLevel.Bay(session);
            rig.topDownHeading = bay != null ? Euler.Heading(bay.forward) : null;
            rig.topDownFocus = bay != null ? bay.position : null;
            rig.topDown = true;
        }
    }
}
