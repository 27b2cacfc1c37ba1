namespace Lather.Content.Hands;

/// <summary>The bones of one hand, in skeleton order (a parent always comes before its children).</summary>
public enum HandBone
{
    Wrist,
    Palm,
    Thumb1,
    Thumb2,
    Thumb3,
    Index1,
    Index2,
    Index3,
    Middle1,
    Middle2,
    Middle3,
    Ring1,
    Ring2,
    Ring3,
    Little1,
    Little2,
    Little3,
}
