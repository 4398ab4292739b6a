namespace Parking.Services.Ads;

/// <summary>What the network says about the response behind an ad or a failed load.</summary>
public sealed class AdResponseInfo
{
    public AdResponseInfo(string responseId, string adUnitId, string adapter)
    {
        ResponseId = responseId;
        AdUnitId = adUnitId;
        Adapter = adapter;
    }

    public string ResponseId { get; }

    public string AdUnitId { get; }

    /// <summary>The adapter class that filled the request, or empty when none did.</summary>
    public string Adapter { get; }

    public override string ToString() =>
        $"{{ \"ResponseId\": \"{ResponseId}\", \"AdUnitId\": \"{AdUnitId}\", \"Adapter\": \"{Adapter}\" }}";
}
