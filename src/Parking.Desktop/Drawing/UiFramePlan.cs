namespace Parking.Desktop.Drawing;

/// <summary>
/// How one frame's UI is drawn: its first <see cref="FromPicture"/> commands come from the cached
/// picture (drawn anew first when <see cref="DrawPicture"/>), the rest directly.
/// </summary>
public readonly record struct UiFramePlan(int FromPicture, bool DrawPicture);
