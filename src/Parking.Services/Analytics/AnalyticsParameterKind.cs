namespace Parking.Services;

/// <summary>The value types an analytics parameter can carry on the wire.</summary>
public enum AnalyticsParameterKind
{
    Text,
    Integer,
    Floating,
}
