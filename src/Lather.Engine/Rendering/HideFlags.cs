namespace Lather.Engine.Rendering;

/// <summary>How a run-time object is treated by tools that save scenes and assets.</summary>
[Flags]
public enum HideFlags
{
    None = 0,

    /// <summary>A run-time copy: never written back to the content.</summary>
    DontSave = 1,
}
