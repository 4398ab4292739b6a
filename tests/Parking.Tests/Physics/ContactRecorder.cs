/*
 * Appends contact callbacks to one list in order of arrival, so a test can compare a whole
 * sequence; nothing here clears it.
 */
using System.Collections.Generic;
using Parking.Engine;

namespace Parking.Tests.Physics;

/// <summary>Writes every contact callback its object gets, as "Enter:Other", "Exit:Other", "TriggerEnter:Other"...</summary>
public sealed class ContactRecorder : Behaviour
{
    public List<string> Events { get; } = new();

    /// <summary>
    /// Matches the whole entry, so "Enter:Car" does not count "TriggerEnter:Car".
    /// </summary>
    public int Count(string entry) => Events.FindAll(e => e == entry).Count;

    protected override void OnCollisionEnter(Collision collision) => Events.Add("Enter:" + collision.gameObject.name);

    protected override void OnCollisionExit(Collision collision) => Events.Add("Exit:" + collision.gameObject.name);

    protected override void OnTriggerEnter(Collider other) => Events.Add("TriggerEnter:" + other.gameObject.name);

    protected override void OnTriggerExit(Collider other) => Events.Add("TriggerExit:" + other.gameObject.name);
}
