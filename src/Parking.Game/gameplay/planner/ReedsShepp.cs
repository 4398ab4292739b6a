using System;
using System.Collections.Generic;

namespace Parking.Game.Gameplay.Planner;

/// <summary>
/// Shortest paths for a car that turns on circles of one radius and may drive either way, without
/// obstacles: the families of words of circular arcs (C) and straights (S) with cusps. Each candidate is
/// worked out on the unit circle and kept only when driving it really ends at the goal, so a family that
/// does not apply is simply absent from the answer.
/// </summary>
public static class ReedsShepp
{
    private const float Eps = 1e-6f;

    /// <summary>
    /// Every candidate word from <paramref name="from"/> to <paramref name="to"/> with turning radius
    /// <paramref name="radius"/>, lengths in metres (negative: driven in reverse).
    /// </summary>
    public static List<RsWord> Words(PlannerPose from, PlannerPose to, float radius)
    {
        double dx = to.X - from.X, dy = to.Z - from.Z;
        double c = Math.Cos(from.Theta), s = Math.Sin(from.Theta);
        var x = (dx * c + dy * s) / radius;
        var y = (-dx * s + dy * c) / radius;
        var phi = Mod2Pi(to.Theta - from.Theta);
        var words = new List<RsWord>();
        Csc(x, y, phi, words);
        Ccc(x, y, phi, words);
        Cccc(x, y, phi, words);
        Ccsc(x, y, phi, words);
        Ccscc(x, y, phi, words);
        var kept = new List<RsWord>(words.Count);
        foreach (var w in words)
        {
            if (!Reaches(w, x, y, phi)) continue;
            kept.Add(w.Scaled(radius));
        }
        kept.Sort((a, b) => a.Length.CompareTo(b.Length));
        return kept;
    }

    /// <summary>Drives a word on the unit circle from the origin and checks it lands on the goal.</summary>
    private static bool Reaches(RsWord w, double x, double y, double phi)
    {
        double px = 0, py = 0, th = 0;
        for (var i = 0; i < w.Count; i++) Advance(w.Kind(i), w.Span(i), ref px, ref py, ref th);
        return Math.Abs(px - x) < 1e-3 && Math.Abs(py - y) < 1e-3 && Math.Abs(Mod2Pi(th - phi)) < 1e-3;
    }

    /// <summary>Moves a pose along one piece: turning left or right, or straight, by a signed length (radians of turn on the unit circle).</summary>
    public static void Advance(RsKind kind, double len, ref double x, ref double y, ref double th)
    {
        switch (kind)
        {
            case RsKind.Left:
                x += Math.Sin(th + len) - Math.Sin(th);
                y += Math.Cos(th) - Math.Cos(th + len);
                th += len;
                break;
            case RsKind.Right:
                x += Math.Sin(th) - Math.Sin(th - len);
                y += Math.Cos(th - len) - Math.Cos(th);
                th -= len;
                break;
            default:
                x += len * Math.Cos(th);
                y += len * Math.Sin(th);
                break;
        }
    }

    private static double Mod2Pi(double a)
    {
        var v = a % (2 * Math.PI);
        if (v < -Math.PI) v += 2 * Math.PI;
        else if (v > Math.PI) v -= 2 * Math.PI;
        return v;
    }

    private static void Polar(double x, double y, out double r, out double theta)
    {
        r = Math.Sqrt(x * x + y * y);
        theta = Math.Atan2(y, x);
    }

    private const RsKind L = RsKind.Left, R = RsKind.Right, S = RsKind.Straight;

    /// <summary>
    /// Adds a base word found for (x, y, phi) under the four symmetries: as is, run backwards in time
    /// (lengths negated), mirrored (left and right swapped), and both.
    /// </summary>
    private delegate bool Base(double x, double y, double phi, out double t, out double u, out double v);

    private static void Symmetric(double x, double y, double phi, Base f, RsKind[] kinds, Func<double, double, double, double[]> spans, List<RsWord> words, bool reversedOrder = false)
    {
        for (var flip = 0; flip < 2; flip++)
            for (var mirror = 0; mirror < 2; mirror++)
            {
                var fx = flip == 1 ? -x : x;
                var fy = mirror == 1 ? -y : y;
                var fp = (flip == 1) ^ (mirror == 1) ? -phi : phi;
                if (!f(fx, fy, fp, out var t, out var u, out var v)) continue;
                var lens = spans(t, u, v);
                var ks = (RsKind[])kinds.Clone();
                if (reversedOrder)
                {
                    Array.Reverse(lens);
                    Array.Reverse(ks);
                }
                for (var i = 0; i < lens.Length; i++)
                {
                    if (flip == 1) lens[i] = -lens[i];
                    if (mirror == 1 && ks[i] != S) ks[i] = ks[i] == L ? R : L;
                }
                words.Add(new RsWord(ks, lens));
            }
    }

    /// <summary>The same word for the goal seen from its own end (driven in the opposite order).</summary>
    private static void Backwards(double x, double y, double phi, out double xb, out double yb)
    {
        xb = x * Math.Cos(phi) + y * Math.Sin(phi);
        yb = x * Math.Sin(phi) - y * Math.Cos(phi);
    }

    // ---- circle, straight, circle ----

    private static bool LpSpLp(double x, double y, double phi, out double t, out double u, out double v)
    {
        Polar(x - Math.Sin(phi), y - 1 + Math.Cos(phi), out u, out t);
        v = Mod2Pi(phi - t);
        return t >= -Eps && v >= -Eps;
    }

    private static bool LpSpRp(double x, double y, double phi, out double t, out double u, out double v)
    {
        Polar(x + Math.Sin(phi), y - 1 - Math.Cos(phi), out var u1, out var t1);
        u1 *= u1;
        t = u = v = 0;
        if (u1 < 4) return false;
        u = Math.Sqrt(u1 - 4);
        t = Mod2Pi(t1 + Math.Atan2(2, u));
        v = Mod2Pi(t - phi);
        return t >= -Eps && v >= -Eps;
    }

    private static void Csc(double x, double y, double phi, List<RsWord> words)
    {
        Symmetric(x, y, phi, LpSpLp, new[] { L, S, L }, (t, u, v) => new[] { t, u, v }, words);
        Symmetric(x, y, phi, LpSpRp, new[] { L, S, R }, (t, u, v) => new[] { t, u, v }, words);
    }

    // ---- three circles ----

    private static bool LpRmL(double x, double y, double phi, out double t, out double u, out double v)
    {
        var xi = x - Math.Sin(phi);
        var eta = y - 1 + Math.Cos(phi);
        Polar(xi, eta, out var u1, out var theta);
        t = u = v = 0;
        if (u1 > 4) return false;
        u = -2 * Math.Asin(0.25 * u1);
        t = Mod2Pi(theta + 0.5 * u + Math.PI);
        v = Mod2Pi(phi - t + u);
        return t >= -Eps && u <= Eps;
    }

    private static void Ccc(double x, double y, double phi, List<RsWord> words)
    {
        Symmetric(x, y, phi, LpRmL, new[] { L, R, L }, (t, u, v) => new[] { t, u, v }, words);
        Backwards(x, y, phi, out var xb, out var yb);
        Symmetric(xb, yb, phi, LpRmL, new[] { L, R, L }, (t, u, v) => new[] { t, u, v }, words, reversedOrder: true);
    }

    // ---- four circles ----

    private static void TauOmega(double u, double v, double xi, double eta, double phi, out double tau, out double omega)
    {
        var delta = Mod2Pi(u - v);
        var a = Math.Sin(u) - Math.Sin(delta);
        var b = Math.Cos(u) - Math.Cos(delta) - 1;
        var t1 = Math.Atan2(eta * a - xi * b, xi * a + eta * b);
        var t2 = 2 * (Math.Cos(delta) - Math.Cos(v) - Math.Cos(u)) + 3;
        tau = t2 < 0 ? Mod2Pi(t1 + Math.PI) : Mod2Pi(t1);
        omega = Mod2Pi(tau - u + v - phi);
    }

    private static bool LpRupLumRm(double x, double y, double phi, out double t, out double u, out double v)
    {
        var xi = x + Math.Sin(phi);
        var eta = y - 1 - Math.Cos(phi);
        var rho = 0.25 * (2 + Math.Sqrt(xi * xi + eta * eta));
        t = u = v = 0;
        if (rho > 1) return false;
        u = Math.Acos(rho);
        TauOmega(u, -u, xi, eta, phi, out t, out v);
        return t >= -Eps && v <= Eps;
    }

    private static bool LpRumLumRp(double x, double y, double phi, out double t, out double u, out double v)
    {
        var xi = x + Math.Sin(phi);
        var eta = y - 1 - Math.Cos(phi);
        var rho = (20 - xi * xi - eta * eta) / 16;
        t = u = v = 0;
        if (rho < 0 || rho > 1) return false;
        u = -Math.Acos(rho);
        if (u < -0.5 * Math.PI) return false;
        TauOmega(u, u, xi, eta, phi, out t, out v);
        return t >= -Eps && v >= -Eps;
    }

    private static void Cccc(double x, double y, double phi, List<RsWord> words)
    {
        Symmetric(x, y, phi, LpRupLumRm, new[] { L, R, L, R }, (t, u, v) => new[] { t, u, -u, v }, words);
        Symmetric(x, y, phi, LpRumLumRp, new[] { L, R, L, R }, (t, u, v) => new[] { t, u, u, v }, words);
    }

    // ---- two circles, a straight, a circle ----

    private static bool LpRmSmLm(double x, double y, double phi, out double t, out double u, out double v)
    {
        Polar(x - Math.Sin(phi), y - 1 + Math.Cos(phi), out var rho, out var theta);
        t = u = v = 0;
        if (rho < 2) return false;
        var r = Math.Sqrt(rho * rho - 4);
        u = 2 - r;
        t = Mod2Pi(theta + Math.Atan2(r, -2));
        v = Mod2Pi(phi - 0.5 * Math.PI - t);
        return t >= -Eps && u <= Eps && v <= Eps;
    }

    private static bool LpRmSmRm(double x, double y, double phi, out double t, out double u, out double v)
    {
        var xi = x + Math.Sin(phi);
        var eta = y - 1 - Math.Cos(phi);
        Polar(-eta, xi, out var rho, out var theta);
        t = u = v = 0;
        if (rho < 2) return false;
        t = theta;
        u = 2 - rho;
        v = Mod2Pi(t + 0.5 * Math.PI - phi);
        return t >= -Eps && u <= Eps && v <= Eps;
    }

    private static void Ccsc(double x, double y, double phi, List<RsWord> words)
    {
        const double half = Math.PI / 2;
        Symmetric(x, y, phi, LpRmSmLm, new[] { L, R, S, L }, (t, u, v) => new[] { t, -half, u, v }, words);
        Symmetric(x, y, phi, LpRmSmRm, new[] { L, R, S, R }, (t, u, v) => new[] { t, -half, u, v }, words);
        Backwards(x, y, phi, out var xb, out var yb);
        Symmetric(xb, yb, phi, LpRmSmLm, new[] { L, R, S, L }, (t, u, v) => new[] { t, -half, u, v }, words, reversedOrder: true);
        Symmetric(xb, yb, phi, LpRmSmRm, new[] { L, R, S, R }, (t, u, v) => new[] { t, -half, u, v }, words, reversedOrder: true);
    }

    // ---- two circles, a straight, two circles ----

    private static bool LpRmSLmRp(double x, double y, double phi, out double t, out double u, out double v)
    {
        var xi = x + Math.Sin(phi);
        var eta = y - 1 - Math.Cos(phi);
        Polar(xi, eta, out var rho, out _);
        t = u = v = 0;
        if (rho < 2) return false;
        u = 4 - Math.Sqrt(rho * rho - 4);
        if (u > Eps) return false;
        t = Mod2Pi(Math.Atan2((4 - u) * xi - 2 * eta, -2 * xi + (u - 4) * eta));
        v = Mod2Pi(t - phi);
        return t >= -Eps && v >= -Eps;
    }

    private static void Ccscc(double x, double y, double phi, List<RsWord> words)
    {
        const double half = Math.PI / 2;
        Symmetric(x, y, phi, LpRmSLmRp, new[] { L, R, S, L, R }, (t, u, v) => new[] { t, -half, u, -half, v }, words);
    }
}
