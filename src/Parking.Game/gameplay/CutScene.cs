using System.Collections;
using Parking.Engine;
using Parking.Vehicles;

namespace Parking.Game.Gameplay;

/// <summary>
/// The steps of the "ParkingMode" intro, called by its animation's events in this order: the ready sign,
/// the go sign, the engine, and the hand-over to the session. Each sign stays up for 1 second.
/// </summary>
public sealed class CutScene : Behaviour
{
    public const float SignTime = 1f;

    public GameObject? ReadyTxt;
    public GameObject? GoTxt;
    public GameObject? StartCutScene;

    public void Ready()
    {
        GamePlayScript.instance?.ReadySounds();
        Show(ReadyTxt);
    }

    public void Go()
    {
        GamePlayScript.instance?.GoSounds();
        Show(GoTxt);
    }

    public void StartEngine()
    {
        var vehicle = GamePlayScript.instance?.ActiveVehicle;
        var controller = vehicle != null ? vehicle.GetComponent<VehicleController>() : null;
        controller?.StartEngine();
    }

    public void EndOfCutScene()
    {
        GamePlayScript.instance?.AfterCutsceneComplete();
        StartCutScene?.SetActive(false);
    }

    private void Show(GameObject? sign)
    {
        if (sign == null) return;
        sign.SetActive(true);
        StartCoroutine(HideLater(sign));
    }

    private static IEnumerator HideLater(GameObject sign)
    {
        yield return new WaitForSeconds(SignTime);
        sign.SetActive(false);
    }
}
