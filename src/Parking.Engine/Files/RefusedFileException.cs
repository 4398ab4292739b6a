using System.IO;

namespace Parking.Engine;

/// <summary>A file the game will not read or write: not a plain file, a link out of its folder, or too large.</summary>
public sealed class RefusedFileException : IOException
{
    public RefusedFileException(string message)
        : base(message)
    {
    }
}
