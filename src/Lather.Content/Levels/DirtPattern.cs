namespace Lather.Content.Levels;

/// <summary>The kinds of start dirt a level can have.</summary>
public enum DirtPattern
{
    /// <summary>Mud caked on the last joint of every digit, fading down the fingers.</summary>
    MuddyFingertips,

    /// <summary>A greasy smear across the palm with streaks running into the fingers.</summary>
    GreasyPalm,

    /// <summary>Round splashes of paint with droplets around them, anywhere on the hand.</summary>
    PaintSplashes,

    /// <summary>Grime under and around the nails and on the fingertip pads.</summary>
    DirtyNails,

    /// <summary>Patches on the back of the hand and dark knuckles.</summary>
    BackOfHand,

    /// <summary>Ink on the thumb and index finger and a smudge along the little-finger edge of the palm.</summary>
    InkyWriting,

    /// <summary>A day in the garden: light grime everywhere with dark patches.</summary>
    GardenGrime,

    /// <summary>Fine specks scattered over the palm, the back and the fingers.</summary>
    GlitterSpecks,

    /// <summary>Marker lines, squiggles and a ring drawn across the palm and the back of the hand.</summary>
    MarkerDoodles,

    /// <summary>A few big, soft-edged blobs with drips beside them.</summary>
    SlimeBlobs,
}
