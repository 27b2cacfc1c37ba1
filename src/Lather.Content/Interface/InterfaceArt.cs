using System.Numerics;
using Lather.Engine;
using Lather.Engine.Rendering;
using Lather.Engine.UI;

namespace Lather.Content.Interface;

/// <summary>
/// The interface's shapes and icons, drawn in code at start-up at the pixel size they are shown at: a
/// sprite of <see cref="Scale"/> pixels per reference unit, so art drawn at 2 stays crisp on screens up to
/// twice the reference resolution. Edges are signed distances with a one-pixel soft edge. Shapes meant
/// to be tinted (panels, buttons, pills, circles, rings, icons) are white; the star and the coin carry
/// their gold. Sizes below are reference units.
/// </summary>
public sealed class InterfaceArt
{
    // Panel: a rounded card with a soft shadow below it. Its sprite includes the shadow's margin.
    public const float PanelRadius = 20f;
    public const float PanelShadow = 8f;
    public const float PanelShadowDrop = 3f;
    public const float PanelShadowAlpha = 0.28f;

    // Button: a rounded face over a darker lip at the bottom, lit a little from above.
    public const float ButtonRadius = 16f;
    public const float ButtonLip = 5f;
    public const float ButtonTopShade = 1f;
    public const float ButtonBottomShade = 0.88f;
    public const float ButtonLipShade = 0.68f;

    /// <summary>Pills are 44 units tall, the smallest tap target.</summary>
    public const float PillHeight = 44f;

    public const float CircleSize = 64f;
    public const float RingSize = 64f;
    public const float RingWidth = 8f;
    public const float StarSize = 64f;
    public const float CoinSize = 48f;
    public const float IconSize = 48f;
    public const float CaretSize = 32f;

    // Focus ring: a dark band between two white ones, so it shows on the sky, on cards and around a
    // dark button alike. Placed FocusOutset outside the control's edge.
    public const float FocusRadius = 24f;
    public const float FocusEdge = 1.5f;
    public const float FocusBand = 3f;
    public const float FocusOutset = 7f;

    public static readonly Color Gold = Color.FromHex("#FFC300");
    public static readonly Color GoldLight = Color.FromHex("#FFE07A");
    public static readonly Color GoldDark = Color.FromHex("#C98A00");

    // The stretchable middle of sliced art, in texture pixels.
    private const int SliceMiddle = 4;

    private readonly List<Sprite> all = new();

    // One set of art serves every screen; it is painted once, on a worker if asked early enough.
    private static readonly Lazy<InterfaceArt> shared = new(() => new InterfaceArt(2f), LazyThreadSafetyMode.ExecutionAndPublication);

    /// <summary>
    /// The art at 2 pixels per unit that the game's screens share. Nothing changes a sprite once it is
    /// painted, so one set serves them all; asked for while a worker paints it, this waits for that work.
    /// </summary>
    public static InterfaceArt Shared => shared.Value;

    /// <summary>Starts painting <see cref="Shared"/> on a worker, so the first screen that needs it finds it ready.</summary>
    public static void PaintInBackground()
    {
        if (!shared.IsValueCreated) Task.Run(() => shared.Value);
    }

    /// <param name="scale">Texture pixels per reference unit.</param>
    public InterfaceArt(float scale = 2f)
    {
        if (!(scale > 0f) || scale > 16f) throw new ArgumentOutOfRangeException(nameof(scale), scale, "pixels per unit must be above 0 and at most 16");
        Scale = scale;
        Panel = Add(DrawPanel());
        Button = Add(DrawButton());
        Pill = Add(DrawPill());
        Circle = Add(DrawCircle());
        Ring = Add(DrawRing());
        Star = Add(DrawStar());
        Coin = Add(DrawCoin());
        Check = Add(DrawIcon("Check", IconSize, CheckShape));
        Caret = Add(DrawIcon("Caret", CaretSize, CaretShape));
        Gear = Add(DrawIcon("Gear", IconSize, GearShape));
        Close = Add(DrawIcon("Close", IconSize, CloseShape));
        SoundOn = Add(DrawIcon("SoundOn", IconSize, SoundOnShape));
        SoundOff = Add(DrawIcon("SoundOff", IconSize, SoundOffShape));
        Back = Add(DrawIcon("Back", IconSize, BackShape));
        FocusRing = Add(DrawFocusRing());
        Soap = Add(DrawIcon("Soap", IconSize, SoapShape));
    }

    /// <summary>Texture pixels per reference unit.</summary>
    public float Scale { get; }

    /// <summary>Sliced; the sprite's edges include the shadow's margin.</summary>
    public Sprite Panel { get; }

    /// <summary>Sliced; the bottom border includes the lip.</summary>
    public Sprite Button { get; }

    /// <summary>Sliced, with half-round ends.</summary>
    public Sprite Pill { get; }

    public Sprite Circle { get; }
    public Sprite Ring { get; }
    public Sprite Star { get; }
    public Sprite Coin { get; }
    public Sprite Check { get; }

    /// <summary>A downward chevron, for dropdowns.</summary>
    public Sprite Caret { get; }

    public Sprite Gear { get; }
    public Sprite Close { get; }
    public Sprite SoundOn { get; }
    public Sprite SoundOff { get; }
    public Sprite Back { get; }

    /// <summary>Sliced; carries its own colours (not for tinting), drawn around the control the keyboard is on.</summary>
    public Sprite FocusRing { get; }

    /// <summary>A bar of soap with two bubbles over it, for the soap shop.</summary>
    public Sprite Soap { get; }

    public IReadOnlyList<Sprite> All => all;

    /// <summary>The sprite of that name, or null.</summary>
    public Sprite? Find(string name)
    {
        foreach (var sprite in all)
            if (sprite.Name == name) return sprite;
        return null;
    }

    private Sprite Add(Sprite sprite)
    {
        all.Add(sprite);
        return sprite;
    }

    private int Pixels(float units) => Math.Max((int)MathF.Round(units * Scale), 1);

    private Sprite DrawPanel()
    {
        int r = Pixels(PanelRadius), m = Pixels(PanelShadow), drop = Pixels(PanelShadowDrop);
        int w = 2 * (m + r) + SliceMiddle, h = 2 * (m + r) + drop + SliceMiddle;
        // The card leaves the shadow's room at the sides and top, and the drop as well below.
        var centre = new Vector2(w * 0.5f, (m + drop + h - m) * 0.5f);
        var half = new Vector2(w * 0.5f - m, (h - m - (m + drop)) * 0.5f);
        // The shadow reaches the drop further down, and its straight sides cover the sliced middle rows.
        var shadowCentre = centre - new Vector2(0f, drop * 0.5f);
        var shadowHalf = half + new Vector2(0f, drop * 0.5f);
        var texture = Paint("Panel", w, h, p =>
        {
            float d = Sdf.RoundedBox(p, centre, half, r);
            float s = Sdf.RoundedBox(p, shadowCentre, shadowHalf, r);
            // The shadow fades out over its margin, smoothly.
            float fall = Math.Clamp(1f - s / m, 0f, 1f);
            float shadow = PanelShadowAlpha * fall * fall * (3f - 2f * fall);
            return Over(Color.White, Sdf.Coverage(d), new Color(0f, 0f, 0f, shadow));
        });
        return new Sprite(texture, border: new Vector4(m + r, m + drop + r, m + r, m + r), pixelsPerUnit: Scale, name: "Panel");
    }

    private Sprite DrawButton()
    {
        int r = Pixels(ButtonRadius), lip = Pixels(ButtonLip);
        int w = 2 * r + SliceMiddle, h = 2 * r + lip + SliceMiddle;
        var full = new Vector2(w * 0.5f, h * 0.5f);
        var faceCentre = new Vector2(w * 0.5f, (lip + h) * 0.5f);
        var faceHalf = new Vector2(w * 0.5f, (h - lip) * 0.5f);
        var texture = Paint("Button", w, h, p =>
        {
            float body = Sdf.RoundedBox(p, full, full, r);
            float face = Sdf.RoundedBox(p, faceCentre, faceHalf, r);
            // The shade changes over the face's rounded ends only, so the sliced middle rows stay even.
            float bottomEnd = lip + r, topStart = h - r;
            float t = p.Y < bottomEnd ? 0.5f * Math.Clamp((p.Y - lip) / r, 0f, 1f)
                : p.Y > topStart ? 0.5f + 0.5f * Math.Clamp((p.Y - topStart) / r, 0f, 1f) : 0.5f;
            float shade = ButtonBottomShade + (ButtonTopShade - ButtonBottomShade) * t;
            var lipColor = new Color(ButtonLipShade, ButtonLipShade, ButtonLipShade, Sdf.Coverage(body));
            return Over(new Color(shade, shade, shade), Sdf.Coverage(face), lipColor);
        });
        return new Sprite(texture, border: new Vector4(r, r + lip, r, r), pixelsPerUnit: Scale, name: "Button");
    }

    private Sprite DrawPill()
    {
        int r = Math.Max(Pixels(PillHeight) / 2, 1);
        int w = 2 * r + SliceMiddle, h = 2 * r + SliceMiddle;
        var centre = new Vector2(w * 0.5f, h * 0.5f);
        var texture = Paint("Pill", w, h, p => Color.White.WithAlpha(Sdf.Coverage(Sdf.RoundedBox(p, centre, centre, r))));
        return new Sprite(texture, border: new Vector4(r, r, r, r), pixelsPerUnit: Scale, name: "Pill");
    }

    private Sprite DrawFocusRing()
    {
        int r = Pixels(FocusRadius);
        int w = 2 * r + SliceMiddle, h = 2 * r + SliceMiddle;
        var centre = new Vector2(w * 0.5f, h * 0.5f);
        float edge = FocusEdge * Scale, band = FocusBand * Scale;
        var dark = Palette.Focus;
        var texture = Paint("FocusRing", w, h, p =>
        {
            // Depth into the shape from its outer edge, in pixels.
            float depth = -Sdf.RoundedBox(p, centre, centre, r);
            float shape = Sdf.Coverage(-depth) * (1f - Sdf.Coverage(2f * edge + band - depth));
            float core = Sdf.Coverage(edge - depth) * (1f - Sdf.Coverage(edge + band - depth));
            return Over(dark, core, Color.White).WithAlpha(shape);
        });
        return new Sprite(texture, border: new Vector4(r, r, r, r), pixelsPerUnit: Scale, name: "FocusRing");
    }

    private Sprite DrawCircle()
    {
        int size = Pixels(CircleSize);
        var c = new Vector2(size * 0.5f);
        var texture = Paint("Circle", size, size, p => Color.White.WithAlpha(Sdf.Coverage(Sdf.Circle(p, c, size * 0.5f - 0.5f))));
        return new Sprite(texture, pixelsPerUnit: Scale, name: "Circle");
    }

    private Sprite DrawRing()
    {
        int size = Pixels(RingSize);
        float width = RingWidth * Scale;
        var c = new Vector2(size * 0.5f);
        float mid = size * 0.5f - 0.5f - width * 0.5f;
        var texture = Paint("Ring", size, size, p => Color.White.WithAlpha(Sdf.Coverage(MathF.Abs(Vector2.Distance(p, c) - mid) - width * 0.5f)));
        return new Sprite(texture, pixelsPerUnit: Scale, name: "Ring");
    }

    private Sprite DrawStar()
    {
        int size = Pixels(StarSize);
        var corners = new Vector2[10];
        float round = size * 0.035f;
        // Centred on the points' own middle: a star's top point reaches further than its lower ones.
        var centre = new Vector2(size * 0.5f, size * 0.5f - size * 0.04f);
        Sdf.Star(corners, centre, size * 0.5f - 1f - round, size * 0.25f - round);
        float rim = size * 0.06f;
        var texture = Paint("Star", size, size, p =>
        {
            // Rounded tips: the star's distance less a little.
            float d = Sdf.Polygon(p, corners) - round;
            float inFace = Math.Clamp(-(d + rim) + 0.5f, 0f, 1f);
            // The face is lighter towards the top, like light from above.
            float up = Math.Clamp((p.Y - centre.Y) / (size * 0.5f) * 0.5f + 0.5f, 0f, 1f);
            var face = Color.Lerp(Gold, GoldLight, up * 0.9f);
            var color = Color.Lerp(GoldDark, face, inFace);
            return color.WithAlpha(Sdf.Coverage(d));
        });
        return new Sprite(texture, pixelsPerUnit: Scale, name: "Star");
    }

    private Sprite DrawCoin()
    {
        int size = Pixels(CoinSize);
        var c = new Vector2(size * 0.5f);
        float outer = size * 0.5f - 0.5f, rim = size * 0.09f, emboss = size * 0.26f, line = MathF.Max(size * 0.035f, 1f);
        var light = Vector2.Normalize(new Vector2(-1f, 1f));
        var texture = Paint("Coin", size, size, p =>
        {
            var v = p - c;
            float dist = v.Length();
            float disc = dist - outer;
            float inFace = Math.Clamp(outer - rim - dist + 0.5f, 0f, 1f);
            var color = Color.Lerp(GoldDark, Gold, inFace);
            // The embossed ring: lit on the side towards the light, shaded on the other.
            float ring = Sdf.Coverage(MathF.Abs(dist - emboss) - line * 0.5f);
            float facing = dist > 1e-3f ? Vector2.Dot(v / dist, light) : 0f;
            var edge = facing >= 0f ? GoldLight : GoldDark;
            color = Color.Lerp(color, edge, ring * MathF.Min(MathF.Abs(facing) * 1.5f + 0.3f, 1f));
            // A soft shine on the upper left of the face.
            float shine = Math.Clamp(1f - Vector2.Distance(p, c + light * size * 0.2f) / (size * 0.22f), 0f, 1f);
            color = Color.Lerp(color, GoldLight, shine * 0.45f * inFace);
            return color.WithAlpha(Sdf.Coverage(disc));
        });
        return new Sprite(texture, pixelsPerUnit: Scale, name: "Coin");
    }

    /// <summary>A white icon from a distance given in 0..1 of its box (y up).</summary>
    private Sprite DrawIcon(string name, float units, Func<Vector2, float> shape)
    {
        int size = Pixels(units);
        var texture = Paint(name, size, size, p => Color.White.WithAlpha(Sdf.Coverage(shape(p / size) * size)));
        return new Sprite(texture, pixelsPerUnit: Scale, name: name);
    }

    private static float CheckShape(Vector2 p) => Sdf.Polyline(p, [new(0.2f, 0.52f), new(0.41f, 0.31f), new(0.8f, 0.71f)], 0.13f);

    private static float CaretShape(Vector2 p) => Sdf.Polyline(p, [new(0.24f, 0.62f), new(0.5f, 0.36f), new(0.76f, 0.62f)], 0.13f);

    private static float CloseShape(Vector2 p)
        => MathF.Min(Sdf.Segment(p, new(0.27f, 0.27f), new(0.73f, 0.73f)), Sdf.Segment(p, new(0.27f, 0.73f), new(0.73f, 0.27f))) - 0.065f;

    private static float BackShape(Vector2 p)
        => MathF.Min(Sdf.Polyline(p, [new(0.78f, 0.5f), new(0.26f, 0.5f)], 0.12f),
            Sdf.Polyline(p, [new(0.47f, 0.72f), new(0.25f, 0.5f), new(0.47f, 0.28f)], 0.12f));

    private static float GearShape(Vector2 p)
    {
        var c = new Vector2(0.5f, 0.5f);
        var v = p - c;
        float d = Sdf.Circle(p, c, 0.3f);
        // Eight teeth: fold the point into the nearest tooth's frame and test one rounded box.
        float angle = MathF.Atan2(v.Y, v.X);
        float step = MathF.PI / 4f;
        float nearest = MathF.Round(angle / step) * step;
        float cos = MathF.Cos(-nearest), sin = MathF.Sin(-nearest);
        var local = new Vector2(v.X * cos - v.Y * sin, v.X * sin + v.Y * cos);
        float tooth = Sdf.RoundedBox(local, new Vector2(0.36f, 0f), new Vector2(0.09f, 0.075f), 0.025f);
        d = MathF.Min(d, tooth);
        // The hole in the middle.
        return MathF.Max(d, 0.12f - v.Length());
    }

    private static float SoapShape(Vector2 p)
    {
        // A bar low on the left with a shine cut into it, bubbles rising to its right.
        float bar = Sdf.RoundedBox(p, new Vector2(0.4f, 0.33f), new Vector2(0.27f, 0.15f), 0.08f);
        bar = MathF.Max(bar, -(Sdf.Segment(p, new Vector2(0.26f, 0.39f), new Vector2(0.42f, 0.39f)) - 0.03f));
        float bubbles = MathF.Abs(Sdf.Circle(p, new Vector2(0.74f, 0.62f), 0.12f)) - 0.035f;
        bubbles = MathF.Min(bubbles, MathF.Abs(Sdf.Circle(p, new Vector2(0.48f, 0.7f), 0.075f)) - 0.032f);
        bubbles = MathF.Min(bubbles, MathF.Abs(Sdf.Circle(p, new Vector2(0.7f, 0.87f), 0.05f)) - 0.028f);
        return MathF.Min(bar, bubbles);
    }

    private static float Speaker(Vector2 p)
        => Sdf.Polygon(p, [new(0.14f, 0.39f), new(0.3f, 0.39f), new(0.5f, 0.22f), new(0.5f, 0.78f), new(0.3f, 0.61f), new(0.14f, 0.61f)]) - 0.02f;

    private static float SoundOnShape(Vector2 p)
    {
        var at = new Vector2(0.5f, 0.5f);
        float waves = MathF.Min(Sdf.Arc(p, at, 0.14f, 0f, 0.85f, 0.075f), Sdf.Arc(p, at, 0.29f, 0f, 0.85f, 0.075f));
        return MathF.Min(Speaker(p), waves);
    }

    private static float SoundOffShape(Vector2 p)
    {
        float cross = MathF.Min(Sdf.Segment(p, new(0.62f, 0.38f), new(0.86f, 0.62f)), Sdf.Segment(p, new(0.62f, 0.62f), new(0.86f, 0.38f))) - 0.04f;
        return MathF.Min(Speaker(p), cross);
    }

    /// <summary>Fills a texture pixel by pixel (pixel centres, row 0 at the bottom) and marks it for upload.</summary>
    private static Texture2D Paint(string name, int width, int height, Func<Vector2, Color> shade)
    {
        var pixels = new Color[width * height];
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
                pixels[y * width + x] = shade(new Vector2(x + 0.5f, y + 0.5f));
        var texture = new Texture2D(width, height, pixels, name);
        texture.Apply(makeNoLongerReadable: true);
        return texture;
    }

    /// <summary>
    /// <paramref name="top"/> at <paramref name="coverage"/> over <paramref name="under"/>, in straight alpha.
    /// Where nothing shows the colour is the top's, so filtering at the edges does not darken it.
    /// </summary>
    internal static Color Over(Color top, float coverage, Color under)
    {
        float a = coverage + under.A * (1f - coverage);
        if (a <= 1e-6f) return top.WithAlpha(0f);
        float k = under.A * (1f - coverage);
        return new Color((top.R * coverage + under.R * k) / a, (top.G * coverage + under.G * k) / a, (top.B * coverage + under.B * k) / a, a);
    }
}
