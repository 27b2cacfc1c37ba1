namespace Lather.Content.Hands;

/// <summary>The authored poses; each one's value is its frame in the hand-pose clip.</summary>
public enum HandPoseId
{
    /// <summary>Both hands held up, palms to the camera, relaxed: the dirty hands shown before a round.</summary>
    Preview,

    /// <summary>The left palm faces up (to the camera); the right hand lies over it, palm down.</summary>
    Soaping,

    /// <summary>The back of the left hand faces up; the right hand lies over it, palm down.</summary>
    BackOfHand,

    /// <summary>The left fingers curl so that their tips and nails face up; the right palm rubs them.</summary>
    Fingertips,

    /// <summary>The right fist holds the left thumb and turns about it.</summary>
    ThumbTwist,

    /// <summary>A win: both hands up, fingers spread wide.</summary>
    WinHighFive,

    /// <summary>A win: both thumbs up.</summary>
    WinThumbsUp,

    /// <summary>A win: both hands show a V.</summary>
    WinVictory,
}
