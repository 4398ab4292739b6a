/*
 * Pins down how engine objects compare: two references are equal only if they are the same object,
 * and a destroyed object converts to false while its managed reference stays usable.
 */
using Parking.Engine;
using Parking.Tests.Support;
using Xunit;

namespace Parking.Tests.Engine;

public class ObjectIdentityTests
{
    [Fact]
    public void Engine_objects_compare_by_identity_and_destroyed_ones_read_false()
    {
        using var dir = new TempDir();
        Image? image = null;
        Text? text = null;
        Image? other = null;
        using var host = Hosts.Bare(dir.Path, _ =>
        {
            image = new GameObject("A").AddComponent<Image>();
            text = new GameObject("B").AddComponent<Text>();
            other = new GameObject("C").AddComponent<Image>();
        });
        host.Step();

        // Two live objects of unrelated types must not compare equal through their truth values.
        Assert.False(image == text);
        Assert.True(image != text);
        Assert.False(image == other);
        Assert.False(image!.Equals(other));

        EngineObject.Destroy(image.gameObject);
        host.Step();
        // The step lets the destruction complete. After it the reference is still not null, so the
        // truth value and IsDestroyed carry the news.
        Assert.False(image);
        Assert.True(image is not null && image.IsDestroyed);
    }
}
