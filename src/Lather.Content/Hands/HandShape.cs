namespace Lather.Content.Hands;

/// <summary>
/// The proportions of one hand model, in centimetres (the generator turns them into scene units).
/// Every number a designer may want to tune for the look of a hand lives here; the two presets are the
/// male and the female model. Lengths follow the hand's own frame: the wrist crease at the origin,
/// fingers along +y, the back of the hand towards +z, the thumb towards +x (a left hand).
/// </summary>
public sealed class HandShape
{
    /// <summary>The scene is measured in decimetres: one unit is 10 cm.</summary>
    public const float SceneUnitsPerCentimetre = 0.1f;

    public string name = "Hand";

    /// <summary>Wrist crease to the tip of the middle finger.</summary>
    public float length = 19f;

    /// <summary>Across the knuckles, index to little finger, outer skin to outer skin.</summary>
    public float breadth = 8.5f;

    /// <summary>Wrist crease to the base of the middle finger, as a share of the length.</summary>
    public float palmShare = 0.55f;

    /// <summary>Finger lengths (base to tip) relative to the middle finger: index, middle, ring, little.</summary>
    public float[] fingerRatios = [0.88f, 1f, 0.94f, 0.75f];

    /// <summary>The thumb's free part relative to the middle finger.</summary>
    public float thumbRatio = 0.65f;

    /// <summary>The three finger segments from the palm outwards, as relative lengths.</summary>
    public float[] segmentRatios = [1f, 0.62f, 0.45f];

    /// <summary>The thumb's two free segments.</summary>
    public float[] thumbSegmentRatios = [1f, 0.8f];

    /// <summary>Width of each finger at its base: index, middle, ring, little.</summary>
    public float[] fingerWidths = [2.0f, 2.0f, 1.85f, 1.7f];

    /// <summary>Width of the thumb where it leaves the palm.</summary>
    public float thumbWidth = 2.25f;

    /// <summary>A finger's thickness (back to pad) relative to its width.</summary>
    public float fingerDepthRatio = 0.9f;

    /// <summary>How much narrower a finger is at the tip than at its base.</summary>
    public float taper = 0.2f;

    /// <summary>0 gives round finger tips, 1 boxy ones.</summary>
    public float tipSquareness = 0.3f;

    /// <summary>How far each finger's base lies behind the middle finger's (the knuckle arc).</summary>
    public float[] baseSetBack = [0.35f, 0f, 0.3f, 1.0f];

    /// <summary>Gentle spread of the fingers at rest, degrees away from the middle finger's line.</summary>
    public float[] restSpread = [4f, 0f, -4f, -9f];

    /// <summary>Palm thickness near the wrist and near the knuckles.</summary>
    public float palmThicknessWrist = 3.0f;
    public float palmThicknessKnuckles = 2.5f;

    /// <summary>Palm width just above the wrist crease.</summary>
    public float palmWidthWrist = 6.8f;

    /// <summary>Width and thickness of the forearm stump, and how much of it shows.</summary>
    public float wristWidth = 6.2f;
    public float wristThickness = 4.0f;
    public float stumpLength = 4.5f;

    /// <summary>Thumb base (its root joint) up from the wrist, as a share of the palm length.</summary>
    public float thumbBaseShare = 0.12f;

    /// <summary>Where the thumb leaves the palm, as a share of the palm length from the wrist.</summary>
    public float thumbLeaveShare = 0.25f;

    /// <summary>Angle between the thumb's free part and the index finger, degrees.</summary>
    public float thumbAngle = 45f;

    /// <summary>Turn of the thumb about its own axis, degrees, so that its nail faces sideways.</summary>
    public float thumbTwist = 80f;

    /// <summary>How far the thumb leans out in front of the palm at rest, degrees.</summary>
    public float thumbForward = 22f;

    /// <summary>Nails: share of the last segment they cover (from the tip back), share of its width.</summary>
    public float nailLengthShare = 0.5f;
    public float nailWidthShare = 0.8f;

    /// <summary>Height of the nail above the skin and the depth of the groove around it.</summary>
    public float nailRaise = 0.09f;
    public float nailGroove = 0.05f;

    /// <summary>0 for a square nail end, 1 for an oval one.</summary>
    public float nailOval = 0.25f;

    /// <summary>How far the free edge of the nail reaches past the finger tip.</summary>
    public float nailOverhang = 0.08f;

    /// <summary>Grid step of the surface, centimetres; smaller gives more vertices.</summary>
    public float meshStep = 0.36f;

    public float MiddleFingerLength => length * (1f - palmShare);

    public float PalmLength => length * palmShare;

    public static HandShape Male() => new()
    {
        name = "Male",
    };

    /// <summary>
    /// Narrower palm, slimmer and relatively longer fingers, more tapered tips and longer, more oval nails.
    /// </summary>
    public static HandShape Female() => new()
    {
        name = "Female",
        length = 17f,
        breadth = 7.5f,
        palmShare = 0.54f,
        fingerWidths = [1.7f, 1.7f, 1.58f, 1.45f],
        thumbWidth = 1.9f,
        fingerDepthRatio = 0.88f,
        taper = 0.26f,
        tipSquareness = 0.05f,
        baseSetBack = [0.3f, 0f, 0.25f, 0.9f],
        palmThicknessWrist = 2.6f,
        palmThicknessKnuckles = 2.1f,
        palmWidthWrist = 5.9f,
        wristWidth = 5.2f,
        wristThickness = 3.4f,
        stumpLength = 4.0f,
        nailLengthShare = 0.58f,
        nailWidthShare = 0.76f,
        nailOval = 0.9f,
        nailOverhang = 0.14f,
        meshStep = 0.33f,
    };
}
