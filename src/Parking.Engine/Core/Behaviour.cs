using System.Collections;
using System.Numerics;

namespace Parking.Engine;

/// <summary>
/// A component with an <see cref="enabled"/> flag and lifecycle callbacks. <c>Awake</c> runs when its
/// object is first active, <c>OnEnable</c>/<c>OnDisable</c> as it becomes live or stops being live, and
/// <c>Start</c> before its first <c>Update</c>.
/// </summary>
public abstract class Behaviour : Component
{
    private bool _enabled = true;
    internal bool awakened;
    internal bool started;
    internal bool live;       // enabled and active in hierarchy, OnEnable delivered
    internal bool startQueued;
    internal int order;       // creation order, for stable iteration

    public bool enabled
    {
        get => _enabled;
        set
        {
            CheckMainThread("Setting enabled");
            if (_enabled == value) return;
            _enabled = value;
            if (this is UIElement or Canvas) gameObject.runtime.UI.Invalidate();
            if (!destroyed) gameObject.runtime.OnEnabledChanged(this);
        }
    }

    /// <summary>Enabled and on an object that is active in the hierarchy.</summary>
    public bool isActiveAndEnabled => _enabled && !destroyed && gameObject.activeInHierarchy;

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }
    protected internal virtual void OnCollisionEnter(Collision collision) { }
    protected internal virtual void OnCollisionExit(Collision collision) { }
    protected internal virtual void OnTriggerEnter(Collider other) { }
    protected internal virtual void OnTriggerExit(Collider other) { }
    protected internal virtual void OnApplicationPause(bool pauseStatus) { }
    protected internal virtual void OnApplicationFocus(bool hasFocus) { }
    protected internal virtual void OnApplicationQuit() { }

    /// <summary>Runs a timed routine; it first runs up to its first yield right away.</summary>
    public Coroutine StartCoroutine(IEnumerator routine) => gameObject.runtime.Routines.Start(this, routine);

    public void StopCoroutine(Coroutine? routine)
    {
        if (routine != null) gameObject.runtime.Routines.Stop(routine);
    }

    public void StopAllCoroutines() => gameObject.runtime.Routines.StopAll(this);

    /// <summary>Calls the parameterless method of this behaviour named <paramref name="methodName"/> after a delay in scaled time.</summary>
    public void Invoke(string methodName, float time) => gameObject.runtime.Invokes.Schedule(this, methodName, time, 0f);

    public void InvokeRepeating(string methodName, float time, float repeatRate) =>
        gameObject.runtime.Invokes.Schedule(this, methodName, time, repeatRate);

    public void CancelInvoke() => gameObject.runtime.Invokes.Cancel(this, null);

    public void CancelInvoke(string methodName) => gameObject.runtime.Invokes.Cancel(this, methodName);

    public bool IsInvoking() => gameObject.runtime.Invokes.IsInvoking(this, null);

    public bool IsInvoking(string methodName) => gameObject.runtime.Invokes.IsInvoking(this, methodName);

    protected static void print(object message) => Debug.Log(message);

    protected static Vector3 V3(float x, float y, float z) => new(x, y, z);
}
