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
    /// <paramref name="radius"/>, lengths in metres (negative: driven in reverse), shortest first.
    /// </summary>
    public static List<RsWord> Words(PlannerPose from, PlannerPose to, float radius)
    {
        var words = new List<RsWord>();
        Words(from, to, radius, words);
        return words;
    }

    /// <summary>As <see cref="Words(PlannerPose, PlannerPose, float)"/>, into a list the caller keeps (cleared first).</summary>
    public static void Words(PlannerPose from, PlannerPose to, float radius, List<RsWord> into)
    {
        into.Clear();
        double dx = to.X - from.X, dy = to.Z - from.Z;
        double c = Math.Cos(from.Theta), s = Math.Sin(from.Theta);
        var g = new Goal
        {
            X = (dx * c + dy * s) / radius,
            Y = (-dx * s + dy * c) / radius,
            Phi = Mod2Pi(to.Theta - from.Theta),
            Radius = radius,
        };
        // The families see the goal as it is and mirrored or run backwards: phi or -phi, so two sines and cosines serve them all.
        g.Sin = Math.Sin(g.Phi);
        g.Cos = Math.Cos(g.Phi);
        g.SinNeg = Math.Sin(-g.Phi);
        g.CosNeg = Math.Cos(-g.Phi);
        Csc(g, into);
        Ccc(g, into);
        Cccc(g, into);
        Ccsc(g, into);
        Ccscc(g, into);
        into.Sort(ByLength);
    }

    private static readonly Comparison<RsWord> ByLength = (a, b) => a.Length.CompareTo(b.Length);

    /// <summary>The goal on the unit circle seen from the start, with what every family needs of it.</summary>
    private struct Goal
    {
        public double X, Y, Phi, Sin, Cos, SinNeg, CosNeg;
        public float Radius;
    }

    /// <summary>Drives a word on the unit circle from the origin and checks it lands on the goal.</summary>
    /// <remarks>As <see cref="Advance"/> piece by piece, each piece's start taking the sine and cosine its predecessor's end worked out.</remarks>
    private static bool Reaches(in RsWord w, double x, double y, double phi)
    {
        double px = 0, py = 0, th = 0;
        double sin = Math.Sin(th), cos = Math.Cos(th);
        for (var i = 0; i < w.Count; i++)
        {
            var len = w.Span(i);
            switch (w.Kind(i))
            {
                case RsKind.Left:
                    {
                        var end = th + len;
                        double sinEnd = Math.Sin(end), cosEnd = Math.Cos(end);
                        px += sinEnd - sin;
                        py += cos - cosEnd;
                        th = end;
                        sin = sinEnd;
                        cos = cosEnd;
                        break;
                    }
                case RsKind.Right:
                    {
                        var end = th - len;
                        double sinEnd = Math.Sin(end), cosEnd = Math.Cos(end);
                        px += sin - sinEnd;
                        py += cosEnd - cos;
                        th = end;
                        sin = sinEnd;
                        cos = cosEnd;
                        break;
                    }
                default:
                    px += len * cos;
                    py += len * sin;
                    break;
            }
        }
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

    /// <summary>How a family's (t, u, v) lay out as the lengths of its pieces.</summary>
    private enum Layout
    {
        Tuv,
        TuMinusUv,
        TuUv,
        THalfUv,
        THalfUHalfV,
    }

    private static readonly RsKind[] Lsl = { L, S, L }, Lsr = { L, S, R }, Lrl = { L, R, L }, Lrlr = { L, R, L, R },
        Lrsl = { L, R, S, L }, Lrsr = { L, R, S, R }, Lrslr = { L, R, S, L, R };

    /// <summary>
    /// Adds a base word found for (x, y, phi) under the four symmetries: as is, run backwards in time
    /// (lengths negated), mirrored (left and right swapped), and both. Only words that really land on
    /// the goal are added, scaled to metres.
    /// </summary>
    private delegate bool Base(double x, double y, double phi, double sinPhi, double cosPhi, out double t, out double u, out double v);

    private static void Symmetric(in Goal g, double x, double y, Base f, RsKind[] kinds, Layout layout, List<RsWord> words, bool reversedOrder = false)
    {
        Span<double> lens = stackalloc double[kinds.Length];
        Span<RsKind> ks = stackalloc RsKind[kinds.Length];
        for (var flip = 0; flip < 2; flip++)
            for (var mirror = 0; mirror < 2; mirror++)
            {
                var fx = flip == 1 ? -x : x;
                var fy = mirror == 1 ? -y : y;
                var negated = (flip == 1) ^ (mirror == 1);
                var fp = negated ? -g.Phi : g.Phi;
                if (!f(fx, fy, fp, negated ? g.SinNeg : g.Sin, negated ? g.CosNeg : g.Cos, out var t, out var u, out var v)) continue;
                Lay(layout, t, u, v, lens);
                kinds.CopyTo(ks);
                if (reversedOrder)
                {
                    lens.Reverse();
                    ks.Reverse();
                }
                for (var i = 0; i < lens.Length; i++)
                {
                    if (flip == 1) lens[i] = -lens[i];
                    if (mirror == 1 && ks[i] != S) ks[i] = ks[i] == L ? R : L;
                }
                var word = new RsWord(ks, lens);
                if (Reaches(word, g.X, g.Y, g.Phi)) words.Add(word.Scaled(g.Radius));
            }
    }

    private static void Lay(Layout layout, double t, double u, double v, Span<double> lens)
    {
        const double half = Math.PI / 2;
        switch (layout)
        {
            case Layout.Tuv: lens[0] = t; lens[1] = u; lens[2] = v; break;
            case Layout.TuMinusUv: lens[0] = t; lens[1] = u; lens[2] = -u; lens[3] = v; break;
            case Layout.TuUv: lens[0] = t; lens[1] = u; lens[2] = u; lens[3] = v; break;
            case Layout.THalfUv: lens[0] = t; lens[1] = -half; lens[2] = u; lens[3] = v; break;
            default: lens[0] = t; lens[1] = -half; lens[2] = u; lens[3] = -half; lens[4] = v; break;
        }
    }

    /// <summary>The same word for the goal seen from its own end (driven in the opposite order).</summary>
    private static void Backwards(in Goal g, out double xb, out double yb)
    {
        xb = g.X * g.Cos + g.Y * g.Sin;
        yb = g.X * g.Sin - g.Y * g.Cos;
    }

    // ---- circle, straight, circle ----

    private static bool LpSpLp(double x, double y, double phi, double sinPhi, double cosPhi, out double t, out double u, out double v)
    {
        Polar(x - sinPhi, y - 1 + cosPhi, out u, out t);
        v = Mod2Pi(phi - t);
        return t >= -Eps && v >= -Eps;
    }

    private static bool LpSpRp(double x, double y, double phi, double sinPhi, double cosPhi, out double t, out double u, out double v)
    {
        Polar(x + sinPhi, y - 1 - cosPhi, out var u1, out var t1);
        u1 *= u1;
        t = u = v = 0;
        if (u1 < 4) return false;
        u = Math.Sqrt(u1 - 4);
        t = Mod2Pi(t1 + Math.Atan2(2, u));
        v = Mod2Pi(t - phi);
        return t >= -Eps && v >= -Eps;
    }

    private static void Csc(in Goal g, List<RsWord> words)
    {
        Symmetric(g, g.X, g.Y, LpSpLp, Lsl, Layout.Tuv, words);
        Symmetric(g, g.X, g.Y, LpSpRp, Lsr, Layout.Tuv, words);
    }

    // ---- three circles ----

    private static bool LpRmL(double x, double y, double phi, double sinPhi, double cosPhi, out double t, out double u, out double v)
    {
        var xi = x - sinPhi;
        var eta = y - 1 + cosPhi;
        Polar(xi, eta, out var u1, out var theta);
        t = u = v = 0;
        if (u1 > 4) return false;
        u = -2 * Math.Asin(0.25 * u1);
        t = Mod2Pi(theta + 0.5 * u + Math.PI);
        v = Mod2Pi(phi - t + u);
        return t >= -Eps && u <= Eps;
    }

    private static void Ccc(in Goal g, List<RsWord> words)
    {
        Symmetric(g, g.X, g.Y, LpRmL, Lrl, Layout.Tuv, words);
        Backwards(g, out var xb, out var yb);
        Symmetric(g, xb, yb, LpRmL, Lrl, Layout.Tuv, words, reversedOrder: true);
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

    private static bool LpRupLumRm(double x, double y, double phi, double sinPhi, double cosPhi, out double t, out double u, out double v)
    {
        var xi = x + sinPhi;
        var eta = y - 1 - cosPhi;
        var rho = 0.25 * (2 + Math.Sqrt(xi * xi + eta * eta));
        t = u = v = 0;
        if (rho > 1) return false;
        u = Math.Acos(rho);
        TauOmega(u, -u, xi, eta, phi, out t, out v);
        return t >= -Eps && v <= Eps;
    }

    private static bool LpRumLumRp(double x, double y, double phi, double sinPhi, double cosPhi, out double t, out double u, out double v)
    {
        var xi = x + sinPhi;
        var eta = y - 1 - cosPhi;
        var rho = (20 - xi * xi - eta * eta) / 16;
        t = u = v = 0;
        if (rho < 0 || rho > 1) return false;
        u = -Math.Acos(rho);
        if (u < -0.5 * Math.PI) return false;
        TauOmega(u, u, xi, eta, phi, out t, out v);
        return t >= -Eps && v >= -Eps;
    }

    private static void Cccc(in Goal g, List<RsWord> words)
    {
        Symmetric(g, g.X, g.Y, LpRupLumRm, Lrlr, Layout.TuMinusUv, words);
        Symmetric(g, g.X, g.Y, LpRumLumRp, Lrlr, Layout.TuUv, words);
    }

    // ---- two circles, a straight, a circle ----

    private static bool LpRmSmLm(double x, double y, double phi, double sinPhi, double cosPhi, out double t, out double u, out double v)
    {
        Polar(x - sinPhi, y - 1 + cosPhi, out var rho, out var theta);
        t = u = v = 0;
        if (rho < 2) return false;
        var r = Math.Sqrt(rho * rho - 4);
        u = 2 - r;
        t = Mod2Pi(theta + Math.Atan2(r, -2));
        v = Mod2Pi(phi - 0.5 * Math.PI - t);
        return t >= -Eps && u <= Eps && v <= Eps;
    }

    private static bool LpRmSmRm(double x, double y, double phi, double sinPhi, double cosPhi, out double t, out double u, out double v)
    {
        var xi = x + sinPhi;
        var eta = y - 1 - cosPhi;
        Polar(-eta, xi, out var rho, out var theta);
        t = u = v = 0;
        if (rho < 2) return false;
        t = theta;
        u = 2 - rho;
        v = Mod2Pi(t + 0.5 * Math.PI - phi);
        return t >= -Eps && u <= Eps && v <= Eps;
    }

    private static void Ccsc(in Goal g, List<RsWord> words)
    {
        Symmetric(g, g.X, g.Y, LpRmSmLm, Lrsl, Layout.THalfUv, words);
        Symmetric(g, g.X, g.Y, LpRmSmRm, Lrsr, Layout.THalfUv, words);
        Backwards(g, out var xb, out var yb);
        Symmetric(g, xb, yb, LpRmSmLm, Lrsl, Layout.THalfUv, words, reversedOrder: true);
        Symmetric(g, xb, yb, LpRmSmRm, Lrsr, Layout.THalfUv, words, reversedOrder: true);
    }

    // ---- two circles, a straight, two circles ----

    private static bool LpRmSLmRp(double x, double y, double phi, double sinPhi, double cosPhi, out double t, out double u, out double v)
    {
        var xi = x + sinPhi;
        var eta = y - 1 - cosPhi;
        Polar(xi, eta, out var rho, out _);
        t = u = v = 0;
        if (rho < 2) return false;
        u = 4 - Math.Sqrt(rho * rho - 4);
        if (u > Eps) return false;
        t = Mod2Pi(Math.Atan2((4 - u) * xi - 2 * eta, -2 * xi + (u - 4) * eta));
        v = Mod2Pi(t - phi);
        return t >= -Eps && v >= -Eps;
    }

    private static void Ccscc(in Goal g, List<RsWord> words)
    {
        Symmetric(g, g.X, g.Y, LpRmSLmRp, Lrslr, Layout.THalfUHalfV, words);
    }
}
