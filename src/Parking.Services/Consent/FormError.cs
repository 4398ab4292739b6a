namespace Parking.Services.Consent;

/// <summary>An error the consent service reports to a completion.</summary>
public sealed class FormError
{
    public FormError(int errorCode, string message)
    {
        ErrorCode = errorCode;
        Message = message;
    }

    public int ErrorCode { get; }

    public string Message { get; }

    public override string ToString() => $"Consent error {ErrorCode}: {Message}";
}
