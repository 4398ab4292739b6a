/*
 * Severity by which GameLog picks its counter, file tag and console stream.
 */
namespace Parking.Engine;

public enum LogLevel
{
    Info,
    Warning,
    Error,
}
