namespace Lather.Engine;

/// <summary>The surface the game draws on, as the host reports it (pixels, y up from the bottom-left).</summary>
public static class Screen
{
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;

    private static Rect? safeArea;

    static Screen() => ProcessState.OnReset(SetDefaults);

    public static int Width { get; set; } = DefaultWidth;
    public static int Height { get; set; } = DefaultHeight;
    public static float Dpi { get; set; } = 96f;

    /// <summary>Set by the game; the host applies it. <see cref="Lather.Engine.SleepTimeout"/> holds the special values.</summary>
    public static int SleepTimeout { get; set; } = Lather.Engine.SleepTimeout.SystemSetting;

    /// <summary>The part of the screen free of notches and bars; the whole screen unless the host set one.</summary>
    public static Rect SafeArea
    {
        get => safeArea ?? FullScreen;
        set => safeArea = value;
    }

    public static Rect FullScreen => new(0f, 0f, Width, Height);

    private static void SetDefaults()
    {
        Width = DefaultWidth;
        Height = DefaultHeight;
        Dpi = 96f;
        SleepTimeout = Lather.Engine.SleepTimeout.SystemSetting;
        safeArea = null;
    }
}
