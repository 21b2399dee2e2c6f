/*
 * Turns hex colours into linear light and CIELAB, and measures how far apart two Lab colours look.
 * Rgb or Mean gives channels from 0 to 255, Lab takes those, and DeltaE2000 takes two results of
 * Lab.
 */
namespace SunnyQuiz.Tests;

/// <summary>sRGB to CIELAB (D65) and the CIEDE2000 colour difference.</summary>
internal static class ColourScience
{
    private static double Linear(double c)
    {
        c /= 255;
        return c <= 0.04045 ? c / 12.92 : Math.Pow((c + 0.055) / 1.055, 2.4);
    }

    private static double Encoded(double v) => 255 * (v <= 0.0031308 ? 12.92 * v : 1.055 * Math.Pow(v, 1 / 2.4) - 0.055);

    /// <summary>
    /// Needs six hex digits, with or without the leading '#': "#FF8000" gives (255, 128, 0).
    /// </summary>
    public static (double R, double G, double B) Rgb(string hex)
    {
        var h = hex.TrimStart('#');
        return (Convert.ToInt32(h[..2], 16), Convert.ToInt32(h[2..4], 16), Convert.ToInt32(h[4..6], 16));
    }

    /// <summary>The colour the eye takes from several stops (a metal's sweep): their mean in linear light.</summary>
    public static (double R, double G, double B) Mean(IEnumerable<string> hexes)
    {
        // Averaging after Linear matters: black and white average to 0.5, which Encoded turns into
        // about 187.5, not 127.5. An empty sequence throws.
        var all = hexes.Select(Rgb).Select(c => (Linear(c.R), Linear(c.G), Linear(c.B))).ToList();
        return (Encoded(all.Average(c => c.Item1)), Encoded(all.Average(c => c.Item2)), Encoded(all.Average(c => c.Item3)));
    }

    public static (double L, double A, double B) Lab((double R, double G, double B) rgb)
    {
        double r = Linear(rgb.R), g = Linear(rgb.G), b = Linear(rgb.B);
        // Dividing X and Z by the D65 white point brings white to about 1 on all three axes, hence
        // L 100 with A and B near 0.
        double x = (0.4124 * r + 0.3576 * g + 0.1805 * b) / 0.95047;
        double y = 0.2126 * r + 0.7152 * g + 0.0722 * b;
        double z = (0.0193 * r + 0.1192 * g + 0.9505 * b) / 1.08883;
        // The two branches meet at the threshold, where both give 24 / 116, so dark colours make
        // no jump.
        static double F(double t) => t > 216.0 / 24389 ? Math.Cbrt(t) : (24389.0 / 27 * t + 16) / 116;
        return (116 * F(y) - 16, 500 * (F(x) - F(y)), 200 * (F(y) - F(z)));
    }

    public static double DeltaE2000((double L, double A, double B) c1, (double L, double A, double B) c2)
    {
        static double Rad(double d) => d * Math.PI / 180;
        static double Deg(double r) => r * 180 / Math.PI;
        double cBar = (Math.Sqrt(c1.A * c1.A + c1.B * c1.B) + Math.Sqrt(c2.A * c2.A + c2.B * c2.B)) / 2;
        double g = 0.5 * (1 - Math.Sqrt(Math.Pow(cBar, 7) / (Math.Pow(cBar, 7) + Math.Pow(25, 7))));
        double a1 = (1 + g) * c1.A, a2 = (1 + g) * c2.A;
        double cp1 = Math.Sqrt(a1 * a1 + c1.B * c1.B), cp2 = Math.Sqrt(a2 * a2 + c2.B * c2.B);
        // A grey has no hue, so it gets 0; the hue sums below count on that.
        double h1 = cp1 == 0 ? 0 : (Deg(Math.Atan2(c1.B, a1)) + 360) % 360;
        double h2 = cp2 == 0 ? 0 : (Deg(Math.Atan2(c2.B, a2)) + 360) % 360;
        double dL = c2.L - c1.L, dC = cp2 - cp1;
        // Takes the short way round the circle: from 350 to 10 is -340, which becomes 20.
        double dh = cp1 * cp2 == 0 ? 0 : h2 - h1 > 180 ? h2 - h1 - 360 : h2 - h1 < -180 ? h2 - h1 + 360 : h2 - h1;
        double dH = 2 * Math.Sqrt(cp1 * cp2) * Math.Sin(Rad(dh / 2));
        double lBar = (c1.L + c2.L) / 2, cpBar = (cp1 + cp2) / 2;
        // The mean hue must also lie on the short arc: 350 and 30 sum to 380 and give 10, not 190.
        // With a grey, the sum is simply the other colour's hue.
        double hBar = cp1 * cp2 == 0 ? h1 + h2 : Math.Abs(h1 - h2) <= 180 ? (h1 + h2) / 2 : h1 + h2 < 360 ? (h1 + h2 + 360) / 2 : (h1 + h2 - 360) / 2;
        double t = 1 - 0.17 * Math.Cos(Rad(hBar - 30)) + 0.24 * Math.Cos(Rad(2 * hBar)) + 0.32 * Math.Cos(Rad(3 * hBar + 6)) - 0.20 * Math.Cos(Rad(4 * hBar - 63));
        double dTheta = 30 * Math.Exp(-Math.Pow((hBar - 275) / 25, 2));
        double rc = 2 * Math.Sqrt(Math.Pow(cpBar, 7) / (Math.Pow(cpBar, 7) + Math.Pow(25, 7)));
        double sl = 1 + 0.015 * Math.Pow(lBar - 50, 2) / Math.Sqrt(20 + Math.Pow(lBar - 50, 2));
        double sc = 1 + 0.045 * cpBar, sh = 1 + 0.015 * cpBar * t;
        double rt = -Math.Sin(Rad(2 * dTheta)) * rc;
        return Math.Sqrt(Math.Pow(dL / sl, 2) + Math.Pow(dC / sc, 2) + Math.Pow(dH / sh, 2) + rt * (dC / sc) * (dH / sh));
    }
}
