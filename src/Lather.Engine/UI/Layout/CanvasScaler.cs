using System.Numerics;

namespace Lather.Engine.UI;

/// <summary>Sets its canvas's scale factor: a constant one, or one that follows the screen size.</summary>
public class CanvasScaler : Behaviour
{
    public enum ScaleMode
    {
        ConstantPixelSize = 0,
        ScaleWithScreenSize = 1,
    }

    public ScaleMode uiScaleMode = ScaleMode.ConstantPixelSize;

    /// <summary>With <see cref="ScaleMode.ConstantPixelSize"/>: reference units to pixels.</summary>
    public float scaleFactor = 1f;

    /// <summary>With <see cref="ScaleMode.ScaleWithScreenSize"/>: the screen size the layout was made for.</summary>
    public Vector2 referenceResolution = new(540f, 960f);

    /// <summary>0 follows the width, 1 the height, between blends the two logarithmically.</summary>
    public float matchWidthOrHeight;

    private Canvas? canvas;

    public override void OnEnable()
    {
        canvas = GetComponent<Canvas>();
        if (canvas is null)
        {
            Log.Warning($"Canvas scaler on '{Name}' has no canvas to scale", this);
            return;
        }
        canvas.scaler = this;
        Apply();
    }

    public override void OnDisable()
    {
        if (canvas is null) return;
        if (canvas.scaler == this) canvas.scaler = null;
        canvas.ScaleFactor = 1f;
        canvas = null;
    }

    /// <summary>The scale factor for a screen of this size; <paramref name="fallback"/> when there is nothing sensible to scale to.</summary>
    public float ComputeScaleFactor(int screenWidth, int screenHeight, float fallback = 1f)
    {
        float result;
        if (uiScaleMode == ScaleMode.ConstantPixelSize)
        {
            result = scaleFactor;
        }
        else
        {
            // A minimised window reports no size: keep the last layout rather than divide by nothing.
            if (screenWidth <= 0 || screenHeight <= 0 || !(referenceResolution.X > 0f) || !(referenceResolution.Y > 0f)) return fallback;
            float logWidth = MathF.Log2(screenWidth / referenceResolution.X);
            float logHeight = MathF.Log2(screenHeight / referenceResolution.Y);
            float match = Math.Clamp(matchWidthOrHeight, 0f, 1f);
            result = MathF.Pow(2f, logWidth + (logHeight - logWidth) * match);
        }
        return result > 0f && float.IsFinite(result) ? result : fallback;
    }

    /// <summary>Writes the factor for the current screen into the canvas (the interface phases call this every frame).</summary>
    internal void Apply()
    {
        if (canvas is not null) canvas.ScaleFactor = ComputeScaleFactor(Screen.Width, Screen.Height, canvas.ScaleFactor);
    }
}
