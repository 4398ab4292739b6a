namespace Parking.Desktop.Drawing;

/// <summary>
/// Decides, frame by frame, how much of the UI comes from a cached picture of it instead of being drawn
/// again. The picture holds the leading commands of an earlier frame's <see cref="UiDrawList"/>; it
/// stands in for the same leading commands of this frame only when they are equal, call for call and
/// argument for argument, in the same placement, so whatever changes what the UI draws (a text, a
/// colour, a widget shown or moved, a hover, a press, a fade step, the window's size) makes the picture
/// miss. The rest of the list is drawn over it as usual, so a screen whose last widgets move every frame
/// (a timer, a speed) still takes its still start from the picture. A start that did not hold still
/// for two frames in a row is not cached: the picture is drawn only for what is likely to be shown
/// again. Holds no window resources: the picture itself is <see cref="UiPicture"/>.
/// </summary>
public sealed class UiPictureCache
{
    /// <summary>
    /// Fewest commands worth a picture: showing it costs a pass over the window's pixels, which a handful
    /// of small shapes drawn directly would not.
    /// </summary>
    public const int MinCommands = 24;

    private readonly UiDrawList _held = new();

    /// <summary>How many leading commands the picture holds (0: no picture).</summary>
    public int Held { get; private set; }

    /// <summary>
    /// The plan for <paramref name="current"/>, given last frame's list: how many leading commands come
    /// from the picture, and whether the picture must first be drawn with them. <paramref name="pictureReady"/>
    /// says the picture still exists at the window's size.
    /// </summary>
    public UiFramePlan Plan(UiDrawList current, UiDrawList previous, bool pictureReady)
    {
        if (pictureReady && Held > 0 && current.StartsWith(_held, Held))
        {
            // The whole frame held still but the picture has only its start: take the rest in too.
            if (Held < current.Count && current.SameAs(previous)) return Take(current, current.Count);
            return new UiFramePlan(Held, false);
        }
        var still = current.SharedPrefix(previous);
        if (still < MinCommands)
        {
            Forget();
            return new UiFramePlan(0, false);
        }
        return Take(current, still);
    }

    /// <summary>The picture is gone or could not be drawn: nothing is taken from it until it is drawn again.</summary>
    public void Forget()
    {
        Held = 0;
        _held.CopyFrom(_held, 0);
    }

    private UiFramePlan Take(UiDrawList current, int count)
    {
        _held.CopyFrom(current, count);
        Held = count;
        return new UiFramePlan(count, true);
    }
}
