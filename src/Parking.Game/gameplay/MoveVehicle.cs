using System.Collections.Generic;
using Parking.Engine;

namespace Parking.Game.Gameplay;

/// <summary>
/// A trigger volume that sets traffic moving: anything entering it enables the animators of
/// <see cref="items"/>, which drive for 3 seconds and stop where they are. It fires once per level.
/// </summary>
public sealed class MoveVehicle : Behaviour
{
    public const float DriveTime = 3f;

    public List<GameObject> items = new();

    protected override void OnTriggerEnter(Collider other)
    {
        if (ObstacleHits.IsPlayer(other)) Debug.Log("Trigger");
        SetAnimators(true);
        var box = GetComponent<BoxCollider>();
        if (box != null) box.enabled = false;
        Invoke(nameof(stopAnimator), DriveTime);
    }

    public void stopAnimator() => SetAnimators(false);

    private void SetAnimators(bool on)
    {
        for (var i = 0; i < items.Count; i++)
        {
            var animator = items[i] ? items[i].GetComponent<Animator>() : null;
            if (animator != null) animator.enabled = on;
        }
    }
}
