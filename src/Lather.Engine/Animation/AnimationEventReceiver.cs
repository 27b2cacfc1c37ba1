/*
 * Turns the function name of an animation event into calls on an entity's behaviours. Resolve
 * walks the components, Pick chooses at most one method per behaviour by its Rank, and the
 * constructor binds that method to its behaviour. Animator keeps the resulting receivers per
 * event, resolves again when the entity's component count changes, and logs what Invoke throws.
 */
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Lather.Engine.Animation;

/// <summary>
/// One behaviour method that an animation event calls by name, bound once as a typed delegate so that
/// calling it does not allocate. Accepted shapes: no argument, or one float, int, string,
/// <see cref="AnimationEvent"/> or engine-object argument.
/// </summary>
internal sealed class AnimationEventReceiver
{
    private const BindingFlags Methods = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    private readonly Behaviour target;
    /// <summary>
    /// The constructor sets exactly one of the fields from here to withObject; Invoke calls the
    /// first that is not null and relies on withObject being the one left.
    /// </summary>
    private readonly Action? none;
    private readonly Action<float>? withFloat;
    private readonly Action<int>? withInt;
    private readonly Action<string>? withString;
    private readonly Action<AnimationEvent>? withEvent;
    private readonly MethodInfo? withObject;

    /// <summary>
    /// Expects a method that Pick accepted: any single parameter that is not one of the four typed
    /// shapes falls through to withObject.
    /// </summary>
    private AnimationEventReceiver(Behaviour target, MethodInfo method)
    {
        this.target = target;
        var parameters = method.GetParameters();
        if (parameters.Length == 0)
        {
            none = method.CreateDelegate<Action>(target);
            return;
        }
        var type = parameters[0].ParameterType;
        if (type == typeof(float)) withFloat = method.CreateDelegate<Action<float>>(target);
        else if (type == typeof(int)) withInt = method.CreateDelegate<Action<int>>(target);
        else if (type == typeof(string)) withString = method.CreateDelegate<Action<string>>(target);
        else if (type == typeof(AnimationEvent)) withEvent = method.CreateDelegate<Action<AnimationEvent>>(target);
        else withObject = method;
    }

    public Behaviour Target => target;

    /// <summary>
    /// The withObject branch goes through reflection: it allocates an argument array, wraps what
    /// the method throws in a TargetInvocationException (Animator unwraps it for the log), and
    /// throws itself when the object does not fit the parameter's type.
    /// </summary>
    public void Invoke(AnimationEvent e)
    {
        if (none is not null) none();
        else if (withFloat is not null) withFloat(e.floatParameter);
        else if (withInt is not null) withInt(e.intParameter);
        else if (withString is not null) withString(e.stringParameter);
        else if (withEvent is not null) withEvent(e);
        else withObject!.Invoke(target, [e.objectReferenceParameter]);
    }

    /// <summary>Appends a receiver for every live behaviour of <paramref name="entity"/> with a method of that name.</summary>
    public static void Resolve(Entity entity, string name, List<AnimationEventReceiver> into)
    {
        if (string.IsNullOrEmpty(name)) return;
        var components = entity.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not Behaviour behaviour || behaviour.IsDestroyed) continue;
            var method = Pick(behaviour.GetType(), name);
            if (method is not null) into.Add(new AnimationEventReceiver(behaviour, method));
        }
    }

    // With overloads, the one without an argument wins, then the order of the accepted shapes.
    private static MethodInfo? Pick(
        [DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicMethods | DynamicallyAccessedMemberTypes.NonPublicMethods)] Type type,
        string name)
    {
        MethodInfo? best = null;
        int bestRank = int.MaxValue;
        // Private methods declared on a base class are not returned here, inherited public and
        // protected ones are.
        foreach (var method in type.GetMethods(Methods))
        {
            if (method.Name != name || method.IsGenericMethodDefinition || method.ReturnType != typeof(void)) continue;
            int rank = Rank(method.GetParameters());
            // Strictly less, so a shape ranked int.MaxValue is never picked and the first of equal
            // ranks stays. With overloads taking int (2) and string (3), the int one wins.
            if (rank < bestRank)
            {
                best = method;
                bestRank = rank;
            }
        }
        return best;
    }

    private static int Rank(ParameterInfo[] parameters)
    {
        if (parameters.Length == 0) return 0;
        if (parameters.Length != 1 || parameters[0].ParameterType.IsByRef) return int.MaxValue;
        var t = parameters[0].ParameterType;
        if (t == typeof(float)) return 1;
        if (t == typeof(int)) return 2;
        if (t == typeof(string)) return 3;
        if (t == typeof(AnimationEvent)) return 4;
        // Accepts parameters of a type derived from EngineObject too; whether the event's object
        // fits is only known at the call.
        if (typeof(EngineObject).IsAssignableFrom(t) || t == typeof(object)) return 5;
        return int.MaxValue;
    }
}
