/*
 * Checks that static state is tied to one host's run: RunScoped fields and the game's SoundManager
 * instance are reset when the next host starts, not when the old one is disposed. Only one host
 * may exist at a time, so each test disposes the first before creating a second, except the one
 * that expects this to throw.
 */
using Parking.Engine;
using Parking.Game.Shell;
using Parking.Tests.Support;
using Xunit;

namespace Parking.Tests.Engine;

public class RunScopedTests
{
    private static readonly RunScoped<int> s_counter = new(3);
    /// <summary>
    /// With no first value given, a reset takes it back to null.
    /// </summary>
    private static readonly RunScoped<string?> s_name = new();

    [Fact]
    public void Run_scoped_values_go_back_to_their_first_value_when_a_new_host_starts()
    {
        using var dir = new TempDir();
        // The block disposes this host before the next is created; a declaration without braces
        // would keep it alive until the method ends.
        using (Hosts.Bare(dir.Path, _ => { }))
        {
            Assert.Equal(3, s_counter.Value);
            s_counter.Value = 42;
            s_name.Value = "left over";
        }
        Assert.Equal(42, s_counter.Value); // nothing resets between runs until a new one starts
        using var next = Hosts.Bare(dir.Path, _ => { });
        Assert.Equal(3, s_counter.Value);
        Assert.Null(s_name.Value);
    }

    [Fact]
    public void The_game_instance_fields_do_not_leak_into_the_next_run()
    {
        using var dir = new TempDir();
        using (var host = Hosts.Game(dir.Path))
        {
            Assert.True(host.RunUntil(() => host.ActiveSceneName == SceneNames.MainMenu, 5));
            host.Step();
            Assert.NotNull(SoundManager.instance);
        }
        using var next = Hosts.Bare(dir.Path, _ => { });
        Assert.Null(SoundManager.instance);
    }

    [Fact]
    public void A_second_host_cannot_run_beside_the_first()
    {
        using var dir = new TempDir();
        using var host = Hosts.Bare(dir.Path, _ => { });
        var e = Assert.Throws<System.InvalidOperationException>(() => Hosts.Bare(dir.Path, _ => { }));
        Assert.Contains("dispose", e.Message);
    }
}
