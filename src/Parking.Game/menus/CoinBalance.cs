/*
 * Polls the stored coin count on enabling and every frame, and writes it to the label through a
 * CoinText.
 */
using Parking.Engine;
using Parking.Game.Shell;

namespace Parking.Game.Menus;

/// <summary>Keeps a coin display showing the stored balance.</summary>
public sealed class CoinBalance : Behaviour
{
    public Text? text;

    private readonly CoinText _format = new();

    protected override void OnEnable() => Show();

    protected override void Update() => Show();

    private void Show()
    {
        if (text == null) return;
        var value = _format.For(PlayerPrefs.GetInt(StoredKeys.Coin));
        // An unchanged balance yields the same string instance, so the label is left alone.
        if (!ReferenceEquals(text.text, value)) text.text = value;
    }
}
