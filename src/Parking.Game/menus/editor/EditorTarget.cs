namespace Parking.Game.Menus.Editor;

/// <summary>What an editing operation acts on: the start, the bay, or piece <see cref="Index"/>.</summary>
public readonly record struct EditorTarget(int Index)
{
    public static readonly EditorTarget None = new(-1);
    public static readonly EditorTarget Start = new(-2);
    public static readonly EditorTarget Bay = new(-3);

    public bool IsPiece => Index >= 0;

    public bool IsNone => Index == -1;
}
