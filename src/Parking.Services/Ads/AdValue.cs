namespace Parking.Services.Ads;

/// <summary>What an impression earned: micros of the currency.</summary>
public sealed class AdValue
{
    public AdValue(long value, string currencyCode)
    {
        Value = value;
        CurrencyCode = currencyCode;
    }

    public long Value { get; }

    public string CurrencyCode { get; }
}
