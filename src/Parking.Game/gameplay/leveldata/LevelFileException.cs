using System;

namespace Parking.Game.Gameplay.LevelData;

/// <summary>A level file that was refused: the message names the file and the field.</summary>
public sealed class LevelFileException : Exception
{
    public LevelFileException(string file, string field, string problem)
        : base(file + ": " + field + ": " + problem)
    {
        File = file;
        Field = field;
        Problem = problem;
    }

    public string File { get; }

    public string Field { get; }

    public string Problem { get; }
}
