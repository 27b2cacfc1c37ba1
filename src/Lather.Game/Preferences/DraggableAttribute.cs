namespace Lather.Game.Preferences;

/// <summary>Shows a list as reorderable in an editor; no effect at run time.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class DraggableAttribute : Attribute
{
}
