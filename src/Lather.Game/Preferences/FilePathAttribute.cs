namespace Lather.Game.Preferences;

/// <summary>Shows a string as a file picker in an editor; no effect at run time.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class FilePathAttribute : Attribute
{
    public bool PathRelativeToProject;
    public string FileExtension = "";
}
