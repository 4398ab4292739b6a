/*
 * Orders a pair by id, so two shapes give the same key whichever was found first, and sorted lists
 * of two steps can be merged.
 */
using System.Numerics;

namespace Parking.Engine;

/// <summary>Two shapes touching at the end of a step; <see cref="A"/> has the smaller id.</summary>
internal struct ContactPair
{
    public Collider A;
    public Collider B;
    public int IdA;
    public int IdB;
    public bool Trigger;
    public Vector3 Point;

    /// <summary>
    /// Point is left out, so a contact that slides stays the same pair; for equal ids, solid sorts
    /// before trigger.
    /// </summary>
    public static int Compare(ContactPair x, ContactPair y)
    {
        if (x.IdA != y.IdA) return x.IdA < y.IdA ? -1 : 1;
        if (x.IdB != y.IdB) return x.IdB < y.IdB ? -1 : 1;
        if (x.Trigger != y.Trigger) return x.Trigger ? 1 : -1;
        return 0;
    }

    public static ContactPair Of(Collider a, Collider b, bool trigger, Vector3 point) =>
        a.id < b.id
            ? new ContactPair { A = a, B = b, IdA = a.id, IdB = b.id, Trigger = trigger, Point = point }
            : new ContactPair { A = b, B = a, IdA = b.id, IdB = a.id, Trigger = trigger, Point = point };
}
