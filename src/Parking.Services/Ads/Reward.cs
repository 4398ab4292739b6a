namespace Parking.Services.Ads;

/// <summary>The reward a rewarded format reports as earned.</summary>
public sealed class Reward
{
    public Reward(string type, double amount)
    {
        Type = type;
        Amount = amount;
    }

    public string Type { get; }

    public double Amount { get; }
}
