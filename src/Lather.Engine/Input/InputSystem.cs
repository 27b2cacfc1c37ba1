namespace Lather.Engine.Input;

/// <summary>
/// The input devices and the enabled actions. Hosts queue what the devices report (the window polls the
/// real mouse, keyboard and gamepad; <see cref="ScriptedPointer"/> plays a pointer; on-screen controls feed
/// virtual devices); at the start of every frame, in the game loop's input update, the devices take that
/// state and the enabled actions compute their values, which then hold for the whole frame.
/// </summary>
public static class InputSystem
{
    public const float DefaultPressPoint = 0.5f;

    private static readonly List<InputDevice> devices = new();
    private static readonly List<InputAction> enabledActions = new();
    private static readonly Dictionary<string, (InputDevice Device, int Users)> onScreenDevices = new(StringComparer.OrdinalIgnoreCase);
    private static readonly Action update = Update;
    private static bool hooked;

    static InputSystem()
    {
        Mouse = new Mouse();
        Keyboard = new Keyboard();
        Touchscreen = new Touchscreen();
        Gamepad = new Gamepad();
        AddPhysicalDevices();
        ProcessState.OnReset(Reset);
    }

    public static Mouse Mouse { get; }
    public static Keyboard Keyboard { get; }
    public static Touchscreen Touchscreen { get; }
    public static Gamepad Gamepad { get; }

    public static IReadOnlyList<InputDevice> Devices => devices;

    /// <summary>Bumped when a device is added or removed, so bindings know to look their controls up again.</summary>
    public static int DevicesVersion { get; private set; }

    /// <summary>How many input updates have run.</summary>
    public static int UpdateCount { get; private set; }

    /// <summary>How far a control must be actuated to count as pressed (0.5; "at exactly 0.5" counts).</summary>
    public static float PressPoint { get; set; } = DefaultPressPoint;

    /// <summary>
    /// Makes the queued device state current and updates every enabled action. The game loop calls this
    /// first thing in every frame once anything has touched the input; call it directly only without a loop.
    /// </summary>
    public static void Update()
    {
        UpdateCount++;
        for (int i = 0; i < devices.Count; i++) devices[i].Commit();
        for (int i = 0; i < enabledActions.Count; i++) enabledActions[i].Evaluate();
    }

    public static void AddDevice(InputDevice device)
    {
        ArgumentNullException.ThrowIfNull(device);
        if (devices.Contains(device)) return;
        devices.Add(device);
        DevicesVersion++;
        EnsureHooked();
    }

    public static void RemoveDevice(InputDevice device)
    {
        if (devices.Remove(device)) DevicesVersion++;
    }

    /// <summary>Every control a path names on the current devices (a new array; for set-up code, not per frame).</summary>
    public static InputControl[] FindControls(string path)
    {
        var results = new List<InputControl>();
        InputControlPath.Resolve(path, devices, results);
        return results.ToArray();
    }

    /// <summary>Joins the game loop's input update, once per process state (a reset clears the loop's listeners).</summary>
    internal static void EnsureHooked()
    {
        if (hooked) return;
        hooked = true;
        GameLoop.InputUpdate += update;
    }

    internal static void OnActionEnabled(InputAction action)
    {
        if (!enabledActions.Contains(action)) enabledActions.Add(action);
        EnsureHooked();
    }

    internal static void OnActionDisabled(InputAction action) => enabledActions.Remove(action);

    /// <summary>The shared virtual device of a layout that on-screen controls feed; made on first use.</summary>
    internal static InputDevice? AcquireOnScreenDevice(string layout)
    {
        if (onScreenDevices.TryGetValue(layout, out var entry))
        {
            onScreenDevices[layout] = (entry.Device, entry.Users + 1);
            return entry.Device;
        }
        InputDevice? device = layout.ToLowerInvariant() switch
        {
            "gamepad" => new Gamepad("OnScreenGamepad", isVirtual: true) { IsConnected = true },
            "keyboard" => new Keyboard("OnScreenKeyboard", isVirtual: true),
            "mouse" or "pointer" => new Mouse("OnScreenMouse", isVirtual: true),
            "touchscreen" => new Touchscreen("OnScreenTouchscreen", isVirtual: true),
            _ => null,
        };
        if (device is null) return null;
        onScreenDevices[layout] = (device, 1);
        AddDevice(device);
        return device;
    }

    internal static void ReleaseOnScreenDevice(InputDevice device)
    {
        foreach (var pair in onScreenDevices)
        {
            if (!ReferenceEquals(pair.Value.Device, device)) continue;
            if (pair.Value.Users > 1)
            {
                onScreenDevices[pair.Key] = (device, pair.Value.Users - 1);
                return;
            }
            onScreenDevices.Remove(pair.Key);
            RemoveDevice(device);
            return;
        }
    }

    private static void AddPhysicalDevices()
    {
        devices.Add(Mouse);
        devices.Add(Keyboard);
        devices.Add(Touchscreen);
        devices.Add(Gamepad);
        DevicesVersion++;
    }

    private static void Reset()
    {
        for (int i = enabledActions.Count - 1; i >= 0; i--) enabledActions[i].ForgetEnabled();
        enabledActions.Clear();
        onScreenDevices.Clear();
        devices.Clear();
        Mouse.ResetState();
        Keyboard.ResetState();
        Touchscreen.ResetState();
        Gamepad.ResetState();
        Gamepad.IsConnected = false;
        AddPhysicalDevices();
        PressPoint = DefaultPressPoint;
        UpdateCount = 0;
        hooked = false;
    }
}
