using System.Numerics;
using Lather.Engine;

namespace Lather.Content.Hands;

/// <summary>How the pose buttons draw the hands: colours, light and the marking of the chosen pose.</summary>
public sealed class HandPreviewStyle
{
    public Color skinColor = Color.FromHex("#E8B894");

    /// <summary>Direction the key light travels (from the upper left, into the screen).</summary>
    public Vector3 lightDirection = new(0.45f, -0.5f, 1f);

    public float ambient = 0.55f;
    public float rim = 0.12f;
    public float brightness = 1f;

    /// <summary>Share of the square left free on each side.</summary>
    public float margin = 0.06f;

    /// <summary>In pixels of the finished image.</summary>
    public float outlineWidth = 1f;

    public Color outlineColor = Color.FromHex("#5A3A2A");

    /// <summary>A soft glow around the hands (transparent for none).</summary>
    public Color haloColor = Color.Clear;

    /// <summary>A ring around the button (transparent for none).</summary>
    public Color ringColor = Color.Clear;

    public float ringWidth = 6f;

    /// <summary>Turns the hands before drawing; identity is the game camera's view.</summary>
    public Quaternion viewRotation = Quaternion.Identity;

    /// <summary>The button image of a pose that is not selected.</summary>
    public static HandPreviewStyle Normal() => new();

    /// <summary>The selected pose: brighter, with a white glow and a golden ring.</summary>
    public static HandPreviewStyle Active() => new()
    {
        brightness = 1.12f,
        haloColor = new Color(1f, 1f, 1f, 0.55f),
        ringColor = Color.FromHex("#FFC300"),
    };
}
