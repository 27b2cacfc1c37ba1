namespace Lather.Engine.Input;

/// <summary>
/// A source of input. The host (the window, a scripted pointer, an on-screen control) queues what the
/// device reports; <see cref="InputSystem.Update"/> makes it the device's state for the frame.
/// </summary>
public abstract class InputDevice
{
    internal readonly List<InputControl> controls = new();
    private bool warned;

    protected InputDevice(string name, bool isVirtual)
    {
        Name = name;
        IsVirtual = isVirtual;
    }

    public string Name { get; }

    /// <summary>Made by an on-screen control rather than by hardware.</summary>
    public bool IsVirtual { get; }

    /// <summary>The layouts the device answers to in control paths, most specific first ("Mouse", "Pointer").</summary>
    public abstract IReadOnlyList<string> Layouts { get; }

    public string Layout => Layouts[0];

    public IReadOnlyList<InputControl> Controls => controls;

    public bool IsLayout(string layout)
    {
        var layouts = Layouts;
        for (int i = 0; i < layouts.Count; i++)
            if (string.Equals(layouts[i], layout, StringComparison.OrdinalIgnoreCase)) return true;
        return false;
    }

    /// <summary>The control at a path relative to the device ("leftStick/up"), or null.</summary>
    public InputControl? FindControl(string relativePath)
    {
        InputControl? current = null;
        foreach (var part in relativePath.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            current = current is null ? TopLevel(part) : current[part];
            if (current is null) return null;
        }
        return current;
    }

    private InputControl? TopLevel(string name)
    {
        for (int i = 0; i < controls.Count; i++)
            if (string.Equals(controls[i].Name, name, StringComparison.OrdinalIgnoreCase)) return controls[i];
        return null;
    }

    /// <summary>Takes the queued state. Devices that derive values (movement from positions) do so first.</summary>
    internal virtual void Commit()
    {
        for (int i = 0; i < controls.Count; i++) controls[i].Commit();
    }

    internal virtual void ResetState()
    {
        for (int i = 0; i < controls.Count; i++) controls[i].ResetState();
    }

    internal void ReportUnsupported(InputControl control, string kind)
    {
        if (warned) return;
        warned = true;
        Log.Warning($"Input control '{control.Path}' cannot take {kind}");
    }

    public override string ToString() => $"{Name} ({Layout})";
}
