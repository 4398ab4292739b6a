using System.Threading.Tasks;

namespace Parking.Desktop.World;

/// <summary>
/// The world's generated patterns (the sky's cloud noise, the surfaces' detail, the contact shadows'
/// patch), worked out on other threads from the process's start, while the window opens: only their
/// upload is left for the window's thread. Worked out in line they were most of the world's set-up,
/// on the way to the first frame.
/// </summary>
public sealed class WorldPatterns
{
    public const int CloudSize = 256;
    public const int DetailSize = 256;
    public const int BlobSize = 64;

    private readonly Task<byte[]> _clouds;
    private readonly Task<byte[]> _detail;
    private readonly Task<byte[]> _blob;

    private WorldPatterns()
    {
        _clouds = Task.Run(() => SurfacePatterns.Clouds(CloudSize));
        _detail = Task.Run(() => SurfacePatterns.Detail(DetailSize));
        _blob = Task.Run(() => SurfacePatterns.Blob(BlobSize));
    }

    /// <summary>Starts working them out.</summary>
    public static WorldPatterns Start() => new();

    /// <summary>Grey values, <see cref="CloudSize"/>² (waits for them if need be).</summary>
    public byte[] Clouds => _clouds.Result;

    /// <summary>RGBA, <see cref="DetailSize"/>².</summary>
    public byte[] Detail => _detail.Result;

    /// <summary>Alpha values, <see cref="BlobSize"/>².</summary>
    public byte[] Blob => _blob.Result;
}
