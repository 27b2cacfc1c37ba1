using System.Numerics;
using Lather.Engine;
using Lather.Engine.UI;

namespace Lather.Game.UI;

/// <summary>
/// Sets its canvas scaler by the screen's aspect ratio (width over height): a tall phone matches the
/// width with the reference resolution, a tablet matches the height with a larger one, and between them
/// both move along the curves.
/// </summary>
public class AdaptiveCanvasScaler : Behaviour
{
    public AnimationCurve widthHeightAspectRatioCurve = AnimationCurve.Linear(0.5f, 0f, 0.75f, 1f);
    public Vector2 referenceResolution = new(375f, 667f);
    public AnimationCurve referenceResolutionAspectRatioCurve = AnimationCurve.Linear(0.5f, 1f, 0.75f, 1.3f);

    private (int Width, int Height) screenResolution;
    private float aspectRatio;
    private CanvasScaler? canvasScaler;

    public float AspectRatio => aspectRatio;

    public CanvasScaler? CanvasScaler => canvasScaler;

    public override void Awake() => Initialize();

    public override void Start() => UpdateScalerIfNecessary();

    public void Initialize()
    {
        canvasScaler = GetComponent<CanvasScaler>();
        if (canvasScaler is not null) canvasScaler.uiScaleMode = CanvasScaler.ScaleMode.ScaleWithScreenSize;
        screenResolution = (0, 0);
        aspectRatio = 0f;
    }

    public void UpdateScalerIfNecessary() => UpdateScalerIfNecessary(Screen.Width, Screen.Height);

    public void UpdateScalerIfNecessary(int width, int height)
    {
        if (screenResolution == (width, height)) return;
        screenResolution = (width, height);
        aspectRatio = (float)width / height;
        UpdateCanvasScaler(aspectRatio);
        UpdateReferenceResolution(aspectRatio);
    }

    public void CalculateAspectRatio(Vector2 resolution) => aspectRatio = resolution.X / resolution.Y;

    public void UpdateCanvasScaler(float ratio)
    {
        if (canvasScaler is not null) canvasScaler.matchWidthOrHeight = widthHeightAspectRatioCurve.Evaluate(ratio);
    }

    public void UpdateReferenceResolution(float ratio)
    {
        if (canvasScaler is not null) canvasScaler.referenceResolution = referenceResolution * referenceResolutionAspectRatioCurve.Evaluate(ratio);
    }
}
