/*
 * Lays out the results screen and connects it to one GameOverScript, which receives the texts,
 * panels, sounds and loading bar through its fields. Build makes the bonus card first, then the
 * script, then the buttons, because the buttons are bound to the script's own methods. Row returns
 * the value text of one bonus line, and Outcome returns one hidden panel with its buttons. The
 * outcome panels and the loading overlay start inactive, so the script has to activate them. The
 * two clips are synthesised when first read and then kept.
 */
using System;
using System.Numerics;
using Parking.Engine;
using Parking.Game.Analytics;
using Parking.Game.Gameplay;
using Parking.Game.Shell;

namespace Parking.Game.Scenes;

/// <summary>
/// Builds the results screen "GamePlay": the three bonus figures, one outcome panel per result with
/// its buttons, and the loading overlay its buttons open.
/// </summary>
public static class GamePlayScene
{
    /// <summary>
    /// Hold the synthesised clips between reads; both start empty and are filled by the properties
    /// below.
    /// </summary>
    private static readonly RunScoped<AudioClip?> s_complete = new();
    private static readonly RunScoped<AudioClip?> s_failed = new();

    /// <summary>
    /// The null-coalescing assignment runs the synthesis only while the holder is empty; later
    /// reads get the same clip back.
    /// </summary>
    public static AudioClip CompleteClip => s_complete.Value ??= AudioSynth.Melody("ResultComplete", new (float, float)[]
    {
        (523, 0.12f), (659, 0.12f), (784, 0.12f), (1047, 0.36f),
    }, 0.3f);

    public static AudioClip FailedClip => s_failed.Value ??= AudioSynth.Melody("ResultFailed", new (float, float)[]
    {
        (392, 0.18f), (330, 0.18f), (262, 0.42f),
    }, 0.3f);

    public static void Build(Scene scene)
    {
        var canvas = Ui.Canvas("Canvas", navigable: true);
        var t = canvas.transform;
        var background = Ui.Panel(t, "Background", Theme.Backdrop);
        background.raycastTarget = false;
        Ui.Label(t, "Title", "Results", Ui.Top, new Vector2(0, 70), new Vector2(800, 90), Theme.TitleSize, bold: true);

        var card = Ui.Box(t, "Bonuses", Ui.Center, new Vector2(0, -20), new Vector2(640, 300), Theme.PanelColor);
        card.raycastTarget = false;
        var ct = card.transform;
        // The first two rows sit 80 apart. The total is 100 further down, which leaves room for
        // the rule at 45 between them.
        var coin = Row(ct, "Score", "Score Bonus", -90);
        var time = Row(ct, "Time", "Time Bonus", -10);
        var total = Row(ct, "Total", "Total Bonus", 90, Theme.Accent);
        Ui.Image(ct, "Rule", Ui.Center, new Vector2(0, 45), new Vector2(560, 3), Theme.TextMuted);

        var controller = new GameObject("GameOver");
        controller.AddComponent<AudioSource>();
        // Must exist before any button below is made, since Home, Restart and NextBtnClick are
        // taken from this instance.
        var results = controller.AddComponent<GameOverScript>();
        results.LevelCompleteSound = CompleteClip;
        results.LevelFailedSound = FailedClip;
        results.CoinBonusText = coin;
        results.TimeBonusText = time;
        results.TotalBonusText = total;
        results.LerpSpeed = 2f;

        // A way back to the menu whatever the outcome, so the screen never traps the player.
        Ui.Button(t, "Back", "Menu", Ui.TopLeft, new Vector2(110, 60), new Vector2(170, 64), results.Home, ButtonStyle.Neutral);

        // Only a completed level offers Next, so only this call yields a button to store; the
        // other two discard a null.
        results.LevelComplete = Outcome(t, "LevelComplete", "Level Complete!", Theme.Go, results, withNext: true, out var next);
        results.NextBtn = next;
        results.LevelFailed = Outcome(t, "LevelFailed", "Level Failed", Theme.Danger, results, withNext: false, out _);
        results.TimeUp = Outcome(t, "TimeUp", "Time's Up", Theme.Danger, results, withNext: false, out _);

        // Starts hidden, with its bar and percentage text handed to the script so that progress
        // can be written to them.
        var loading = Ui.Panel(t, "LoadingPanel", Theme.Backdrop, active: false);
        Ui.Label(loading.transform, "Loading", "Loading…", Ui.Center, new Vector2(0, -60), new Vector2(600, 60), Theme.HeadingSize, bold: true);
        results.LoadingSlider = Ui.Bar(loading.transform, "LoadingSlider", Ui.Center, new Vector2(0, 20), new Vector2(760, 26));
        results.LoadingTxt = Ui.Label(loading.transform, "LoadingTxt", "0%", Ui.Center, new Vector2(0, 70), new Vector2(200, 44), Theme.BodySize, bold: true);
        results.LoadingPanel = loading.gameObject;
        // No session keys are passed, so the overlay's levelKeys stays null on this screen.
        ControlsOverlayBuilder.Build();
        AnalyticsSetup.AddTo(null);
    }

    /// <summary>
    /// Adds a caption and an empty value beside it, and returns the value for the script to fill.
    /// The caption spans -280 to 20 and the value 30 to 270, so they do not overlap. A null
    /// valueColor leaves the colour to the label's default.
    /// </summary>
    private static Text Row(Transform parent, string name, string caption, float y, Color? valueColor = null)
    {
        Ui.Label(parent, name + "Caption", caption, Ui.Center, new Vector2(-130, y), new Vector2(300, 56), Theme.BodySize,
            TextAnchor.MiddleLeft, Theme.TextMuted);
        return Ui.Label(parent, name + "BonusText", "", Ui.Center, new Vector2(150, y), new Vector2(240, 56), Theme.HeadingSize,
            TextAnchor.MiddleRight, valueColor, bold: true);
    }

    /// <summary>A heading above the figures and a row of buttons below them; the figures stay visible.</summary>
    private static GameObject Outcome(Transform parent, string name, string heading, Color color, GameOverScript results,
        bool withNext, out GameObject? nextButton)
    {
        // The panel is clear so that the bonus card stays visible, and it takes no raycasts, so it
        // does not block clicks meant for the Menu button.
        var panel = Ui.Panel(parent, name, Color.clear, active: false);
        panel.raycastTarget = false;
        var p = panel.transform;
        Ui.Label(p, "Heading", heading, Ui.Top, new Vector2(0, 150), new Vector2(900, 64), Theme.HeadingSize, color: color, bold: true);
        var buttons = withNext ? 3 : 2;
        // Centres the row, with buttons 260 apart. Three buttons give x = -260, so they sit at
        // -260, 0 and 260; two give x = -130, so they sit at -130 and 130. At 230 wide, each pair
        // has a gap of 30.
        var x = -(buttons - 1) * 130f;
        Ui.Button(p, "Home", "Home", Ui.Bottom, new Vector2(x, -90), new Vector2(230, 76), results.Home, ButtonStyle.Neutral);
        Ui.Button(p, "Retry", "Retry", Ui.Bottom, new Vector2(x + 260, -90), new Vector2(230, 76), results.Restart, ButtonStyle.Primary);
        // The out parameter is null when there is no Next button, so callers that pass withNext as
        // false must not rely on it.
        nextButton = withNext
            ? Ui.Button(p, "Next", "Next", Ui.Bottom, new Vector2(x + 520, -90), new Vector2(230, 76), results.NextBtnClick, ButtonStyle.Go).gameObject
            : null;
        return panel.gameObject;
    }
}
