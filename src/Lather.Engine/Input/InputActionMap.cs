/*
 * Holds actions under names that are unique without regard to case, and passes Enable and Disable
 * on to each of them in the order they were added. The map stores no enabled state of its own but
 * derives it from its actions.
 */
namespace Lather.Engine.Input;

/// <summary>A named group of actions that are enabled and disabled together.</summary>
public sealed class InputActionMap
{
    private readonly List<InputAction> actions = new();

    public InputActionMap(string name) => Name = name ?? throw new ArgumentNullException(nameof(name));

    public string Name { get; }

    public InputActionAsset? Asset { get; internal set; }

    public IReadOnlyList<InputAction> Actions => actions;

    /// <summary>True when every action of the map is enabled (and it has any).</summary>
    public bool Enabled
    {
        get
        {
            if (actions.Count == 0) return false;
            // One disabled action is enough for false, so adding an action to an enabled map makes
            // this false until Enable is called again.
            for (int i = 0; i < actions.Count; i++)
                if (!actions[i].Enabled) return false;
            return true;
        }
    }

    public InputAction AddAction(string name, InputActionType type = InputActionType.Value, string? binding = null, string? expectedControlType = null)
    {
        if (FindAction(name) is not null) throw new InvalidOperationException($"Action map '{Name}' already has an action '{name}'");
        // The link to the map is what lets the action find the asset's binding mask and released
        // state.
        var action = new InputAction(name, type, binding, expectedControlType) { ActionMap = this };
        actions.Add(action);
        return action;
    }

    /// <summary>The action with this name (any case), or null.</summary>
    public InputAction? FindAction(string name)
    {
        for (int i = 0; i < actions.Count; i++)
            if (string.Equals(actions[i].Name, name, StringComparison.OrdinalIgnoreCase)) return actions[i];
        return null;
    }

    public InputAction this[string name]
        => FindAction(name) ?? throw new KeyNotFoundException($"Action map '{Name}' has no action '{name}'");

    public void Enable()
    {
        // Can be repeated: actions that are already enabled return at once, so only the others
        // change.
        for (int i = 0; i < actions.Count; i++) actions[i].Enable();
    }

    public void Disable()
    {
        for (int i = 0; i < actions.Count; i++) actions[i].Disable();
    }

    public override string ToString() => Name;
}
