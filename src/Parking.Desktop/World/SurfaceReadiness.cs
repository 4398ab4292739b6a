namespace Parking.Desktop.World;

/// <summary>
/// Whether every program the last drawn frame used has also drawn into a texture. Mesa's software
/// renderer makes a program's machine code again for each kind of target, a tenth of a second or so each
/// on a cold shader cache, so a view that stands still is held in its surface (a texture) only when that
/// costs nothing new: while lamps light it whose programs have drawn only into the window (a parked car's
/// alarm, lit after a hit) it goes on being drawn into the window instead of freezing on the frame that
/// would hold it.
/// </summary>
public sealed class SurfaceReadiness
{
    private bool _frameReady = true;

    /// <summary>Whether the programs of the last frame drawn whole (between <see cref="Begin"/> and <see cref="End"/>) have all drawn into a texture.</summary>
    public bool Ready { get; private set; } = true;

    public void Begin() => _frameReady = true;

    /// <summary>
    /// A program drawn with in this frame, by its <see cref="LightingVariant.Index"/>, read against
    /// <paramref name="drawnWith"/> ([2 × index] the window, [2 × index + 1] a texture) after this draw was marked there.
    /// </summary>
    public void Used(bool[] drawnWith, int index)
    {
        if (!drawnWith[index * 2 + 1]) _frameReady = false;
    }

    public void End() => Ready = _frameReady;
}
