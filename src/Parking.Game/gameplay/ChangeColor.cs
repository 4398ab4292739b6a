using Parking.Engine;

namespace Parking.Game.Gameplay;

/// <summary>A trigger volume that repaints a marker once, when the player's vehicle enters it.</summary>
public sealed class ChangeColor : Behaviour
{
    public Material? newMat;
    public GameObject? objectToChange;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!ObstacleHits.IsPlayer(other)) return;
        var box = GetComponent<BoxCollider>();
        if (box != null) box.enabled = false;
        var renderer = objectToChange ? objectToChange!.GetComponent<MeshRenderer>() : null;
        if (renderer != null && newMat != null) renderer.material = newMat;
    }
}
