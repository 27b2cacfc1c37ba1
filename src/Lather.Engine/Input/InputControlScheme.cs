namespace Lather.Engine.Input;

/// <summary>
/// A way of playing (keyboard and mouse, touch, gamepad...): the devices it needs and the binding group
/// its bindings carry in <see cref="InputBinding.Groups"/>.
/// </summary>
public sealed class InputControlScheme
{
    private readonly List<DeviceRequirement> requirements = new();

    /// <summary>A device layout the scheme uses ("&lt;Keyboard&gt;"), required unless optional.</summary>
    public readonly struct DeviceRequirement
    {
        public DeviceRequirement(string controlPath, bool isOptional)
        {
            ControlPath = controlPath;
            IsOptional = isOptional;
        }

        public string ControlPath { get; }
        public bool IsOptional { get; }

        public override string ToString() => IsOptional ? $"{ControlPath} (optional)" : ControlPath;
    }

    public InputControlScheme(string name, string? bindingGroup = null)
    {
        Name = name ?? throw new ArgumentNullException(nameof(name));
        BindingGroup = bindingGroup ?? name;
    }

    public string Name { get; }

    public string BindingGroup { get; }

    public IReadOnlyList<DeviceRequirement> DeviceRequirements => requirements;

    public InputControlScheme WithRequiredDevice(string controlPath)
    {
        requirements.Add(new DeviceRequirement(controlPath, false));
        return this;
    }

    public InputControlScheme WithOptionalDevice(string controlPath)
    {
        requirements.Add(new DeviceRequirement(controlPath, true));
        return this;
    }

    /// <summary>Whether the device is one of the layouts the scheme lists.</summary>
    public bool SupportsDevice(InputDevice device)
    {
        for (int i = 0; i < requirements.Count; i++)
        {
            string? layout = InputControlPath.LayoutOf(requirements[i].ControlPath);
            if (layout is not null && device.IsLayout(layout)) return true;
        }
        return false;
    }

    public override string ToString() => Name;
}
