using System.Numerics;
using Lather.Engine;

namespace Lather.Content.Hands;

/// <summary>
/// Where the hands of one model are in one pose, in the hands' shared space (scene units): the boxes
/// around each baked mesh, the middle of the right palm's skin and the way it faces (for the cleaning
/// spheres), and the point on the left thumb the right hand turns about in a turning pose.
/// </summary>
public readonly record struct HandPoseLayout(Bounds LeftBounds, Bounds RightBounds, Vector3 RightPalmCentre, Vector3 RightPalmFacing, Vector3 ThumbPivot)
{
    public Bounds Bounds
    {
        get
        {
            var both = LeftBounds;
            both.Encapsulate(RightBounds);
            return both;
        }
    }
}
