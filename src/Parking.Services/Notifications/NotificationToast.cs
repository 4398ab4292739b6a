/*
 * Puts posted notifications on screen one at a time in a banner built from code. Create builds the
 * canvas and the hidden banner, hands the parts to the component and subscribes Enqueue to the
 * service's Shown event. From then on Update drives everything: it ticks the service, takes down a
 * banner whose time is up, then shows the next in the queue. Showing marks the banner as taken,
 * and the queue holds what arrives meanwhile.
 */
using System.Collections.Generic;
using System.Numerics;
using Parking.Engine;

namespace Parking.Services.Notifications;

/// <summary>
/// What the player sees of a notification that comes up while the game runs: a banner at the top right
/// with its title and text for a few seconds, one after another. It lives across scenes and also moves
/// the service's due notifications each frame.
/// </summary>
public sealed class NotificationToast : Behaviour
{
    public const float ShowSeconds = 6f;

    private readonly Queue<PostedNotification> _waiting = new();
    private LocalNotifications? _service;
    /// <summary>
    /// Compared with Time.realtimeSinceStartup, in seconds; it has meaning only while Showing is
    /// not null.
    /// </summary>
    private float _hideAt;

    public GameObject? Banner;
    public Text? TitleText;
    public Text? BodyText;

    /// <summary>The notification on show, or null.</summary>
    public PostedNotification? Showing { get; private set; }

    internal static NotificationToast Create(LocalNotifications service)
    {
        var root = new GameObject("NotificationToast");
        root.AddComponent<Canvas>().sortingOrder = 1100;
        var bannerObject = new GameObject("Banner", root.transform);
        var banner = bannerObject.AddComponent<Panel>();
        banner.Place(new Vector2(1, 0), new Vector2(-20, 20), new Vector2(460, 112), new Vector2(1, 0));
        banner.color = new Color(0.06f, 0.07f, 0.1f, 0.96f);
        banner.outline = new Color(1f, 0.7f, 0f, 0.9f);
        banner.raycastTarget = false;
        var icon = new GameObject("Icon", bannerObject.transform).AddComponent<Image>();
        icon.Place(new Vector2(0, 0.5f), new Vector2(44, 0), new Vector2(44, 44), new Vector2(0.5f, 0.5f));
        icon.icon = "car";
        icon.color = new Color(1f, 0.7f, 0f);
        icon.raycastTarget = false;
        var title = Line(bannerObject.transform, "Title", new Vector2(84, 14), 36, 26, bold: true);
        var body = Line(bannerObject.transform, "Text", new Vector2(84, 52), 50, 21, bold: false);
        bannerObject.SetActive(false);

        var toast = root.AddComponent<NotificationToast>();
        (toast.Banner, toast.TitleText, toast.BodyText, toast._service) = (bannerObject, title, body, service);
        // Enqueue only queues, so the banner changes nowhere but in Update. OnDestroy removes this
        // handler; otherwise the service would keep a reference to the destroyed toast.
        service.Shown += toast.Enqueue;
        DontDestroyOnLoad(root);
        return toast;
    }

    protected override void Update()
    {
        // Ticked before the queue is looked at, so a notification raised during the tick can go up
        // in the same frame.
        _service?.Tick();
        // A banner shown at 10 s comes down in the first Update at or after 16 s. The check below
        // then runs in that same Update, so a waiting notification follows without an empty frame.
        if (Showing != null && Time.realtimeSinceStartup >= _hideAt)
        {
            Showing = null;
            Banner?.SetActive(false);
        }
        if (Showing == null && _waiting.Count > 0) Show(_waiting.Dequeue());
    }

    protected override void OnDestroy()
    {
        if (_service != null) _service.Shown -= Enqueue;
    }

    private void Enqueue(PostedNotification posted) => _waiting.Enqueue(posted);

    private void Show(PostedNotification posted)
    {
        Showing = posted;
        _hideAt = Time.realtimeSinceStartup + ShowSeconds;
        if (TitleText != null) TitleText.text = posted.Notification.Title;
        if (BodyText != null) BodyText.text = posted.Notification.Text;
        Banner?.SetActive(true);
    }

    private static Text Line(Transform parent, string name, Vector2 offset, float height, float size, bool bold)
    {
        var text = new GameObject(name, parent).AddComponent<Text>();
        text.Place(new Vector2(0, 0), offset, new Vector2(360, height), new Vector2(0, 0));
        text.fontSize = size;
        text.bold = bold;
        text.alignment = TextAnchor.MiddleLeft;
        text.color = new Color(0.93f, 0.94f, 0.95f);
        return text;
    }
}
