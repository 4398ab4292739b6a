namespace Parking.Services.Ads;

/// <summary>Why the network could not load or show an ad. <see cref="ToString"/> is the full text.</summary>
public class AdError
{
    public AdError(int code, string message, string domain = AdNetwork.Domain)
    {
        Code = code;
        Message = message;
        Domain = domain;
    }

    public int Code { get; }

    public string Message { get; }

    public string Domain { get; }

    public string GetMessage() => Message;

    public override string ToString() => $"{{ \"Code\": {Code}, \"Message\": \"{Message}\", \"Domain\": \"{Domain}\" }}";
}
