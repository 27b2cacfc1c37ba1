/*
 * Converts sRGB pixels to CIELAB and measures how different two colours look, so that screenshots
 * can be judged by visible difference instead of raw channel values. FromRgb undoes the sRGB
 * curve, goes through XYZ and applies the Lab curve; DeltaE2000 then compares two such results.
 * Channels are expected in 0 to 255 and hue angles are handled in degrees.
 */
namespace Lather.Desktop.Tests.Fixtures;

/// <summary>Colours of screenshot pixels in CIELAB (sRGB, D65) and the CIEDE2000 difference between two.</summary>
public readonly record struct Cielab(double L, double A, double B)
{
    public double Chroma => Math.Sqrt(A * A + B * B);

    public static Cielab FromRgb(double r, double g, double b)
    {
        double lr = Linear(r / 255.0), lg = Linear(g / 255.0), lb = Linear(b / 255.0);
        // Dividing by the D65 white point brings white to about 1 on each axis, so 255, 255, 255
        // gives L = 100 with A and B close to 0.
        double x = (0.4124 * lr + 0.3576 * lg + 0.1805 * lb) / 0.95047;
        double y = 0.2126 * lr + 0.7152 * lg + 0.0722 * lb;
        double z = (0.0193 * lr + 0.1192 * lg + 0.9505 * lb) / 1.08883;
        double fx = F(x), fy = F(y), fz = F(z);
        return new Cielab(116 * fy - 16, 500 * (fx - fy), 200 * (fy - fz));
    }

    /// <summary>CIEDE2000 (kL = kC = kH = 1).</summary>
    public static double DeltaE2000(Cielab p, Cielab q)
    {
        double c1 = p.Chroma, c2 = q.Chroma, cMean = (c1 + c2) / 2;
        double c7 = Math.Pow(cMean, 7);
        // Stretches the A axis for dull colours: g is 0.5 at zero chroma and falls towards 0 as
        // chroma grows.
        double g = 0.5 * (1 - Math.Sqrt(c7 / (c7 + Math.Pow(25, 7))));
        double a1 = (1 + g) * p.A, a2 = (1 + g) * q.A;
        double c1p = Math.Sqrt(a1 * a1 + p.B * p.B), c2p = Math.Sqrt(a2 * a2 + q.B * q.B);
        double h1 = c1p == 0 ? 0 : Degrees(Math.Atan2(p.B, a1));
        double h2 = c2p == 0 ? 0 : Degrees(Math.Atan2(q.B, a2));
        double dL = q.L - p.L, dC = c2p - c1p;
        double dh = 0;
        if (c1p * c2p != 0)
        {
            // Takes the short way round the hue circle: from 350 to 10 the raw -340 becomes 20.
            dh = h2 - h1;
            if (dh > 180) dh -= 360;
            else if (dh < -180) dh += 360;
        }
        double dH = 2 * Math.Sqrt(c1p * c2p) * Math.Sin(Radians(dh / 2));
        double lMean = (p.L + q.L) / 2, cpMean = (c1p + c2p) / 2;
        // A grey has hue 0 here, so the sum is simply the other colour's hue. Hues over 180 apart
        // are averaged across the wrap: 350 and 10 give 0, not 180.
        double hMean = c1p * c2p == 0 ? h1 + h2
            : Math.Abs(h1 - h2) <= 180 ? (h1 + h2) / 2
            : h1 + h2 < 360 ? (h1 + h2 + 360) / 2 : (h1 + h2 - 360) / 2;
        double t = 1 - 0.17 * Math.Cos(Radians(hMean - 30)) + 0.24 * Math.Cos(Radians(2 * hMean))
            + 0.32 * Math.Cos(Radians(3 * hMean + 6)) - 0.20 * Math.Cos(Radians(4 * hMean - 63));
        double dTheta = 30 * Math.Exp(-Math.Pow((hMean - 275) / 25, 2));
        double cp7 = Math.Pow(cpMean, 7);
        double rc = 2 * Math.Sqrt(cp7 / (cp7 + Math.Pow(25, 7)));
        double sl = 1 + 0.015 * (lMean - 50) * (lMean - 50) / Math.Sqrt(20 + (lMean - 50) * (lMean - 50));
        double sc = 1 + 0.045 * cpMean, sh = 1 + 0.015 * cpMean * t;
        // Couples the chroma and hue differences, mainly for blues with a mean hue near 275.
        double rt = -Math.Sin(Radians(2 * dTheta)) * rc;
        double l = dL / sl, c = dC / sc, h = dH / sh;
        return Math.Sqrt(l * l + c * c + h * h + rt * c * h);
    }

    private static double Linear(double c) => c <= 0.04045 ? c / 12.92 : Math.Pow((c + 0.055) / 1.055, 2.4);

    private static double F(double t) => t > 0.008856 ? Math.Cbrt(t) : 7.787 * t + 16.0 / 116.0;

    /// <summary>
    /// Atan2 yields -180 to 180; negative angles are moved up by 360, as the hue mean expects.
    /// </summary>
    private static double Degrees(double radians)
    {
        double d = radians * 180 / Math.PI;
        return d < 0 ? d + 360 : d;
    }

    private static double Radians(double degrees) => degrees * Math.PI / 180;
}
