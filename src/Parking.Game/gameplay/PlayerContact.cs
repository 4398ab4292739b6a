namespace Parking.Game.Gameplay;

/// <summary>
/// One obstacle's touch with the player's car, from the first shape touching to the last letting go.
/// A scrape along a wall makes and breaks contact many times as the car rubs and bounces; a touch that
/// comes back within <see cref="Grace"/> seconds of letting go is the same scrape, so it is one hit
/// however long it lasts.
/// </summary>
internal sealed class PlayerContact
{
    public const float Grace = 0.5f;

    private int _touching;
    private double _endedAt = double.NegativeInfinity;

    /// <summary>A shape of the car touches at <paramref name="now"/>; true when this begins a new contact.</summary>
    public bool Begin(double now)
    {
        var fresh = _touching == 0 && now - _endedAt >= Grace;
        _touching++;
        return fresh;
    }

    public void End(double now)
    {
        if (_touching == 0) return;
        _touching--;
        if (_touching == 0) _endedAt = now;
    }
}
