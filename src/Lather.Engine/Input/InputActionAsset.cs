/*
 * Owns the action maps and control schemes and looks them up by name without regard to case.
 * Enable and Disable pass through the maps to each action, which does the actual registering. The
 * asset also holds two settings that its actions consult through their map: BindingMask during
 * evaluation and IsReleased when they are enabled.
 */
namespace Lather.Engine.Input;

/// <summary>
/// A set of action maps with its control schemes. <see cref="Dispose"/> releases it: its actions are
/// disabled and can no longer be enabled.
/// </summary>
public sealed class InputActionAsset : IDisposable
{
    private readonly List<InputActionMap> maps = new();
    private readonly List<InputControlScheme> schemes = new();

    public InputActionAsset(string name = "Input Actions") => Name = name;

    public string Name { get; }

    public IReadOnlyList<InputActionMap> ActionMaps => maps;

    public IReadOnlyList<InputControlScheme> ControlSchemes => schemes;

    public bool IsReleased { get; private set; }

    /// <summary>When set, only bindings of this binding group are used; null uses every binding.</summary>
    public string? BindingMask { get; set; }

    /// <summary>True when every map is enabled.</summary>
    public bool Enabled
    {
        // Worked out from the maps at each read. An asset without maps gives false, and so does
        // one with an empty map or a map added after Enable.
        get
        {
            if (maps.Count == 0) return false;
            for (int i = 0; i < maps.Count; i++)
                if (!maps[i].Enabled) return false;
            return true;
        }
    }

    public InputActionMap AddActionMap(string name)
    {
        // Names must be unique in any case, since lookups return the first match: after "Player",
        // adding "player" throws.
        if (FindActionMap(name) is not null) throw new InvalidOperationException($"'{Name}' already has an action map '{name}'");
        var map = new InputActionMap(name) { Asset = this };
        maps.Add(map);
        return map;
    }

    public InputControlScheme AddControlScheme(string name, string? bindingGroup = null)
    {
        // Names are not checked here; if two schemes share one, FindControlScheme returns the one
        // added first.
        var scheme = new InputControlScheme(name, bindingGroup);
        schemes.Add(scheme);
        return scheme;
    }

    public InputActionMap? FindActionMap(string name)
    {
        for (int i = 0; i < maps.Count; i++)
            if (string.Equals(maps[i].Name, name, StringComparison.OrdinalIgnoreCase)) return maps[i];
        return null;
    }

    public InputControlScheme? FindControlScheme(string name)
    {
        for (int i = 0; i < schemes.Count; i++)
            if (string.Equals(schemes[i].Name, name, StringComparison.OrdinalIgnoreCase)) return schemes[i];
        return null;
    }

    /// <summary>"Map/Action", or an action name searched in every map.</summary>
    public InputAction? FindAction(string nameOrPath)
    {
        // Splits at the first slash only, so "Player/Fire/Alt" looks for "Fire/Alt" in the map
        // "Player". An unknown map gives null.
        int slash = nameOrPath.IndexOf('/');
        if (slash >= 0) return FindActionMap(nameOrPath[..slash])?.FindAction(nameOrPath[(slash + 1)..]);
        // Without a map name, the first map added that has such an action wins.
        for (int i = 0; i < maps.Count; i++)
        {
            var action = maps[i].FindAction(nameOrPath);
            if (action is not null) return action;
        }
        return null;
    }

    public void Enable()
    {
        if (IsReleased)
        {
            Log.Warning($"The released input actions '{Name}' cannot be enabled");
            return;
        }
        for (int i = 0; i < maps.Count; i++) maps[i].Enable();
    }

    public void Disable()
    {
        for (int i = 0; i < maps.Count; i++) maps[i].Disable();
    }

    public void Dispose()
    {
        // A second call does nothing. Once released, the asset stays readable and nothing sets
        // IsReleased back.
        if (IsReleased) return;
        Disable();
        IsReleased = true;
    }
}
