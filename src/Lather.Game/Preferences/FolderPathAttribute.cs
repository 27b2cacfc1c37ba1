namespace Lather.Game.Preferences;

/// <summary>Shows a string as a folder picker in an editor; no effect at run time.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class FolderPathAttribute : Attribute
{
    public bool PathRelativeToProject;
}
