using Parking.Engine;
using Parking.Game.Menus;
using Parking.Vehicles;

namespace Parking.Game.Gameplay;

/// <summary>
/// Turns the chase view round to look back while the car in play is in R, and ahead again out of it,
/// unless the player switched this off in the settings. The camera button's views are left as they
/// are: in R each of them looks back. With "reduce motion" the view cuts instead of swinging.
/// </summary>
public sealed class ReverseView : Behaviour
{
    public ChaseCamera? rig;

    /// <summary>Seconds the view takes to swing round when motion is not reduced.</summary>
    public float swingSeconds = 0.3f;

    public bool lookingBack => rig != null && rig.rearView;

    protected override void LateUpdate()
    {
        if (rig == null) return;
        var car = VehiclePackage.activePlayerVehicle;
        var session = GamePlayScript.instance;
        // Only while the level is driven: not in the countdown's flight, nor once it is decided.
        var driving = session != null && session.AllControlls != null && session.AllControlls.activeInHierarchy;
        rig.rearView = driving && car != null && car.currentGear < 0 && !car.NGear && ComfortOptions.reverseView;
        rig.rearSwingTime = ComfortOptions.reduceMotion ? 0f : swingSeconds;
    }
}
