/*
 * Names three ways to fill.
 */
namespace Parking.Engine;

public enum FillMethod
{
    /// <summary>
    /// Zero, so unset fields hold this.
    /// </summary>
    Horizontal,
    Vertical,
    Radial360,
}
