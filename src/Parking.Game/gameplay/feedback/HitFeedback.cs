using System;
using System.Numerics;
using Parking.Engine;

namespace Parking.Game.Gameplay;

/// <summary>
/// Makes a counted hit register: the HUD's hit counter flashes and grows for a moment, a "+1 hit" popup
/// shows under the counter (clear of the road the player is looking at), the view jolts (not with "reduce motion") and a warning sound plays. The counter
/// the player sees reads what is left before the failing hit ("2 hits left", "Last hit!"); the session's
/// own count and text, which the log and the stored results use, go on as they are.
/// </summary>
public sealed class HitFeedback : Behaviour
{
    public const string PopupText = "+1 hit";

    /// <summary>The counter by hits counted: three are forgiven, the fourth fails the level.</summary>
    private static readonly string[] s_left = { "3 hits left", "2 hits left", "1 hit left", "Last hit!", "No hits left" };

    /// <summary>The counter the player sees.</summary>
    public Text? counter;

    /// <summary>The popup, placed over the car on each counted hit.</summary>
    public Text? popup;

    public AudioSource? source;
    public AudioClip? clip;

    /// <summary>Jolted on each counted hit unless motion is reduced.</summary>
    public ViewKick? kick;

    public Color counterColor = Color.FromHex("#FF8A65");
    public Color flashColor = new(1f, 0.2f, 0.15f);
    public float flashSeconds = 0.7f;
    public float popupSeconds = 1.1f;

    private int _seen;
    private float _flashLeft;
    private float _popupLeft;
    private float _counterSize;
    private Vector2 _popupAt;

    /// <summary>The hits counted as far as the counter tells them: the session's count, at most one past what is tolerated.</summary>
    public int shown { get; private set; }

    public bool flashing => _flashLeft > 0f;

    public bool popupShowing => popup != null && popup.gameObject.activeSelf;

    public static int Capped(int count) => Math.Clamp(count, 0, ObstacleHits.Tolerated + 1);

    /// <summary>What the counter reads after <paramref name="count"/> counted hits.</summary>
    public static string LeftText(int count) => s_left[Capped(count)];

    protected override void Start()
    {
        if (counter != null) _counterSize = counter.fontSize;
        if (popup != null)
        {
            _popupAt = popup.offset;
            popup.gameObject.SetActive(false);
        }
        Show(0);
    }

    protected override void LateUpdate()
    {
        var session = GamePlayScript.instance;
        if (session == null) return;
        var count = session.collosioncount;
        if (count > _seen) Register(session);
        _seen = count;
        Show(count);
        Animate();
    }

    private void Register(GamePlayScript session)
    {
        _flashLeft = flashSeconds;
        source?.PlayOneShot(clip);
        if (kick != null && !Parking.Game.Menus.ComfortOptions.reduceMotion) kick.Kick();
        if (popup == null) return;
        _popupLeft = popupSeconds;
        popup.text = PopupText;
        popup.gameObject.SetActive(true);
    }

    private void Show(int count)
    {
        shown = Capped(count);
        if (counter != null && !ReferenceEquals(counter.text, s_left[shown])) counter.text = s_left[shown];
    }

    private void Animate()
    {
        var dt = Time.deltaTime;
        if (counter != null)
        {
            if (_flashLeft > 0f)
            {
                _flashLeft -= dt;
                var k = MathF.Max(0f, _flashLeft / flashSeconds);
                // Blinks five times while it shrinks back.
                var on = (int)(_flashLeft / (flashSeconds / 10f)) % 2 == 0;
                counter.color = on ? flashColor : counterColor;
                counter.fontSize = _counterSize * (1f + 0.35f * k);
            }
            else if (counter.fontSize != _counterSize && _counterSize > 0f)
            {
                counter.color = counterColor;
                counter.fontSize = _counterSize;
            }
        }
        if (popup == null || _popupLeft <= 0f) return;
        _popupLeft -= dt;
        var t = 1f - MathF.Max(0f, _popupLeft) / popupSeconds;
        // It stays in its slot and fades: moving, it would cross the card or the road.
        popup.offset = _popupAt;
        var c = popup.color;
        popup.color = new Color(c.r, c.g, c.b, 1f - t * t);
        if (_popupLeft <= 0f) popup.gameObject.SetActive(false);
    }
}
