namespace Parking.Engine;

/// <summary>A line or block of text inside its rectangle.</summary>
public sealed class Text : UIElement
{
    public Text()
    {
        raycastTarget = false;
    }

    private string _text = "";

    public string text
    {
        get => _text;
        set
        {
            CheckMainThread("Setting a text");
            _text = value;
        }
    }

    public float fontSize { get; set; } = 28;

    public Color color { get; set; } = Color.white;

    public TextAnchor alignment { get; set; } = TextAnchor.MiddleCenter;

    public bool bold { get; set; }

    /// <summary>Shrinks the text to fit its rectangle instead of overflowing.</summary>
    public bool bestFit { get; set; } = true;
}
