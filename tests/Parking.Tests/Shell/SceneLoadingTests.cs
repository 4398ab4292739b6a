/*
 * Runs the loading coroutines on a small host with two scenes and watches the bar, the text, the
 * image and the active scene frame by frame. TwoScenes builds the host and the objects; each test
 * then starts its coroutines on the owner and steps the host, since they advance only with its
 * frames.
 */
using System.Collections.Generic;
using Parking.Engine;
using Parking.Game.Shell;
using Parking.Tests.Engine.Probes;
using Parking.Tests.Support;
using Xunit;

namespace Parking.Tests.Shell;

public class SceneLoadingTests
{
    /// <summary>
    /// Returns a host already standing in "Here", with the objects of that scene. The caller owns
    /// the host and disposes it.
    /// </summary>
    private static GameHost TwoScenes(TempDir dir, out RoutineHost owner, out Slider bar, out Text text, out Image fill)
    {
        // Locals stand in for the out parameters, which a lambda may not capture; they are filled
        // when the scene is built.
        RoutineHost? o = null;
        Slider? b = null;
        Text? t = null;
        Image? f = null;
        var host = Hosts.Bare(dir.Path,
            ("Here", _ =>
            {
                o = new GameObject("Owner").AddComponent<RoutineHost>();
                b = new GameObject("Bar").AddComponent<Slider>();
                t = new GameObject("Percent").AddComponent<Text>();
                f = new GameObject("Fill").AddComponent<Image>();
                f.fillAmount = 0f;
            }
        ),
            ("There", _ => { }
        ));
        // The scene's builder has to have run before the locals are read below.
        host.Step();
        (owner, bar, text, fill) = (o!, b!, t!, f!);
        return host;
    }

    [Fact]
    public void The_bar_and_the_load_run_side_by_side_and_the_scene_changes_after_the_given_time()
    {
        using var dir = new TempDir();
        using var host = TwoScenes(dir, out var owner, out var bar, out var text, out _);
        var start = host.Time.realtimeSinceStartup;
        owner.StartCoroutine(SceneLoading.LoadingBar(bar, text, 2f));
        owner.StartCoroutine(SceneLoading.LoadSceneAfter(2f, "There"));
        var seen = new List<float>();
        while (host.ActiveSceneName == "Here" && host.Time.realtimeSinceStartup - start < 5)
        {
            // Sampled before each step, so the last value is what the final frame of "Here"
            // showed. It must be a full bar.
            seen.Add(bar.value);
            host.Step();
        }
        Assert.Equal("There", host.ActiveSceneName);
        Assert.InRange(host.Time.realtimeSinceStartup - start, 2f, 2.2f);
        Assert.Equal(1f, seen[^1]);
        Assert.Equal("100%", text.text);
    }

    /// <summary>
    /// Ten seconds pass at time scale 0 against a wait of 1 second, so a wait in real time would
    /// have ended. The callback receives the operation only once the load begins, hence the null
    /// handle until the clock runs again.
    /// </summary>
    [Fact]
    public void The_load_waits_in_scaled_time_so_a_frozen_clock_holds_it()
    {
        using var dir = new TempDir();
        using var host = TwoScenes(dir, out var owner, out _, out _, out _);
        AsyncOperation? handle = null;
        owner.StartCoroutine(SceneLoading.LoadSceneAfter(1f, "There", op => handle = op));
        host.Time.timeScale = 0f;
        host.RunFor(10);
        Assert.Null(handle);
        Assert.Equal("Here", host.ActiveSceneName);
        host.Time.timeScale = 1f;
        host.RunFor(1.2);
        Assert.NotNull(handle);
        Assert.Equal("There", host.ActiveSceneName);
    }

    [Fact]
    public void A_load_of_a_missing_scene_keeps_waiting_without_failing_the_game()
    {
        using var dir = new TempDir();
        using var host = TwoScenes(dir, out var owner, out _, out _, out _);
        var co = owner.StartCoroutine(SceneLoading.LoadSceneAfter(0.5f, "Nowhere"));
        host.RunFor(3);
        // The coroutine stays pending after its wait of 0.5 seconds.
        Assert.False(co.IsFinished);
        Assert.Equal("Here", host.ActiveSceneName);
        Assert.Equal(1, host.Log.ErrorCount); // the one line saying the scene is not in the build
    }

    /// <summary>
    /// The long frame tests the clamp at 1, the short one the ordinary course. A frame of 0.25
    /// seconds takes 12 steps to cover 3 seconds.
    /// </summary>
    [Theory]
    [InlineData(1.0 / 60)]
    [InlineData(0.25)]
    public void The_image_fill_reaches_full_in_the_given_time_and_no_further(double frameSeconds)
    {
        using var dir = new TempDir();
        using var host = TwoScenes(dir, out var owner, out _, out _, out var fill);
        var co = owner.StartCoroutine(SceneLoading.FillImage(fill, 3f));
        var start = host.Time.realtimeSinceStartup;
        while (!co.IsFinished && host.Time.realtimeSinceStartup - start < 10)
        {
            host.Step(frameSeconds);
            Assert.InRange(fill.fillAmount, 0f, 1f);
        }
        Assert.True(co.IsFinished);
        Assert.Equal(1f, fill.fillAmount);
        // The upper bound allows one frame of overshoot: 3.26 seconds for frames of 0.25.
        Assert.InRange(host.Time.realtimeSinceStartup - start, 2.9f, 3f + (float)frameSeconds + 0.01f);
    }

    [Theory]
    [InlineData(-5, "0%")]
    [InlineData(0, "0%")]
    [InlineData(57, "57%")]
    [InlineData(100, "100%")]
    [InlineData(250, "100%")]
    public void Percent_texts_are_whole_numbers_from_0_to_100(int value, string text)
    {
        Assert.Equal(text, SceneLoading.Percent(value));
        Assert.Same(SceneLoading.Percent(value), SceneLoading.Percent(value)); // made once, not every frame
    }
}
