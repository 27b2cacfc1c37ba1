namespace Lather.Engine.Input;

/// <summary>
/// Binds an action to controls by path. <see cref="Groups"/> lists the control schemes the binding
/// belongs to, separated by ';'. A composite binding has no path of its own: its parts (the bindings
/// that follow it with <see cref="IsPartOfComposite"/>) make one value together.
/// </summary>
public sealed class InputBinding
{
    internal readonly List<InputControl> controls = new();
    internal int resolvedVersion = -1;
    private readonly string[] groupList;

    internal InputBinding(string path, string? groups, string? name, bool isComposite, bool isPartOfComposite)
    {
        Path = path ?? "";
        Groups = groups ?? "";
        groupList = Groups.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        Name = name ?? "";
        IsComposite = isComposite;
        IsPartOfComposite = isPartOfComposite;
    }

    /// <summary>The control path, or for a composite its kind ("2DVector").</summary>
    public string Path { get; }

    public string Groups { get; }

    /// <summary>The part name within a composite ("up", "down", "left", "right").</summary>
    public string Name { get; }

    public bool IsComposite { get; }

    public bool IsPartOfComposite { get; }

    /// <summary>Whether the binding belongs to the control scheme with this binding group.</summary>
    public bool InGroup(string group)
    {
        for (int i = 0; i < groupList.Length; i++)
            if (string.Equals(groupList[i], group, StringComparison.OrdinalIgnoreCase)) return true;
        return false;
    }

    /// <summary>The controls the path names right now (looked up again when devices come or go).</summary>
    public IReadOnlyList<InputControl> Controls
    {
        get
        {
            Refresh();
            return controls;
        }
    }

    internal void Refresh()
    {
        if (resolvedVersion == InputSystem.DevicesVersion) return;
        resolvedVersion = InputSystem.DevicesVersion;
        controls.Clear();
        if (!IsComposite) InputControlPath.Resolve(Path, InputSystem.Devices, controls);
    }

    public override string ToString() => IsComposite ? $"{Path} (composite)" : IsPartOfComposite ? $"{Name}: {Path}" : Path;
}
