/*
 * Chooses a light's kind; Directional is the zero value, hence the default.
 */
namespace Parking.Engine;

public enum LightType
{
    Directional,
    Point,
}
