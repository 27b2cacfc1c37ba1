using System.Collections;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Lather.Engine;

/// <summary>
/// A component with callbacks. Awake runs once, the first time the entity is active; OnEnable and
/// OnDisable follow "enabled and active in hierarchy"; Start runs once before the first Update;
/// a disabled behaviour or an inactive entity gets no Update, FixedUpdate or LateUpdate.
/// Exceptions thrown from any callback are logged and do not stop the frame.
/// </summary>
public class Behaviour : Component
{
    private const int HasUpdate = 1, HasFixedUpdate = 2, HasLateUpdate = 4;

    private bool enabled = true;

    // Lifecycle state, driven by Lifecycle and GameLoop.
    internal bool awoken;
    internal bool enabledState;     // OnEnable ran and OnDisable has not since
    internal bool started;
    internal bool creationPending;  // built inside a template or scene; callbacks wait for the build to end
    internal bool tornDown;
    internal int registryIndex = -1;
    internal int routineCount;
    internal readonly int callbackMask;

    public Behaviour() => callbackMask = CallbackMasks.For(GetType());

    /// <summary>Whether the behaviour wants its per-frame callbacks; true on creation.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            if (value) Lifecycle.Activate(this);
            else Lifecycle.Deactivate(this);
        }
    }

    /// <summary>Enabled, on an entity active in the hierarchy, and its OnEnable has run.</summary>
    public bool IsActiveAndEnabled => enabledState;

    internal bool WantsUpdate => (callbackMask & HasUpdate) != 0;
    internal bool WantsFixedUpdate => (callbackMask & HasFixedUpdate) != 0;
    internal bool WantsLateUpdate => (callbackMask & HasLateUpdate) != 0;

    public virtual void Awake() { }
    public virtual void OnEnable() { }
    public virtual void Start() { }
    public virtual void Update() { }
    public virtual void FixedUpdate() { }
    public virtual void LateUpdate() { }
    public virtual void OnDisable() { }
    public virtual void OnDestroy() { }
    public virtual void OnApplicationQuit() { }

    /// <summary>
    /// Runs the routine at once up to its first yield, then resumes it on the game loop after each wait.
    /// It stops when this behaviour is destroyed (not when it is disabled or its entity deactivated).
    /// </summary>
    public Routine StartRoutine(IEnumerator routine) => Routines.Start(routine, this);

    public void StopRoutine(Routine? routine)
    {
        if (routine is not null && routine.Owner == this) routine.Cancel();
    }

    public void StopAllRoutines() => Routines.StopOwnedBy(this);

    // Only per-frame callbacks that a type overrides are called, so plain components cost nothing per frame.
    // A class of its own: a trimmed build keeps a component's methods for reflection, and these, which
    // take annotated types, must not be among them.
    private static class CallbackMasks
    {
        private static readonly Dictionary<Type, int> masks = new();

        public static int For([DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicMethods)] Type type)
        {
            lock (masks)
            {
                if (masks.TryGetValue(type, out int mask)) return mask;
                mask = (Overrides(type, nameof(Update)) ? HasUpdate : 0)
                     | (Overrides(type, nameof(FixedUpdate)) ? HasFixedUpdate : 0)
                     | (Overrides(type, nameof(LateUpdate)) ? HasLateUpdate : 0);
                masks[type] = mask;
                return mask;
            }
        }

        private static bool Overrides([DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicMethods)] Type type, string name)
            => type.GetMethod(name, BindingFlags.Public | BindingFlags.Instance, Type.EmptyTypes)?.DeclaringType != typeof(Behaviour);
    }
}
