using System;
using System.IO;
using Parking.Game.Gameplay.LevelData;

namespace Parking.Tests.Support;

/// <summary>
/// Swaps one of the level files shipped beside the game for the length of a test (removed, or replaced
/// by other text), and puts the original back afterwards. The tests run one after another, so no other
/// test sees the change.
/// </summary>
public sealed class ShippedLevel : IDisposable
{
    private readonly string _path;
    private readonly string _kept;

    private ShippedLevel(string mode, int index, string? replacement)
    {
        // The shipped files themselves: a test before may have pointed the game's level folder elsewhere,
        // and that run's setting lasts until the next host starts.
        _path = LevelFile.PathOf(mode, index, AppContext.BaseDirectory);
        _kept = _path + ".kept-" + Guid.NewGuid().ToString("N");
        File.Move(_path, _kept);
        if (replacement != null) File.WriteAllText(_path, replacement);
    }

    public static ShippedLevel Remove(string mode, int index) => new(mode, index, null);

    public static ShippedLevel Replace(string mode, int index, string text) => new(mode, index, text);

    public void Dispose()
    {
        if (File.Exists(_path)) File.Delete(_path);
        File.Move(_kept, _path);
    }
}
