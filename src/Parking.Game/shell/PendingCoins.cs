using System.Globalization;
using Parking.Engine;

namespace Parking.Game.Shell;

/// <summary>
/// The coins of a completed level between the completion (which stores the unlock) and the completion
/// panel (which credits them): kept under <see cref="StoredKeys.PendingLevelCoins"/>, so the unlock and
/// the coins stand or fall together even when the run ends during the ad break.
/// </summary>
public static class PendingCoins
{
    private static readonly RunScoped<int> s_creditedAtStart = new();

    /// <summary>What the main menu says the first time it shows after such a credit.</summary>
    public static string CreditedMessage(int coins) =>
        string.Format(CultureInfo.InvariantCulture, "+{0} coins for the level you completed last time", coins);

    /// <summary>The coins credited at this start, once; 0 afterwards and when there were none.</summary>
    public static int TakeCreditedAtStart()
    {
        var coins = s_creditedAtStart.Value;
        s_creditedAtStart.Value = 0;
        return coins;
    }

    /// <summary>At completion: the level's coins are owed from now on.</summary>
    public static void Owe(StoredSettings settings, int coins) =>
        settings.SetInt(StoredKeys.PendingLevelCoins, Coins.Add(settings.GetInt(StoredKeys.PendingLevelCoins), coins));

    /// <summary>The panel credited <paramref name="coins"/>: they are no longer owed.</summary>
    public static void Paid(StoredSettings settings, int coins)
    {
        var left = Coins.Add(settings.GetInt(StoredKeys.PendingLevelCoins), -coins);
        settings.SetInt(StoredKeys.PendingLevelCoins, left);
    }

    /// <summary>A run that ended before its completion panel: its coins are credited now.</summary>
    public static void CreditAtStart(StoredSettings settings, GameLog log)
    {
        var owed = settings.GetInt(StoredKeys.PendingLevelCoins);
        if (owed <= 0) return;
        var balance = Coins.Add(settings.GetInt(StoredKeys.Coin), owed);
        settings.SetInt(StoredKeys.Coin, balance);
        settings.SetInt(StoredKeys.PendingLevelCoins, 0);
        s_creditedAtStart.Value = owed;
        log.Log(string.Format(CultureInfo.InvariantCulture,
            "The last run ended before its completion panel: {0} coins of the completed level were credited, balance {1}.", owed, balance));
    }
}
