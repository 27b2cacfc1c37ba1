namespace Lather.Engine.UI;

public enum UiDrawKind
{
    /// <summary>A textured, tinted quad: plain, nine-sliced or filled.</summary>
    Quad = 0,

    /// <summary>One line of text.</summary>
    Text = 1,

    /// <summary>Later commands are clipped to <see cref="UiDrawCommand.Rect"/> (screen pixels) until the matching pop.</summary>
    PushClip = 2,

    PopClip = 3,
}
