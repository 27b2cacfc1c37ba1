/*
 * Turns the state of bound controls into one value, a phase and callbacks. Bindings are added
 * first, Enable registers the action with InputSystem, and Evaluate then picks the most actuated
 * binding, stores its value and raises events according to the action type. The read methods only
 * return what the last Evaluate stored, and give zero or false while the action is disabled. Press
 * and release tests compare the current magnitude with the one from the evaluation before, so
 * Evaluate must run just once per input update.
 */
using System.Numerics;
using System.Runtime.CompilerServices;

namespace Lather.Engine.Input;

/// <summary>
/// A named input the game reads, bound to controls by path. Its value is computed once per frame in the
/// input update from the most actuated bound control (or composite), so reads in the same frame agree,
/// however many physics steps run. A disabled action reads as zero.
/// </summary>
public sealed class InputAction
{
    /// <summary>
    /// Order matters: the parts of a composite must directly follow their composite entry, and the
    /// earlier binding wins when two are equally actuated.
    /// </summary>
    private readonly List<InputBinding> bindings = new();
    private bool enabled;
    private Vector2 vectorValue;
    private float floatValue;
    /// <summary>
    /// Strength of the winning binding, zero at rest. It is kept apart from floatValue, which can
    /// be negative: an axis at -0.8 has magnitude 0.8.
    /// </summary>
    private float magnitude;
    private float previousMagnitude;
    /// <summary>
    /// True for any magnitude above zero, which is a looser test than the press point used by
    /// IsPressed.
    /// </summary>
    private bool actuated;
    private bool performedThisUpdate;

    /// <param name="expectedControlType">"Vector2" for a 2D value, "Axis", "Analog" or "Button" for a number; null infers it from the control.</param>
    public InputAction(string name, InputActionType type = InputActionType.Value, string? binding = null, string? expectedControlType = null)
    {
        Name = name ?? throw new ArgumentNullException(nameof(name));
        Type = type;
        // A button action without an explicit type expects "Button"; for the other action types
        // null stays null.
        ExpectedControlType = expectedControlType ?? (type == InputActionType.Button ? "Button" : null);
        if (binding is not null) AddBinding(binding);
    }

    public string Name { get; }

    public InputActionType Type { get; }

    public string? ExpectedControlType { get; }

    public InputActionMap? ActionMap { get; internal set; }

    public IReadOnlyList<InputBinding> Bindings => bindings;

    public bool Enabled => enabled;

    public InputActionPhase Phase { get; private set; } = InputActionPhase.Disabled;

    /// <summary>The control that set the current value, or null.</summary>
    public InputControl? ActiveControl { get; private set; }

    /// <summary>Raised when the action leaves its resting state (before <see cref="Performed"/>).</summary>
    public event Action<InputAction>? Started;

    public event Action<InputAction>? Performed;

    /// <summary>Raised when the action returns to rest (value back to zero, button released, action disabled).</summary>
    public event Action<InputAction>? Canceled;

    // ---- bindings ----

    public InputAction AddBinding(string path, string? groups = null)
    {
        bindings.Add(new InputBinding(path, groups, null, isComposite: false, isPartOfComposite: false));
        return this;
    }

    /// <summary>
    /// Starts a composite: "2DVector" (parts "up", "down", "left", "right"; each part counts as pressed or
    /// not, and the result is normalised) or "1DAxis" (parts "negative", "positive").
    /// </summary>
    public CompositeSyntax AddCompositeBinding(string composite)
    {
        bindings.Add(new InputBinding(composite, null, null, isComposite: true, isPartOfComposite: false));
        return new CompositeSyntax(this);
    }

    /// <summary>Adds parts to the composite just added.</summary>
    public readonly struct CompositeSyntax
    {
        private readonly InputAction action;

        internal CompositeSyntax(InputAction action) => this.action = action;

        public CompositeSyntax With(string part, string path, string? groups = null)
        {
            // The part goes to the end of the list, so call With before adding any other binding.
            // A part that lands behind an ordinary binding belongs to no composite and is skipped
            // in evaluation.
            action.bindings.Add(new InputBinding(path, groups, part, isComposite: false, isPartOfComposite: true));
            return this;
        }
    }

    // ---- enabling ----

    public void Enable()
    {
        if (enabled) return;
        // Checked here as well as in the asset, so a released set also refuses when a single
        // action or map is enabled directly. An action without a map or asset passes this test.
        if (ActionMap?.Asset is { IsReleased: true } asset)
        {
            Log.Warning($"Input action '{Name}' of the released set '{asset.Name}' cannot be enabled");
            return;
        }
        enabled = true;
        Phase = InputActionPhase.Waiting;
        InputSystem.OnActionEnabled(this);
    }

    public void Disable()
    {
        if (!enabled) return;
        enabled = false;
        InputSystem.OnActionDisabled(this);
        // Remembered before ClearValue resets it, as it decides whether Canceled is raised.
        bool wasActuated = actuated;
        ClearValue();
        Phase = InputActionPhase.Disabled;
        // Raised last, when the action is already disabled and cleared: handlers read zero, and a
        // handler that enables the action again does not have its change overwritten.
        if (wasActuated) Raise(Canceled);
    }

    // Process reset: the input system forgot this action; no callbacks.
    internal void ForgetEnabled()
    {
        enabled = false;
        ClearValue();
        Phase = InputActionPhase.Disabled;
    }

    // ---- reading ----

    /// <summary>
    /// The value as <typeparamref name="T"/>: float, double, int, Vector2 or Vector3 (a number read from a 2D
    /// control is its length; a Vector3 has z = 0); Quaternion reads as the identity, as no device here turns.
    /// </summary>
    public T ReadValue<T>() where T : struct
    {
        // Each branch runs only when T is exactly the type of the local, so Unsafe.As merely
        // relabels the value and avoids boxing it. Reinterpreting a local of another type would
        // return wrong bits.
        if (typeof(T) == typeof(float))
        {
            float f = ReadFloat();
            return Unsafe.As<float, T>(ref f);
        }
        if (typeof(T) == typeof(Vector2))
        {
            Vector2 v = ReadVector2();
            return Unsafe.As<Vector2, T>(ref v);
        }
        if (typeof(T) == typeof(double))
        {
            double d = ReadFloat();
            return Unsafe.As<double, T>(ref d);
        }
        if (typeof(T) == typeof(int))
        {
            // Rounds to the nearest whole number, with halves going to the even one: 0.5 gives 0
            // and 1.5 gives 2.
            int i = (int)MathF.Round(ReadFloat());
            return Unsafe.As<int, T>(ref i);
        }
        if (typeof(T) == typeof(Vector3))
        {
            Vector3 v3 = new(ReadVector2(), 0f);
            return Unsafe.As<Vector3, T>(ref v3);
        }
        if (typeof(T) == typeof(Quaternion))
        {
            // No control here gives rotations; an unbound rotation reads as no turn.
            Quaternion q = Quaternion.Identity;
            return Unsafe.As<Quaternion, T>(ref q);
        }
        throw new InvalidOperationException($"Input action '{Name}' gives float, Vector2, Vector3 or Quaternion values, not {typeof(T).Name}");
    }

    public float ReadFloat() => enabled ? floatValue : 0f;

    public Vector2 ReadVector2() => enabled ? vectorValue : Vector2.Zero;

    /// <summary>Actuated at or past the press point.</summary>
    public bool IsPressed() => enabled && magnitude >= InputSystem.PressPoint;

    /// <summary>
    /// True only for the update that crosses the press point. With a press point of 0.5, going from
    /// 0.3 to 0.7 counts, and staying at 0.7 does not. The magnitudes belong to the action, so
    /// pressing a second bound control while the first is held is no new press.
    /// </summary>
    public bool WasPressedThisFrame()
        => enabled && magnitude >= InputSystem.PressPoint && previousMagnitude < InputSystem.PressPoint;

    public bool WasReleasedThisFrame()
        => enabled && magnitude < InputSystem.PressPoint && previousMagnitude >= InputSystem.PressPoint;

    public bool WasPerformedThisFrame() => enabled && performedThisUpdate;

    // ---- the per-frame update ----

    internal void Evaluate()
    {
        if (!enabled) return;

        // Read anew at each evaluation, so a changed mask takes effect at the next input update.
        // Null lets every binding through.
        string? mask = ActionMap?.Asset?.BindingMask;
        InputControl? best = null;
        float bestMagnitude = 0f;
        bool bestIsComposite = false;
        Vector2 compositeValue = default;

        for (int i = 0; i < bindings.Count; i++)
        {
            var binding = bindings[i];
            // Parts are read by EvaluateComposite through their composite entry; alone they would
            // count as ordinary bindings.
            if (binding.IsPartOfComposite) continue;
            if (binding.IsComposite)
            {
                // The mask is not tested on the composite entry, which has no groups, but on each
                // of its parts.
                Vector2 v = EvaluateComposite(i, mask, out var partControl);
                float m = v.Length();
                // Strictly greater, so a tie keeps the earlier binding. A composite whose sides
                // cancel has length 0 and cannot win, even with keys held.
                if (m > bestMagnitude)
                {
                    bestMagnitude = m;
                    best = partControl;
                    bestIsComposite = true;
                    compositeValue = v;
                }
                continue;
            }
            if (mask is not null && !binding.InGroup(mask)) continue;
            // Must come before the controls field is read: it looks the path up again if the set
            // of devices has changed, and otherwise returns at once.
            binding.Refresh();
            var controls = binding.controls;
            for (int c = 0; c < controls.Count; c++)
            {
                float m = controls[c].Magnitude;
                if (m > bestMagnitude)
                {
                    bestMagnitude = m;
                    best = controls[c];
                    bestIsComposite = false;
                }
            }
        }

        Vector2 oldVector = vectorValue;
        float oldFloat = floatValue;
        bool wasActuated = actuated;
        // Has to happen before magnitude is overwritten below, or presses and releases would go
        // unnoticed.
        previousMagnitude = magnitude;

        if (best is null || bestMagnitude <= 0f)
        {
            vectorValue = Vector2.Zero;
            floatValue = 0f;
            magnitude = 0f;
        }
        else if (bestIsComposite)
        {
            vectorValue = compositeValue;
            // A "Vector2" action reports the length as its number; others report the signed X, so
            // a "1DAxis" held to its negative side reads -1 and not 1.
            floatValue = IsVectorAction ? compositeValue.Length() : compositeValue.X;
            magnitude = bestMagnitude;
        }
        else if (best.ValueKind == InputValueKind.Vector2)
        {
            vectorValue = best.ReadVector2();
            floatValue = best.ReadFloat();
            magnitude = bestMagnitude;
        }
        else
        {
            // The number keeps its sign and also fills X, so an axis at -0.5 reads as the vector
            // (-0.5, 0).
            floatValue = best.ReadFloat();
            vectorValue = new Vector2(floatValue, 0f);
            magnitude = bestMagnitude;
        }
        ActiveControl = magnitude > 0f ? best : null;
        actuated = magnitude > 0f;
        // An exact comparison: a control held perfectly still does not perform again. The values
        // are already stored by now, so callbacks read the new ones.
        bool changed = vectorValue != oldVector || floatValue != oldFloat;
        performedThisUpdate = false;

        switch (Type)
        {
            // Events follow the press point, not the first movement. The value is stored
            // regardless, so ReadFloat can give a small amount before the button counts as
            // pressed.
            case InputActionType.Button:
            {
                bool pressed = magnitude >= InputSystem.PressPoint, wasPressed = previousMagnitude >= InputSystem.PressPoint;
                if (pressed && !wasPressed)
                {
                    Phase = InputActionPhase.Started;
                    Raise(Started);
                    Perform();
                }
                else if (!pressed && wasPressed)
                {
                    Phase = InputActionPhase.Canceled;
                    Raise(Canceled);
                    Phase = InputActionPhase.Waiting;
                }
                break;
            }
            case InputActionType.PassThrough:
                // Only Performed is raised here, also when the value returns to zero, so handlers
                // must expect a zero value.
                if (changed) Perform();
                break;
            default:
                // The first movement raises Started and then Performed, later changes raise
                // Performed alone, and the return to zero raises Canceled. While the value is held
                // steady, the phase stays Performed.
                if (actuated && !wasActuated)
                {
                    Phase = InputActionPhase.Started;
                    Raise(Started);
                    Perform();
                }
                else if (actuated && changed) Perform();
                else if (!actuated && wasActuated)
                {
                    Phase = InputActionPhase.Canceled;
                    Raise(Canceled);
                    Phase = InputActionPhase.Waiting;
                }
                break;
        }
    }

    private bool IsVectorAction => string.Equals(ExpectedControlType, "Vector2", StringComparison.OrdinalIgnoreCase);

    private void Perform()
    {
        Phase = InputActionPhase.Performed;
        performedThisUpdate = true;
        Raise(Performed);
    }

    /// <summary>
    /// Combines the parts that follow the composite entry into one vector. The strongest single
    /// control among them is handed back to serve as ActiveControl if the composite wins.
    /// </summary>
    private Vector2 EvaluateComposite(int compositeIndex, string? mask, out InputControl? strongest)
    {
        strongest = null;
        float strongestMagnitude = 0f;
        float up = 0f, down = 0f, left = 0f, right = 0f, negative = 0f, positive = 0f;
        // The run of parts ends at the first binding that is not a part, or at the end of the
        // list.
        for (int i = compositeIndex + 1; i < bindings.Count && bindings[i].IsPartOfComposite; i++)
        {
            var part = bindings[i];
            if (mask is not null && !part.InGroup(mask)) continue;
            part.Refresh();
            float amount = 0f;
            var controls = part.controls;
            for (int c = 0; c < controls.Count; c++)
            {
                float m = controls[c].Magnitude;
                if (m > amount) amount = m;
                if (m > strongestMagnitude)
                {
                    strongestMagnitude = m;
                    strongest = controls[c];
                }
            }
            string name = part.Name;
            // Several bindings for the same part take the larger amount and do not add up, so two
            // keys bound to "up" act as one.
            if (Is(name, "up")) up = MathF.Max(up, amount);
            else if (Is(name, "down")) down = MathF.Max(down, amount);
            else if (Is(name, "left")) left = MathF.Max(left, amount);
            else if (Is(name, "right")) right = MathF.Max(right, amount);
            else if (Is(name, "negative")) negative = MathF.Max(negative, amount);
            else if (Is(name, "positive")) positive = MathF.Max(positive, amount);
        }
        // The axis stays analog: positive at 0.75 and negative at 0.25 give 0.5. Any other
        // composite kind gets the 2D treatment below.
        if (string.Equals(bindings[compositeIndex].Path, "1DAxis", StringComparison.OrdinalIgnoreCase))
            return new Vector2(Math.Clamp(positive, 0f, 1f) - Math.Clamp(negative, 0f, 1f), 0f);

        // Each direction is on or off, and the result has length 1 (or 0): four or eight clean directions.
        float press = InputSystem.PressPoint;
        // Opposite directions cancel. Up and right give (1, 1), which is normalised to about
        // (0.71, 0.71).
        var v = new Vector2((right >= press ? 1f : 0f) - (left >= press ? 1f : 0f), (up >= press ? 1f : 0f) - (down >= press ? 1f : 0f));
        // Zero is returned as it is, because normalising it would divide by zero and give NaN.
        return v == Vector2.Zero ? v : Vector2.Normalize(v);
    }

    private static bool Is(string a, string b) => string.Equals(a, b, StringComparison.OrdinalIgnoreCase);

    /// <summary>
    /// Clearing the previous magnitude too means that a control still held when the action is
    /// enabled again counts as a new press.
    /// </summary>
    private void ClearValue()
    {
        vectorValue = Vector2.Zero;
        floatValue = magnitude = previousMagnitude = 0f;
        actuated = performedThisUpdate = false;
        ActiveControl = null;
    }

    /// <summary>
    /// An exception from a handler is logged and goes no further, so the input update carries on.
    /// Handlers subscribed after the one that threw are not called for this event.
    /// </summary>
    private void Raise(Action<InputAction>? handler)
    {
        if (handler is null) return;
        try
        {
            handler(this);
        }
        catch (Exception e)
        {
            Log.Error($"{e.GetType().Name} in a callback of input action '{Name}': {e.Message}");
        }
    }

    public override string ToString() => ActionMap is null ? Name : $"{ActionMap.Name}/{Name}";
}
