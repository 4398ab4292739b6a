using Parking.Engine;

namespace Parking.Tests.Engine.Probes;

/// <summary>Writes each lifecycle callback to the journal as "name.Callback".</summary>
public sealed class LifecycleProbe : Behaviour
{
    /// <summary>Set by a scene builder; Awake writes what it found.</summary>
    public string? Label;

    /// <summary>Whether every Update and FixedUpdate is written too (a long run would fill the journal).</summary>
    public bool RecordFrames = true;

    public int Updates;
    public int FixedUpdates;
    public float LastFixedDelta;

    private void Note(string callback) => Journal.Add(name + "." + callback);

    protected override void Awake() => Note(Label == null ? "Awake" : "Awake(" + Label + ")");

    protected override void OnEnable() => Note("OnEnable");

    protected override void Start() => Note("Start");

    protected override void FixedUpdate()
    {
        FixedUpdates++;
        LastFixedDelta = Time.deltaTime;
        if (RecordFrames) Note("FixedUpdate");
    }

    protected override void Update()
    {
        Updates++;
        if (RecordFrames) Note("Update");
    }

    protected override void LateUpdate()
    {
        if (RecordFrames) Note("LateUpdate");
    }

    protected override void OnDisable() => Note("OnDisable");

    protected override void OnDestroy() => Note("OnDestroy");
}
