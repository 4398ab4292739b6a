using System;
using System.Numerics;
using Parking.Engine;

namespace Parking.Services.Sharing;

/// <summary>
/// Stand-in for the system's share-text chooser: a sheet over the game with the chooser's title and the
/// ways this desktop can take a text: copy it to the clipboard, or open a mail draft with the subject
/// and the text in the system's mail program. Choosing one, Cancel or the back key closes the sheet;
/// that back press, held or not, never reaches the game. One per run, kept across scenes.
/// </summary>
public sealed class ShareChooser : Behaviour, IPlatformLayer
{
    private static readonly RunScoped<ShareChooser?> s_current = new();

    public const string Copied = "Copied";
    public const string CopyFailed = "Could not copy the text";
    public const string MailOpened = "Opened in the mail program";
    public const string MailFailed = "Could not open the mail program";

    /// <summary>Seconds a confirmation stays, in real time.</summary>
    public const double ToastSeconds = 2;

    public GameObject? Sheet;
    public Text? TitleText;
    public Text? PreviewText;

    /// <summary>The confirmation under the sheet's place, as the system's own toast: what the chosen way did.</summary>
    public GameObject? Toast;
    public Text? ToastText;

    private double _toastUntil = -1;
    private bool _toastPending;

    public bool ToastShowing => Toast != null && Toast.activeSelf;

    /// <summary>What is being shared, while the sheet is up.</summary>
    public string Subject { get; private set; } = "";
    public string Body { get; private set; } = "";

    /// <summary>The chooser of this run, or null before the first share.</summary>
    public static ShareChooser? IfCreated => s_current.Value is { IsDestroyed: false } live ? live : null;

    public bool IsOpen => Sheet != null && Sheet.activeSelf;

    /// <summary>Opens the chooser for a text with its subject.</summary>
    public static ShareChooser Open(string title, string subject, string body)
    {
        var chooser = IfCreated ?? Create();
        chooser.Subject = subject;
        chooser.Body = body;
        if (chooser.TitleText != null) chooser.TitleText.text = title;
        if (chooser.PreviewText != null) chooser.PreviewText.text = body;
        chooser.Sheet?.SetActive(true);
        Debug.Log($"Share chooser \"{title}\" opened.");
        return chooser;
    }

    public void CopyToClipboard()
    {
        if (!IsOpen) return;
        var copied = EngineRuntime.Current.Device.CopyToClipboard(Body);
        if (copied) Debug.Log("Shared text copied to the clipboard.");
        Close();
        Say(copied ? Copied : CopyFailed);
    }

    public void Email()
    {
        if (!IsOpen) return;
        var opened = EngineRuntime.Current.Device.OpenMailDraft(MailDraft.Link(Subject, Body));
        Close();
        Say(opened ? MailOpened : MailFailed);
    }

    private void Say(string message)
    {
        if (Toast == null) return;
        if (ToastText != null) ToastText.text = message;
        Toast.SetActive(true);
        // Its time starts at the end of this frame, when the layer next hears the real clock.
        _toastPending = true;
    }

    public void Close() => Sheet?.SetActive(false);

    private bool _backTaken;

    public bool CoversGame => false;

    public bool TakeInput(InputState input)
    {
        if (!input.GetKey(Key.Escape))
        {
            _backTaken = false;
            return false;
        }
        if (IsOpen)
        {
            Close();
            _backTaken = true;
        }
        return _backTaken;
    }

    public void EndFrame(double realtime)
    {
        if (_toastPending)
        {
            _toastPending = false;
            _toastUntil = realtime + ToastSeconds;
        }
        else if (_toastUntil >= 0 && realtime >= _toastUntil && Toast != null)
        {
            _toastUntil = -1;
            Toast.SetActive(false);
        }
    }

    protected override void OnDestroy() => EngineRuntime.Current.RemoveLayer(this);

    private static ShareChooser Create()
    {
        var root = new GameObject("ShareChooser");
        root.AddComponent<Canvas>().sortingOrder = 900;
        var chooser = root.AddComponent<ShareChooser>();

        var sheetObject = new GameObject("ShareSheet", root.transform);
        var dim = sheetObject.AddComponent<Panel>();
        dim.Fill();
        dim.roundness = 0;
        dim.color = new Color(0f, 0f, 0f, 0.55f);

        var box = new GameObject("Options", sheetObject.transform).AddComponent<Panel>();
        box.Place(new Vector2(0.5f, 1f), new Vector2(0, -24), new Vector2(620, 380), new Vector2(0.5f, 1f));
        box.color = new Color(0.96f, 0.96f, 0.97f);
        box.roundness = 0.12f;
        var title = new GameObject("Title", box.transform).AddComponent<Text>();
        title.Place(new Vector2(0.5f, 0f), new Vector2(0, 24), new Vector2(560, 50), new Vector2(0.5f, 0f));
        title.fontSize = 30;
        title.bold = true;
        title.color = new Color(0.13f, 0.13f, 0.15f);

        var preview = new GameObject("Preview", box.transform).AddComponent<Text>();
        preview.Place(new Vector2(0.5f, 0f), new Vector2(0, 74), new Vector2(560, 44), new Vector2(0.5f, 0f));
        preview.fontSize = 20;
        preview.color = new Color(0.35f, 0.37f, 0.42f);

        Option(box.transform, "CopyToClipboard", "Copy to Clipboard", 128, chooser.CopyToClipboard, new Color(0.86f, 0.88f, 0.92f));
        Option(box.transform, "EmailDraft", "Email", 206, chooser.Email, new Color(0.86f, 0.88f, 0.92f));
        Option(box.transform, "ShareCancel", "Cancel", 292, chooser.Close, new Color(0.78f, 0.8f, 0.84f));
        sheetObject.SetActive(false);

        var toast = new GameObject("ShareToast", root.transform).AddComponent<Panel>();
        toast.Place(new Vector2(0.5f, 1f), new Vector2(0, -40), new Vector2(460, 64), new Vector2(0.5f, 1f));
        toast.color = new Color(0.13f, 0.13f, 0.15f, 0.92f);
        toast.roundness = 0.5f;
        toast.raycastTarget = false;
        var toastText = new GameObject("Text", toast.transform).AddComponent<Text>();
        toastText.Fill();
        toastText.fontSize = 26;
        toastText.bold = true;
        toastText.color = new Color(0.96f, 0.96f, 0.97f);
        toastText.raycastTarget = false;
        toast.gameObject.SetActive(false);

        (chooser.Sheet, chooser.TitleText, chooser.PreviewText) = (sheetObject, title, preview);
        (chooser.Toast, chooser.ToastText) = (toast.gameObject, toastText);
        DontDestroyOnLoad(root);
        EngineRuntime.Current.AddLayer(chooser);
        s_current.Value = chooser;
        return chooser;
    }

    private static void Option(Transform parent, string name, string caption, float top, Action onClick, Color color)
    {
        var go = new GameObject(name, parent);
        var button = go.AddComponent<Button>();
        button.Place(new Vector2(0.5f, 0f), new Vector2(0, top), new Vector2(560, 64), new Vector2(0.5f, 0f));
        button.normalColor = color;
        button.highlightedColor = new Color(0.93f, 0.95f, 1f);
        button.pressedColor = new Color(0.7f, 0.74f, 0.8f);
        button.roundness = 0.3f;
        button.onClick.AddListener(onClick);
        var text = new GameObject("Text", go.transform).AddComponent<Text>();
        text.Fill();
        text.text = caption;
        text.fontSize = 26;
        text.bold = true;
        text.color = new Color(0.13f, 0.13f, 0.15f);
    }
}
