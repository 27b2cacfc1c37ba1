namespace Lather.Engine.UI;

/// <summary>The kinds of component the interface's layout, draw and hit walks act on.</summary>
[Flags]
internal enum UiRole : byte
{
    None = 0,
    Graphic = 1,
    Group = 2,
    Mask = 4,
    Canvas = 8,
}

internal static class UiRoles
{
    internal static UiRole Of(Component component) => component switch
    {
        Graphic => UiRole.Graphic,
        CanvasGroup => UiRole.Group,
        RectMask => UiRole.Mask,
        Canvas => UiRole.Canvas,
        _ => UiRole.None,
    };
}
