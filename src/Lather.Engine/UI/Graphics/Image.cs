/*
 * Turns an image's settings into at most one quad command per populate call, added to the canvas's
 * draw list. OnPopulate settles tint, texture and UVs first, then lets the image type adjust
 * borders, fill or rectangle before the command is added. SlicedBorder and FitAspect are pure
 * helpers that work out the pixel borders and the aspect-fitted rectangle. Nothing is kept between
 * calls, so changed fields show the next time it is populated.
 */
using System.Numerics;

namespace Lather.Engine.UI;

/// <summary>A sprite (or a plain colour) over the rectangle: simple, nine-sliced or filled.</summary>
public class Image : Graphic
{
    public enum ImageType
    {
        Simple = 0,
        Sliced = 1,
        Filled = 3,
    }

    public enum FillMethod
    {
        Horizontal = 0,
        Vertical = 1,
        Radial360 = 4,
    }

    /// <summary>Null draws the colour alone.</summary>
    public Sprite? sprite;
    public ImageType type = ImageType.Simple;
    public FillMethod fillMethod = FillMethod.Horizontal;

    /// <summary>0..1 of the image shown when filled.</summary>
    public float fillAmount = 1f;

    /// <summary>Horizontal: 0 left, 1 right. Vertical: 0 bottom, 1 top. Radial: 0 bottom, 1 right, 2 top, 3 left.</summary>
    public int fillOrigin;
    public bool fillClockwise = true;
    public bool preserveAspect;

    protected internal override void OnPopulate(UiDrawList list, float alpha)
    {
        var rectTransform = RectTransform;
        Color tint = color.WithAlpha(Math.Clamp(color.A * alpha, 0f, 1f));
        // A fully transparent image adds no command, though this doesn't change whether it takes
        // raycasts.
        if (tint.A <= 0f) return;

        Rect rect = rectTransform.PixelRect;
        var command = new UiDrawCommand
        {
            Kind = UiDrawKind.Quad,
            Transform = rectTransform.PixelTransform,
            Color = tint,
            Uv = new Rect(0f, 0f, 1f, 1f),
        };

        var s = sprite;
        if (s is not null)
        {
            command.Texture = s.Texture;
            float tw = s.Texture.Width, th = s.Texture.Height;
            // UVs are fractions of the texture: a 32-pixel-wide sprite at x 64 in a 128-pixel
            // texture gets x 0.5 and width 0.25. A texture with no size keeps the full 0..1 range.
            if (tw > 0f && th > 0f) command.Uv = new Rect(s.Rect.X / tw, s.Rect.Y / th, s.Rect.Width / tw, s.Rect.Height / th);
        }

        switch (type)
        {
            // Without a sprite or any border this case doesn't match, and the image is drawn as a
            // simple one. When it does match, preserveAspect has no effect.
            case ImageType.Sliced when s is not null && s.Border != Vector4.Zero:
                command.Border = SlicedBorder(s, rect.Size, rectTransform.ScaleFactor);
                // Taken from the unshrunk sprite border, so when the screen borders shrink the
                // whole corner art is scaled down, not cropped.
                command.UvBorder = new Vector4(
                    s.Border.X / s.Texture.Width, s.Border.Y / s.Texture.Height,
                    s.Border.Z / s.Texture.Width, s.Border.W / s.Texture.Height);
                break;
            case ImageType.Filled:
                float amount = Math.Clamp(fillAmount, 0f, 1f);
                // An empty fill leaves before list.Add, so nothing is drawn.
                if (amount <= 0f) return;
                command.Fill = fillMethod switch
                {
                    FillMethod.Vertical => UiFill.Vertical,
                    FillMethod.Radial360 => UiFill.Radial360,
                    _ => UiFill.Horizontal,
                };
                command.FillAmount = amount;
                command.FillOrigin = fillOrigin;
                command.FillClockwise = fillClockwise;
                if (preserveAspect && s is not null) rect = FitAspect(rect, s.Rect.Size, rectTransform.pivot);
                break;
            default:
                if (preserveAspect && s is not null) rect = FitAspect(rect, s.Rect.Size, rectTransform.pivot);
                break;
        }
        command.Rect = rect;
        list.Add(in command);
    }

    /// <summary>Borders in screen pixels; shrunk together when the rect is smaller than both borders of an axis.</summary>
    internal static Vector4 SlicedBorder(Sprite sprite, Vector2 size, float scaleFactor)
    {
        Vector4 border = sprite.Border / sprite.PixelsPerUnit * scaleFactor;
        float across = border.X + border.Z;
        // Borders of 20 and 20 on a 30-pixel width give k = 0.75, so each becomes 15 and they just
        // meet. Each axis is tested alone, so one can shrink while the other keeps its size.
        if (across > size.X && across > 0f)
        {
            float k = size.X / across;
            border.X *= k;
            border.Z *= k;
        }
        float up = border.Y + border.W;
        if (up > size.Y && up > 0f)
        {
            float k = size.Y / up;
            border.Y *= k;
            border.W *= k;
        }
        return border;
    }

    /// <summary>The largest rect of the sprite's aspect inside <paramref name="rect"/>, shrunk towards the pivot.</summary>
    internal static Rect FitAspect(Rect rect, Vector2 spriteSize, Vector2 pivot)
    {
        if (spriteSize.X <= 0f || spriteSize.Y <= 0f || rect.Width <= 0f || rect.Height <= 0f) return rect;
        float spriteAspect = spriteSize.X / spriteSize.Y;
        // A rect wider than the sprite's aspect is limited by height, otherwise by width: a square
        // sprite in 200x100 becomes 100x100.
        Vector2 size = rect.Width / rect.Height > spriteAspect
            ? new Vector2(rect.Height * spriteAspect, rect.Height)
            : new Vector2(rect.Width, rect.Width / spriteAspect);
        // The pivot shares out the spare space: with 100 spare pixels across, pivot x 0.5 moves
        // the image right by 50, and 0 keeps it at the left edge.
        Vector2 position = rect.Position + (rect.Size - size) * pivot;
        return new Rect(position, size);
    }
}
