/*
 * Builds a modal two-page consent form in code and reports the player's answer once through a
 * callback. Open creates the root object, copies the current choices into the view and then builds
 * both pages, of which one is active at a time. The toggles on the second page change two flags
 * held here, and nothing leaves the form until a button that answers is pressed. Those buttons all
 * end in Finish, which closes the form before handing a ConsentRecord to the callback.
 */
using System;
using System.Numerics;
using Parking.Engine;

namespace Parking.Services.Consent;

/// <summary>
/// The consent form on screen: the service's own overlay above every game canvas, modal, surviving
/// scene changes until the player answers. The first page offers Consent, Do not consent and Manage
/// options; the second sets the two purposes one by one and confirms them.
/// </summary>
public sealed class ConsentFormView : Behaviour
{
    public const string ObjectName = "ConsentForm";
    public const int SortingOrder = 1000;

    /// <summary>
    /// Alpha 0.62 leaves 38 percent of what lies behind the form showing through.
    /// </summary>
    private static readonly Color Overlay = new(0, 0, 0, 0.62f);
    private static readonly Color SheetColor = new(0.97f, 0.97f, 0.98f);
    private static readonly Color Ink = new(0.13f, 0.14f, 0.16f);
    private static readonly Color Muted = new(0.36f, 0.38f, 0.42f);
    private static readonly Color Blue = new(0.1f, 0.45f, 0.91f);
    private static readonly Color BlueHover = new(0.2f, 0.53f, 0.96f);
    private static readonly Color BluePressed = new(0.06f, 0.34f, 0.72f);
    private static readonly Color Plain = new(0.9f, 0.92f, 0.95f);
    private static readonly Color PlainHover = new(0.84f, 0.87f, 0.92f);
    private static readonly Color PlainPressed = new(0.76f, 0.8f, 0.86f);
    private static readonly Color Off = new(0.62f, 0.64f, 0.68f);

    /// <summary>
    /// Doubles as the "still open" mark: Finish clears it, and while it is null a further answer
    /// does nothing.
    /// </summary>
    private Action<ConsentRecord>? _answered;
    private GameObject? _main;
    private GameObject? _manage;
    private Button? _personalisedToggle;
    private Button? _measurementToggle;
    /// <summary>
    /// Working copies of the two purposes, seeded from the current record in Open. Only
    /// ConfirmChoices reads them into an answer; Consent and DoNotConsent ignore them.
    /// </summary>
    private bool _personalised;
    private bool _measurement;

    /// <summary>
    /// False until Build has made the page, so it can be read at any time.
    /// </summary>
    public bool OnManagePage => _manage != null && _manage.activeSelf;

    public bool PersonalisedAdsOn => _personalised;

    public bool AdMeasurementOn => _measurement;

    /// <summary>
    /// The stored choices must be set before Build runs, because Build paints the two toggles from
    /// them. privacyOptions changes only the title of the first page.
    /// </summary>
    internal static ConsentFormView Open(ConsentSimulation app, ConsentRecord current, bool privacyOptions, Action<ConsentRecord> answered)
    {
        var root = new GameObject(ObjectName);
        DontDestroyOnLoad(root);
        root.AddComponent<Canvas>().sortingOrder = SortingOrder;
        // Keys and the pad walk the form's buttons while it is up.
        root.AddComponent<FocusScope>();
        var view = root.AddComponent<ConsentFormView>();
        view._answered = answered;
        view._personalised = current.PersonalisedAds;
        view._measurement = current.AdMeasurement;
        view.Build(root.transform, app, privacyOptions);
        return view;
    }

    // ---- what the buttons do (also for tests that answer without a pointer) ----

    public void Consent() => Finish(ConsentRecord.Consented);

    public void DoNotConsent() => Finish(ConsentRecord.Declined);

    /// <summary>
    /// Swaps the two pages, as BackToMain does in reverse. Both need the sheets Build made, and
    /// switching both in one call keeps exactly one of them active.
    /// </summary>
    public void ManageOptions()
    {
        _main!.SetActive(false);
        _manage!.SetActive(true);
    }

    /// <summary>
    /// The toggles are not reset here: a purpose switched on stays on if the player comes back to
    /// the second page.
    /// </summary>
    public void BackToMain()
    {
        _manage!.SetActive(false);
        _main!.SetActive(true);
    }

    /// <summary>
    /// Flips the flag first and then repaints from it, so the button's look follows the flag.
    /// Nothing is reported until ConfirmChoices.
    /// </summary>
    public void TogglePersonalisedAds()
    {
        _personalised = !_personalised;
        Paint(_personalisedToggle!, _personalised);
    }

    public void ToggleAdMeasurement()
    {
        _measurement = !_measurement;
        Paint(_measurementToggle!, _measurement);
    }

    /// <summary>
    /// The choice is Custom whatever the toggles say: with both on, the record is Custom, true,
    /// true and not ConsentRecord.Consented.
    /// </summary>
    public void ConfirmChoices() => Finish(new ConsentRecord(ConsentChoice.Custom, _personalised, _measurement));

    /// <summary>
    /// The order matters. The callback is taken and cleared first, so a repeated or nested call
    /// returns at the check; the form is hidden and destroyed next; the callback runs last, so it
    /// finds the form already closed and may open another, and an exception from it cannot leave
    /// this form on screen.
    /// </summary>
    private void Finish(ConsentRecord answer)
    {
        var answered = _answered;
        if (answered == null) return; // a second tap in the same frame
        _answered = null;
        gameObject.SetActive(false);
        Destroy(gameObject);
        answered(answer);
    }

    // ---- layout ----

    private void Build(Transform root, ConsentSimulation app, bool privacyOptions)
    {
        // The dimming panel sits on the root itself, and both sheets are created afterwards as its
        // children.
        var overlay = root.gameObject.AddComponent<Panel>();
        overlay.Fill();
        overlay.color = Overlay;
        overlay.roundness = 0;

        _main = Sheet(root, "Main");
        var m = _main.transform;
        Label(m, "Title", privacyOptions ? "Your privacy choices" : app.AppName + " asks for your consent to use your personal data to:",
            new Vector2(0, 34), new Vector2(700, 70), 28, bold: true);
        Label(m, "Purposes",
            "• Personalised advertising and content, advertising and content measurement, audience research and services development\n" +
            "• Store and/or access information on a device",
            new Vector2(0, 130), new Vector2(700, 110), 21, TextAnchor.UpperLeft);
        Label(m, "Details",
            "Your personal data will be processed and information from your device (cookies, unique identifiers and other device data) " +
            "may be stored by, accessed by and shared with advertising partners. " + app.ChangeLaterHint,
            new Vector2(0, 250), new Vector2(700, 90), 17, TextAnchor.UpperLeft, Muted);
        Action(m, "Consent", "Consent", new Vector2(-180, 370), new Vector2(320, 64), primary: true, Consent);
        Action(m, "DoNotConsent", "Do not consent", new Vector2(180, 370), new Vector2(320, 64), primary: false, DoNotConsent);
        Action(m, "ManageOptions", "Manage options", new Vector2(0, 450), new Vector2(320, 50), primary: false, ManageOptions);

        _manage = Sheet(root, "Manage");
        var g = _manage.transform;
        Label(g, "Title", "Manage your choices", new Vector2(0, 34), new Vector2(700, 60), 28, bold: true);
        // A label is placed by its top edge and a button by its centre: this label spans 105 to
        // 175, so its middle is 140, the centre given to the toggle beside it. The second row does
        // the same with 205 and 240.
        Label(g, "PersonalisedAdsLabel", "Personalised ads: choose ads from what this device has done before",
            new Vector2(-90, 105), new Vector2(520, 70), 20, TextAnchor.MiddleLeft);
        // Created with an empty caption; Paint writes On or Off below, once both toggles exist.
        _personalisedToggle = Action(g, "PersonalisedAdsToggle", "", new Vector2(270, 140), new Vector2(140, 54), primary: false, TogglePersonalisedAds);
        Label(g, "AdMeasurementLabel", "Ad measurement: count which ads were seen and tapped",
            new Vector2(-90, 205), new Vector2(520, 70), 20, TextAnchor.MiddleLeft);
        _measurementToggle = Action(g, "AdMeasurementToggle", "", new Vector2(270, 240), new Vector2(140, 54), primary: false, ToggleAdMeasurement);
        Action(g, "ConfirmChoices", "Confirm choices", new Vector2(180, 390), new Vector2(320, 64), primary: true, ConfirmChoices);
        Action(g, "ManageBack", "Back", new Vector2(-180, 390), new Vector2(320, 64), primary: false, BackToMain);
        Paint(_personalisedToggle, _personalised);
        Paint(_measurementToggle, _measurement);
        _manage.SetActive(false);
    }

    /// <summary>
    /// Tall enough to cover a start screen's loading line near the bottom (at 625 of 720): the dimmed
    /// overlay lets a bright text through, and one cut by the sheet's edge reads as a fault.
    /// </summary>
    public const float SheetHeight = 590f;

    // The content is laid out for a 520 high sheet and kept in its middle.
    private const float ContentTop = (SheetHeight - 520f) / 2f;

    private static GameObject Sheet(Transform root, string name)
    {
        var go = new GameObject(name, root);
        var sheet = go.AddComponent<Panel>();
        // Centred on a 720 high screen, the 590 high sheet runs from 65 to 655, which covers a
        // line at 625.
        sheet.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(780, SheetHeight), new Vector2(0.5f, 0.5f));
        sheet.color = SheetColor;
        sheet.roundness = 0.06f;
        return go;
    }

    /// <summary>
    /// topOffset is the middle of the label's top edge, measured in the 520 high layout;
    /// ContentTop, (590 - 520) / 2 = 35, moves it down, so 34 becomes 69 from the sheet's top.
    /// </summary>
    private static void Label(Transform parent, string name, string text, Vector2 topOffset, Vector2 size, float fontSize,
        TextAnchor alignment = TextAnchor.MiddleCenter, Color? color = null, bool bold = false)
    {
        var go = new GameObject(name, parent);
        var label = go.AddComponent<Text>();
        label.Place(new Vector2(0.5f, 0), topOffset + new Vector2(0, ContentTop), size, new Vector2(0.5f, 0));
        label.text = text;
        label.fontSize = fontSize;
        label.alignment = alignment;
        label.color = color ?? Ink;
        label.bold = bold;
    }

    /// <summary>
    /// centreFromTop is the button's middle, in the same 520 high layout as the labels. The button
    /// is returned so that Build can keep the two toggles for repainting.
    /// </summary>
    private static Button Action(Transform parent, string name, string caption, Vector2 centreFromTop, Vector2 size, bool primary, Action onClick)
    {
        var go = new GameObject(name, parent);
        var button = go.AddComponent<Button>();
        button.Place(new Vector2(0.5f, 0), centreFromTop + new Vector2(0, ContentTop), size, new Vector2(0.5f, 0.5f));
        (button.normalColor, button.highlightedColor, button.pressedColor) = primary ? (Blue, BlueHover, BluePressed) : (Plain, PlainHover, PlainPressed);
        button.onClick.AddListener(onClick);
        // Paint looks this child up by the name "Text", so the two must stay the same.
        var text = new GameObject("Text", go.transform).AddComponent<Text>();
        text.Fill();
        text.text = caption;
        text.fontSize = 22;
        text.bold = true;
        text.color = primary ? Color.white : Blue;
        return button;
    }

    /// <summary>
    /// Sets colours and caption together. The off state uses one colour for normal and highlighted,
    /// so only a press changes its look, and the caption turns white to replace the blue that
    /// Action gives a button that is not primary.
    /// </summary>
    private static void Paint(Button toggle, bool on)
    {
        (toggle.normalColor, toggle.highlightedColor, toggle.pressedColor) = on ? (Blue, BlueHover, BluePressed) : (Off, Off, PlainPressed);
        var text = toggle.transform.Find("Text")?.gameObject.GetComponent<Text>();
        if (text != null)
        {
            text.text = on ? "On" : "Off";
            text.color = Color.white;
        }
    }
}
